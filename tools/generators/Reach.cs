using Microsoft.CodeAnalysis;

namespace Bladewave.Generators;

/// <summary>
/// The types scene data can reach from an assembly's components, found as the scene loader reads
/// values: through nullable values, one-dimensional arrays and lists to their items, and into records
/// (classes and structs outside the framework that can be made: by a parameterless constructor, or
/// by their one public constructor) and their members or constructor parameters.
/// </summary>
internal sealed class Reach(Compilation compilation, KnownTypes known)
{
    private readonly HashSet<ITypeSymbol> _seen = new(SymbolEqualityComparer.Default);
    private readonly HashSet<ITypeSymbol> _items = new(SymbolEqualityComparer.Default);
    private readonly Queue<INamedTypeSymbol> _queue = new();
    private readonly Dictionary<INamedTypeSymbol, List<BoundMember>> _members = new(SymbolEqualityComparer.Default);

    /// <summary>Components first, in declaration order, then the records they reach.</summary>
    public List<INamedTypeSymbol> Bound { get; } = new();

    /// <summary>The item types of every array and list scene data can give.</summary>
    public List<ITypeSymbol> Items { get; } = new();

    public List<Diagnostic> Problems { get; } = new();

    /// <summary>The behaviours and systems whose hooks and handlers are written, in declaration order.</summary>
    public List<INamedTypeSymbol> Code { get; } = new();

    /// <summary>A behaviour or system type the step may meet: concrete, not generic, and one the generated code can name.</summary>
    public bool HasCode(INamedTypeSymbol type) =>
        type.TypeKind == TypeKind.Class && !type.IsAbstract && !type.IsStatic && !IsGeneric(type)
        && (Derives(type, known.Behaviour) || Derives(type, known.GameSystem)) && CanReach(type);

    /// <summary>
    /// The hooks the type declares below the engine's base class, as the step finds them: a public
    /// parameterless Update or LateUpdate of a behaviour, a non-public parameterless phase of a system.
    /// </summary>
    public List<string> OverridesOf(INamedTypeSymbol type)
    {
        var system = Derives(type, known.GameSystem);
        var names = system ? SystemHooks : BehaviourHooks;
        var root = system ? known.GameSystem : known.Behaviour;
        var found = new List<string>();
        foreach (var hook in names)
        {
            for (var t = type; t != null && !SymbolEqualityComparer.Default.Equals(t, root); t = t.BaseType)
            {
                var declared = t.GetMembers(hook).OfType<IMethodSymbol>().Any(m => !m.IsStatic && m.Parameters.Length == 0 &&
                    (system ? m.DeclaredAccessibility != Accessibility.Public && (SymbolEqualityComparer.Default.Equals(t, type) || m.DeclaredAccessibility != Accessibility.Private)
                            : m.DeclaredAccessibility == Accessibility.Public));
                if (!declared) continue;
                found.Add(hook);
                break;
            }
        }
        return found;
    }

    private static readonly string[] BehaviourHooks = ["Update", "LateUpdate"];
    private static readonly string[] SystemHooks = ["PhysicsStep", "AfterUpdate", "EndStep"];

    /// <summary>
    /// The public instance methods data may name, the most derived one of a signature: those that
    /// return nothing, and those without parameters that return a sequence. Accessors, generic
    /// methods and methods with ref parameters are left out: no binding can call them.
    /// </summary>
    public List<IMethodSymbol> HandlersOf(INamedTypeSymbol type)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var handlers = new List<IMethodSymbol>();
        if (!Derives(type, known.Behaviour)) return handlers;
        foreach (var t in Hierarchy(type))
            foreach (var m in t.GetMembers().OfType<IMethodSymbol>())
            {
                if (m.MethodKind != MethodKind.Ordinary || m.IsStatic || m.DeclaredAccessibility != Accessibility.Public || m.IsGenericMethod) continue;
                if (m.Parameters.Any(p => p.RefKind != RefKind.None)) continue;
                if (!seen.Add(m.Name + "(" + string.Join(",", m.Parameters.Select(p => p.Type.ToDisplayString())) + ")")) continue;
                if (m.ReturnsVoid || m.Parameters.Length == 0 && SymbolEqualityComparer.Default.Equals(m.ReturnType, known.Enumerator)) handlers.Add(m);
            }
        return handlers;
    }

    /// <summary>The type has a static constructor: its own, or the one its static fields' initial values make.</summary>
    public static bool HasStatics(INamedTypeSymbol type) =>
        type.StaticConstructors.Any(c => !c.IsImplicitlyDeclared) ||
        type.GetMembers().Any(m => m is IFieldSymbol { IsStatic: true, IsConst: false, IsImplicitlyDeclared: false } or IPropertySymbol { IsStatic: true, GetMethod.IsImplicitlyDeclared: true });

    /// <summary>The argument types a button's binding can give a handler.</summary>
    public static bool IsHandlerArgument(ITypeSymbol type) =>
        type.SpecialType is SpecialType.System_Boolean or SpecialType.System_Int32 or SpecialType.System_Single or SpecialType.System_String;

    public bool IsBindableComponent(INamedTypeSymbol type) =>
        type.TypeKind == TypeKind.Class && !type.IsAbstract && !type.IsStatic && !IsGeneric(type) && Derives(type, known.Component)
        && HasPublicParameterless(type) && CanReach(type);

    /// <summary>Registered by the registry's assembly rule: public all the way out, as the assembly exports it.</summary>
    public bool IsListed(INamedTypeSymbol type)
    {
        if (!Derives(type, known.Component)) return false;
        for (var t = type; t != null; t = t.ContainingType)
            if (t.DeclaredAccessibility != Accessibility.Public) return false;
        return true;
    }

    public void AddComponent(INamedTypeSymbol type)
    {
        if (_seen.Add(type)) Enqueue(type);
    }

    /// <summary>Walks every bound type's values until no new type turns up.</summary>
    public void Close()
    {
        while (_queue.Count > 0)
        {
            var type = _queue.Dequeue();
            var constructor = ConstructorOf(type);
            if (constructor != null)
            {
                foreach (var p in constructor.Parameters) Walk(p.Type);
                continue;
            }
            foreach (var m in MembersOf(type)) Walk(m.Type);
        }
    }

    /// <summary>The one public constructor scene data calls for a class without a parameterless one; null when members are set instead.</summary>
    public static IMethodSymbol? ConstructorOf(INamedTypeSymbol type)
    {
        if (type.IsValueType || HasPublicParameterless(type)) return null;
        var constructors = type.InstanceConstructors.Where(c => c.DeclaredAccessibility == Accessibility.Public).ToList();
        return constructors.Count == 1 ? constructors[0] : null;
    }

    /// <summary>
    /// The public fields and settable properties, the most derived one of a name, in the order the
    /// runtime lists them: fields before properties, a type's own before its base's.
    /// </summary>
    public List<BoundMember> MembersOf(INamedTypeSymbol type)
    {
        if (_members.TryGetValue(type, out var found)) return found;
        var order = new List<string>();
        var byName = new Dictionary<string, BoundMember>(StringComparer.Ordinal);
        void Add(BoundMember m)
        {
            if (byName.TryGetValue(m.Name, out var existing) && !Derives(m.Symbol.ContainingType, existing.Symbol.ContainingType)) return;
            if (!byName.ContainsKey(m.Name)) order.Add(m.Name);
            byName[m.Name] = m;
        }
        foreach (var t in Hierarchy(type))
            foreach (var f in t.GetMembers().OfType<IFieldSymbol>())
            {
                if (f.IsStatic || f.IsConst || f.DeclaredAccessibility != Accessibility.Public || f.IsImplicitlyDeclared) continue;
                var fills = f.IsReadOnly;
                if (fills && !IsList(f.Type)) continue;
                Add(Member(f.Name, f.Type, f, f.NullableAnnotation, fills, hasGetter: true));
            }
        foreach (var t in Hierarchy(type))
            foreach (var p in t.GetMembers().OfType<IPropertySymbol>())
            {
                if (p.IsStatic || p.IsIndexer) continue;
                var setter = p.SetMethod is { DeclaredAccessibility: Accessibility.Public };
                var getter = p.GetMethod is { DeclaredAccessibility: Accessibility.Public };
                if (!setter && !getter) continue;
                var fills = !setter && p.SetMethod == null && IsList(p.Type);
                if (!setter && !fills) continue;
                if (p.SetMethod is { IsInitOnly: true })
                {
                    Problems.Add(Diagnostic.Create(InitOnly, p.Locations.FirstOrDefault(), type.Name, p.Name));
                    continue;
                }
                Add(Member(p.Name, p.Type, p, p.NullableAnnotation, fills, getter));
            }
        var members = order.Select(n => byName[n]).ToList();
        _members[type] = members;
        return members;
    }

    /// <summary>The [OneSetOf] group of the type or its nearest base that has one.</summary>
    public (string Why, string[] Members)? OneSetOf(INamedTypeSymbol type)
    {
        foreach (var t in Hierarchy(type))
            foreach (var a in t.GetAttributes())
                if (SymbolEqualityComparer.Default.Equals(a.AttributeClass, known.OneSetOf))
                    return ((string)a.ConstructorArguments[0].Value!, a.ConstructorArguments[1].Values.Select(v => (string)v.Value!).ToArray());
        return null;
    }

    private BoundMember Member(string name, ITypeSymbol type, ISymbol symbol, NullableAnnotation annotation, bool fills, bool hasGetter)
    {
        var nulls = SceneBindingGenerator.Nulls(type, annotation);
        if (fills) nulls = "!" + nulls.Substring(1);
        return new BoundMember(name, type, symbol, fills, hasGetter, nulls, Why(symbol, known.Required), Why(symbol, known.NotEmpty));
    }

    /// <summary>The reason given by an attribute on the member, or on the property it overrides.</summary>
    private static string? Why(ISymbol member, INamedTypeSymbol? attribute)
    {
        for (var m = member; m != null; m = (m as IPropertySymbol)?.OverriddenProperty)
            foreach (var a in m.GetAttributes())
                if (SymbolEqualityComparer.Default.Equals(a.AttributeClass, attribute)) return (string?)a.ConstructorArguments[0].Value;
        return null;
    }

    private void Walk(ITypeSymbol type)
    {
        if (type.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T) type = ((INamedTypeSymbol)type).TypeArguments[0];
        if (type is IArrayTypeSymbol array)
        {
            if (array.Rank != 1) return;
            AddItems(array.ElementType);
            Walk(array.ElementType);
            return;
        }
        if (type is not INamedTypeSymbol named || named.TypeKind is TypeKind.Enum or TypeKind.Interface or TypeKind.Delegate && !IsCollection(named)) return;
        if (IsCollection(named))
        {
            AddItems(named.TypeArguments[0]);
            Walk(named.TypeArguments[0]);
            return;
        }
        if (!IsRecord(named) || !_seen.Add(named)) return;
        Enqueue(named);
    }

    /// <summary>What the scene loader makes from an object of values: not a reference, a framework type or a service of the game.</summary>
    private bool IsRecord(INamedTypeSymbol type)
    {
        if (type.IsAbstract || type.TypeKind is not (TypeKind.Class or TypeKind.Struct) || type.SpecialType != SpecialType.None) return false;
        if (IsGeneric(type) && type.IsUnboundGenericType) return false;
        var ns = type.ContainingNamespace?.ToDisplayString() ?? "";
        if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)) return false;
        if (Derives(type, known.Component) || Derives(type, known.GameSystem) || SymbolEqualityComparer.Default.Equals(type, known.Game)) return false;
        if (IsEngineValue(type)) return false;
        if (!CanReach(type)) return false;
        return type.IsValueType || HasPublicParameterless(type) || ConstructorOf(type) != null;
    }

    /// <summary>The engine's values the scene loader reads in a form of their own (references, templates, colours, handlers).</summary>
    private static bool IsEngineValue(INamedTypeSymbol type) =>
        type.ContainingNamespace?.ToDisplayString() == "Bladewave.Platform" &&
        type.Name is "GameObject" or "Transform" or "Color" or "Template" or "JsonTemplate" or "UiBinding";

    private void AddItems(ITypeSymbol item)
    {
        // One maker per runtime type: string and string? are the same array.
        var plain = item.WithNullableAnnotation(NullableAnnotation.None);
        if (_items.Add(plain)) Items.Add(plain);
    }

    private void Enqueue(INamedTypeSymbol type)
    {
        Bound.Add(type);
        _queue.Enqueue(type);
    }

    private bool IsCollection(INamedTypeSymbol type) =>
        type.IsGenericType && type.TypeArguments.Length == 1 && known.Collections.Any(c => SymbolEqualityComparer.Default.Equals(type.OriginalDefinition, c));

    private bool IsList(ITypeSymbol type) => SymbolEqualityComparer.Default.Equals(type.OriginalDefinition, known.List);

    private static bool IsGeneric(INamedTypeSymbol type)
    {
        for (var t = type; t != null; t = t.ContainingType)
            if (t.TypeParameters.Length > 0 && t.TypeArguments.Any(a => a is ITypeParameterSymbol)) return true;
        return false;
    }

    private static bool HasPublicParameterless(INamedTypeSymbol type) =>
        type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public);

    /// <summary>The generated code, in this assembly, can name the type: nothing on the way out is private or protected.</summary>
    private bool CanReach(INamedTypeSymbol type)
    {
        for (var t = type; t != null; t = t.ContainingType)
        {
            if (t.DeclaredAccessibility is Accessibility.Public) continue;
            if (t.DeclaredAccessibility is Accessibility.Internal or Accessibility.ProtectedOrInternal && compilation.IsSymbolAccessibleWithin(t, compilation.Assembly)) continue;
            return false;
        }
        return true;
    }

    private static IEnumerable<INamedTypeSymbol> Hierarchy(INamedTypeSymbol type)
    {
        for (var t = type; t != null; t = t.BaseType) yield return t;
    }

    private static bool Derives(INamedTypeSymbol type, INamedTypeSymbol baseType)
    {
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, baseType)) return true;
        return false;
    }

    private static readonly DiagnosticDescriptor InitOnly = new(
        "BW0001", "Scene data cannot set an init-only member",
        "{0}.{1} is init-only: scene data sets members after the object is made, so give it a set accessor, or leave it out of scene data by making it get-only or not public",
        "SceneBinding", DiagnosticSeverity.Error, isEnabledByDefault: true);
}
