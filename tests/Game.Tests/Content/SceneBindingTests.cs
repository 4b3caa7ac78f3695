/*
 * Compares the generated bindings with what reflection says about the same types. One test matches
 * the registry with the exported components; another walks from those components through their
 * members, list items and constructor parameters with a queue and a seen set, checking each type
 * it meets. The others compare step hooks and handlers, send the fields of shared state through
 * text and back, and check that an unbound type is turned away. Members, Reach, IsRecord and
 * AssertNulls restate the binding rules independently, so a change to those rules has to be made
 * here as well as in the generator.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Content;

/// <summary>
/// The generated scene bindings against the types themselves, read here by reflection as the loader
/// once read them: every component the game's and the engine's assemblies export, and every record
/// and list their members reach, has a binding, and each binding sets exactly the members, with the
/// same types, null rules and reasons, that the types declare; every behaviour and system has the
/// step's hooks and the handlers its type declares. A component added without one, or a member the
/// generator reads differently, fails here instead of in a player's scene.
/// </summary>
public sealed class SceneBindingTests
{
    private static readonly Assembly[] Assemblies = [typeof(Component).Assembly, typeof(BladewaveGame).Assembly];

    /// <summary>
    /// Abstract components and those without a public parameterless constructor are left out, as
    /// neither can be made from scene data by type alone.
    /// </summary>
    private static List<Type> ExportedComponents() =>
        Assemblies.SelectMany(a => a.GetExportedTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .ToList();

    [Fact]
    public void The_registry_holds_every_exported_component_and_each_has_a_binding()
    {
        var registered = BladewaveGame.CreateRegistry().Types.ToHashSet();
        foreach (var type in ExportedComponents())
        {
            // This shows that each exported component is registered; the equal counts after the
            // loop then show that nothing else is.
            Assert.Contains(type, registered);
            var binding = DataBindings.Of(type);
            Assert.True(binding?.Create != null, $"{type.Name} has no generated binding");
            Assert.IsType(type, binding!.Create!());
            // Its class-wide tables are made when a game starts, not in the middle of a fight.
            if (type.TypeInitializer != null) Assert.True(binding.MakeStatics != null, $"{type.Name}'s static constructor is not run when a game starts");
        }
        Assert.Equal(ExportedComponents().Count, registered.Count);
    }

    [Fact]
    public void Every_record_and_list_scene_data_reaches_is_bound_as_the_type_declares_it()
    {
        // The components are put in seen at the start, and Reach adds each record before queueing
        // it, so a type is checked once even when several members lead to it.
        var seen = new HashSet<Type>();
        var queue = new Queue<Type>(ExportedComponents());
        foreach (var t in queue) seen.Add(t);
        var checkedTypes = 0;
        while (queue.Count > 0)
        {
            var type = queue.Dequeue();
            var data = DataType.For(type);
            Assert.True(data.CanCreate, $"{type.Name} has no generated binding");
            checkedTypes++;
            // A type that can only be made through its single constructor is bound by parameters.
            // Those are compared and followed here, and the continue skips the member comparison
            // below.
            var constructor = OneConstructor(type);
            if (constructor != null)
            {
                var parameters = constructor.GetParameters();
                var bound = data.Binding!.Parameters;
                // The default is read only where there is one, because reflection returns DBNull
                // for a parameter without a default, and the binding is expected to hold null
                // there.
                Assert.Equal(parameters.Select(p => (p.Name, p.ParameterType, p.HasDefaultValue, p.HasDefaultValue ? p.DefaultValue : null)),
                    bound.Select(p => ((string?)p.Name, p.Type, p.HasDefault, p.DefaultValue)));
                for (var i = 0; i < parameters.Length; i++)
                    AssertNulls($"{type.Name}({parameters[i].Name})", new NullabilityInfoContext().Create(parameters[i]), false, bound[i].TakesNull);
                foreach (var p in parameters) Reach(p.ParameterType, seen, queue);
                continue;
            }
            var expected = Members(type);
            // The two sequences are compared in order, so a binding that lists the right members
            // in another order fails too. The "(filled)" mark tells a list filled in place from
            // one that is assigned.
            Assert.Equal(expected.Select(m => $"{m.Name}: {m.Type.Name}{(m.FillsList ? " (filled)" : "")}"),
                data.Binding!.Members.Select(m => $"{m.Name}: {m.Type.Name}{(m.FillsList ? " (filled)" : "")}"));
            foreach (var m in expected)
            {
                var bound = data.Member(m.Name)!;
                // Without the attribute the expected reason is null, so a binding that demands a
                // member the type does not mark as required fails as well. The NotEmpty reason
                // works the same way.
                Assert.Equal(m.Info.GetCustomAttribute<RequiredAttribute>()?.Why, bound.RequiredBecause);
                Assert.Equal(m.Info.GetCustomAttribute<NotEmptyAttribute>()?.Why, bound.NotEmptyBecause);
                var nulls = m.Info is FieldInfo f ? new NullabilityInfoContext().Create(f) : new NullabilityInfoContext().Create((PropertyInfo)m.Info);
                AssertNulls($"{type.Name}.{m.Name}", nulls, m.FillsList, bound.TakesNull);
                Reach(m.Type, seen, queue);
            }
            var oneOf = type.GetCustomAttribute<OneSetOfAttribute>();
            Assert.Equal(oneOf?.Members ?? [], data.Binding.OneSetOf);
            Assert.Equal(oneOf?.Why, data.Binding.OneSetWhy);
        }
        // The game's waves and the emitters' bursts are among them.
        Assert.Contains(typeof(Wave), seen);
        Assert.Contains(typeof(ParticleBurst), seen);
        // A floor on the count keeps the test from passing on a walk that stopped early. It may
        // need lowering if many types are removed.
        Assert.True(checkedTypes > 70);
    }

    [Fact]
    public void Every_behaviour_and_system_has_the_hooks_and_handlers_its_type_declares()
    {
        // GetTypes also returns internal types, unlike the exported list above. IsPrivate then
        // drops those that generated code in the same assembly could not name.
        var kinds = Assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !t.IsAbstract && !t.ContainsGenericParameters && (typeof(Behaviour).IsAssignableFrom(t) || typeof(GameSystem).IsAssignableFrom(t)) && !IsPrivate(t))
            .ToList();
        Assert.True(kinds.Count > 60);
        foreach (var type in kinds)
        {
            var code = DataBindings.CodeOf(type);
            Assert.True(code != null, $"{type.Name} has no generated hooks and handlers");
            // The whole flag set is compared, so a hook the binding claims without an override
            // fails just like a missing one.
            Assert.Equal(DeclaredHooks(type), code!.Overrides);
            // Systems are checked for hooks only; the handler comparison below is for behaviours.
            if (!typeof(Behaviour).IsAssignableFrom(type)) continue;
            // A handler is a public void method with any parameters not passed by reference, or an
            // IEnumerator method with none. Property accessors and generic methods are dropped.
            // Inherited methods count too, and Distinct merges those whose signatures read the
            // same. Both sides are sorted, so the order of declaration plays no part.
            var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                .Where(m => !m.IsSpecialName && !m.IsGenericMethodDefinition && !m.GetParameters().Any(p => p.ParameterType.IsByRef))
                .Where(m => m.ReturnType == typeof(void) || m.ReturnType == typeof(IEnumerator) && m.GetParameters().Length == 0)
                .Select(m => $"{m.ReturnType.Name} {m.Name}({string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name))})")
                .Distinct().Order(StringComparer.Ordinal);
            var bound = code.Handlers
                .Select(h => $"{(h.ReturnsNothing ? "Void" : "IEnumerator")} {h.Name}({string.Join(", ", h.Parameters.Select(p => p.Name))})")
                .Order(StringComparer.Ordinal);
            Assert.Equal(methods, bound);
        }
    }

    private static bool IsPrivate(Type type)
    {
        // Walks outward through the enclosing types, because a public class nested in a private
        // one is just as unreachable. A protected internal type passes, since its own assembly can
        // name it.
        for (var t = type; t.IsNested; t = t.DeclaringType!)
            if (t.IsNestedPrivate || t.IsNestedFamily || t.IsNestedFamANDAssem) return true;
        return false;
    }

    /// <summary>The hooks as the step once found them: the most derived method of the name is not the base class's.</summary>
    private static StepOverrides DeclaredHooks(Type type)
    {
        var hooks = StepOverrides.None;
        // The two families have different hooks, so a behaviour returns early and anything else is
        // looked up as a GameSystem, whose hooks are not public.
        if (typeof(Behaviour).IsAssignableFrom(type))
        {
            if (Declares(type, "Update", BindingFlags.Public, typeof(Behaviour))) hooks |= StepOverrides.Update;
            if (Declares(type, "LateUpdate", BindingFlags.Public, typeof(Behaviour))) hooks |= StepOverrides.LateUpdate;
            return hooks;
        }
        if (Declares(type, "PhysicsStep", BindingFlags.NonPublic, typeof(GameSystem))) hooks |= StepOverrides.PhysicsStep;
        if (Declares(type, "AfterUpdate", BindingFlags.NonPublic, typeof(GameSystem))) hooks |= StepOverrides.AfterUpdate;
        if (Declares(type, "EndStep", BindingFlags.NonPublic, typeof(GameSystem))) hooks |= StepOverrides.EndStep;
        return hooks;
    }

    /// <summary>
    /// GetMethod finds the most derived parameterless method, so an override inherited from a class
    /// in between counts as well. The lookup relies on the root type having the hook; renaming one
    /// there without changing the name here ends in a null reference.
    /// </summary>
    private static bool Declares(Type type, string hook, BindingFlags visibility, Type root) =>
        type.GetMethod(hook, visibility | BindingFlags.Instance, Type.EmptyTypes)!.DeclaringType != root;

    [Fact]
    public void Every_kind_of_shared_state_a_level_makes_has_accessors_for_the_plain_fields_it_declares()
    {
        using var headless = BladewaveGame.Headless();
        var game = headless.Game;
        Assert.True(game.Scenes.LoadNow(3));
        // Shared state is collected only after the level has run for a while, so that kinds made
        // during play are included. Slots still null are filtered out below.
        for (var i = 0; i < 600; i++) game.Step();
        var states = game.SharedArray.Where(s => s != null).ToList();
        Assert.True(states.Count > 10, $"{states.Count} kinds of shared state");
        foreach (var state in states)
        {
            var type = state!.GetType();
            // Private fields count as well as public ones, but readonly fields and those of other
            // types are skipped and must not appear among the accessors.
            var declared = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(f => !f.IsInitOnly && IsPlain(f.FieldType)).ToList();
            var kind = SharedKinds.Of(type);
            Assert.Equal(declared.Select(f => f.Name).Order(StringComparer.Ordinal), kind.Fields.Select(f => f.Name).Order(StringComparer.Ordinal));
            foreach (var f in declared)
            {
                var field = kind.Fields.Single(x => x.Name == f.Name);
                Assert.Equal(f.FieldType, field.Type);
                // A value other than the initial one reads back as the replay header writes it, and parses back to itself.
                var before = f.GetValue(state);
                // The order of the steps matters: the old value goes back before Parse runs, so
                // reading the sample afterwards shows that Parse wrote it and not that it was left
                // over from SetValue. The last SetValue puts the state back for the next field.
                var sample = Sample(f.FieldType);
                f.SetValue(state, sample);
                var text = field.Text(state);
                Assert.Equal(Convert.ToString(sample, CultureInfo.InvariantCulture), text);
                f.SetValue(state, before);
                field.Parse(state, text);
                Assert.Equal(sample, f.GetValue(state));
                f.SetValue(state, before);
            }
        }
    }

    /// <summary>
    /// Sample has to produce a value for each type admitted here, so a type added to this list
    /// needs a look there too.
    /// </summary>
    private static bool IsPlain(Type t) =>
        t.IsEnum || t == typeof(bool) || t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(uint) || t == typeof(ulong) || t == typeof(short) || t == typeof(byte);

    /// <summary>
    /// An enum gives its last value, and the integer types share 7, which fits even a byte. 0.1f
    /// and -2.5 have a fraction, so text written with a comma under some cultures would differ from
    /// the invariant text expected.
    /// </summary>
    private static object Sample(Type t) =>
        t.IsEnum ? Enum.GetValues(t).GetValue(Enum.GetValues(t).Length - 1)!
        : t == typeof(bool) ? true
        : t == typeof(float) ? 0.1f
        : t == typeof(double) ? -2.5
        : Convert.ChangeType(7, t, CultureInfo.InvariantCulture);

    [Fact]
    public void A_type_without_a_binding_cannot_be_registered()
    {
        var registry = new ComponentRegistry();
        var e = Assert.Throws<ArgumentException>(() => registry.Register(typeof(Unbound)));
        Assert.Contains("has no scene binding", e.Message);
    }

    // The generator cannot name a private class, so it writes no binding for it.
    private sealed class Unbound : Component;

    /// <summary>Follows a value's type to its items and into records, as the loader does, checking each list's items can be made.</summary>
    private static void Reach(Type type, HashSet<Type> seen, Queue<Type> queue)
    {
        // A nullable struct is followed as the struct itself, so a member of type T? leads to the
        // same check as one of type T.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsArray)
        {
            Items(type.GetElementType()!, seen, queue);
            return;
        }
        // Only generics with one argument are taken as lists. A dictionary has two, falls through
        // to IsRecord and is turned away there by its System namespace.
        if (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type) && type.GetGenericArguments().Length == 1)
        {
            Items(type.GetGenericArguments()[0], seen, queue);
            return;
        }
        // IsRecord is asked first, so rejected types stay out of seen. Add returns false for a
        // type already met, which ends the walk for records that refer to themselves.
        if (!IsRecord(type) || !seen.Add(type)) return;
        queue.Enqueue(type);
    }

    private static void Items(Type item, HashSet<Type> seen, Queue<Type> queue)
    {
        // The array and the list are made through the binding. The array's element type must be
        // exactly the item type, so a binding that hands back a base type's array fails. Reach
        // then goes on into the item, which may be a list itself.
        Assert.Equal(item, DataBindings.ItemsOf(item).NewArray(1).GetType().GetElementType());
        Assert.Empty(DataBindings.ItemsOf(item).NewList());
        Reach(item, seen, queue);
    }

    private static bool IsRecord(Type type)
    {
        // Rules out what is not followed as a record: simple values, system types, references to
        // components or systems, and the engine types named below. What remains must be a struct,
        // have a public parameterless constructor, or have exactly one public constructor. An
        // engine type that should not be walked has to be added to the list by name.
        if (type.IsAbstract || type.IsInterface || type.IsPrimitive || type.IsEnum || typeof(Delegate).IsAssignableFrom(type)) return false;
        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true || typeof(Component).IsAssignableFrom(type)) return false;
        if (type == typeof(Game) || typeof(GameSystem).IsAssignableFrom(type)) return false;
        if (type == typeof(GameObject) || type == typeof(Transform) || type == typeof(Color) || type == typeof(Template) || type == typeof(JsonTemplate) || type == typeof(UiBinding)) return false;
        return type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null || OneConstructor(type) != null;
    }

    /// <summary>
    /// Returns null for a struct or a class with a public parameterless constructor, which are
    /// bound by members, and for a class with several public constructors, where there is no single
    /// one to choose.
    /// </summary>
    private static ConstructorInfo? OneConstructor(Type type) =>
        type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null ? null : type.GetConstructors() is [var only] ? only : null;

    /// <summary>
    /// Info keeps the reflected field or property, from which the test reads attributes and null
    /// annotations.
    /// </summary>
    private sealed record Declared(string Name, Type Type, MemberInfo Info, bool FillsList);

    /// <summary>The public fields and settable properties, the most derived of a name, in the runtime's order.</summary>
    private static List<Declared> Members(Type type)
    {
        var members = new Dictionary<string, Declared>(StringComparer.Ordinal);
        void Add(Declared m)
        {
            // When a derived class hides a member with "new", reflection can return both. The
            // later one replaces the earlier only if its declaring class derives from the other's,
            // so the result does not depend on which comes first.
            if (members.TryGetValue(m.Name, out var existing) && !m.Info.DeclaringType!.IsSubclassOf(existing.Info.DeclaringType!)) return;
            members[m.Name] = m;
        }
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsLiteral) continue;
            if (!f.IsInitOnly) Add(new Declared(f.Name, f.FieldType, f, false));
            else if (IsList(f.FieldType)) Add(new Declared(f.Name, f.FieldType, f, true));
        }
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length > 0) continue;
            // A property with a private setter matches neither branch and is not a member scene
            // data can set. A List<> with no setter is kept, marked as filled in place.
            if (p.SetMethod is { IsPublic: true }) Add(new Declared(p.Name, p.PropertyType, p, false));
            else if (p.GetMethod is { IsPublic: true } && p.SetMethod == null && IsList(p.PropertyType)) Add(new Declared(p.Name, p.PropertyType, p, true));
        }
        return members.Values.ToList();
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>The generated rule takes null where the declaration does, for the value and two levels of items.</summary>
    private static void AssertNulls(string what, NullabilityInfo? info, bool filledInPlace, NullRule rule)
    {
        // Level 0 is the value, level 1 its items and level 2 the items of those. For a non-null
        // List<string> the first two levels refuse null; then info has run out, which counts as
        // taking null, and the rule must agree.
        for (var level = 0; level < 3; level++)
        {
            var takes = info == null || State(info) != NullabilityState.NotNull;
            // A list filled in place has no setter to receive a null, so it must refuse one
            // whatever its annotation says.
            if (level == 0 && filledInPlace) takes = false;
            Assert.True(takes == rule.Takes, $"{what}, level {level}: the binding {(rule.Takes ? "takes" : "refuses")} null, the declaration {(takes ? "takes" : "refuses")} it");
            info = info?.ElementType ?? (info?.GenericTypeArguments is [var only] ? only : null);
            rule = rule.Item;
        }
    }

    private static NullabilityState State(NullabilityInfo info) =>
        info.WriteState == NullabilityState.Unknown ? info.ReadState : info.WriteState;
}
