/*
 * Fills the Values of each ComponentPlan from the JSON members waiting in _pending, then checks
 * the finished result. ReadPendingValues drives it: Value picks a reader by declared type and goes
 * down through Items and Record, carrying the JSON path and the null rule. A null ValuePlan means
 * "already reported", while ConstantValue.Null is a null the data may give. Reading goes on past
 * an error so one run reports many, since a template with problems gives out no checked plan.
 * Values only grows, so for a member given twice the later entry wins, and the checks follow that.
 */
using System.Numerics;
using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>The values of components read from scene data, once every object they may name is known.</summary>
internal sealed partial class PlanCompiler
{
    /// <summary>
    /// Run this once the objects and components are planned, because references are resolved
    /// against them. One component can have several entries here, such as a template's own and then
    /// the override of the scene that places it.
    /// </summary>
    private void ReadPendingValues()
    {
        foreach (var pending in _pending)
        {
            var type = DataType.For(pending.Plan.Type);
            foreach (var p in pending.Members)
            {
                var at = DataFile.Member(pending.Path, p.Name);
                var member = type.Member(p.Name);
                if (member == null)
                {
                    UnknownMember(pending.Scope.Reader, at, p.Name, type);
                    continue;
                }
                var value = Value(member.Type, p.Value, at, pending.Scope, member.TakesNull);
                // A null value has been reported by Value, and the || keeps the empty-list check
                // from adding a second report.
                if (value == null || IsEmptyWhereRefused(member, p.Value, pending.Scope.Reader, at)) continue;
                CheckAsset(pending.Plan.Type, member.Name, value, pending.Scope.Reader, at);
                // Appended even when CheckAsset found a problem, so CheckRequired does not also
                // call the member unset. ObjectPlan sets values in this order, which is what lets
                // a later override win.
                pending.Plan.Values.Add((member, value));
            }
        }
        // Must come after the whole loop, as a later entry may set what an earlier one left out,
        // and before the Clear, as it reads _pending.
        CheckRequired();
        _pending.Clear();
    }

    /// <summary>Every component's required members are set, by its own entry or an instance's override.</summary>
    private void CheckRequired()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var pending = _pending[i];
            var type = DataType.For(pending.Plan.Type);
            // A component with several entries is checked only at its first one, so its problems
            // are not repeated for each entry.
            if ((type.Required.Count == 0 && type.OneSet.Count == 0) || FirstPendingOf(pending.Plan) != i) continue;
            foreach (var member in type.Required)
                if (!IsSet(pending.Plan, member))
                    Problem(pending.Scope.Reader, pending.Path, $"{pending.Plan.Type.Name} needs \"{member.Name}\" set: {member.RequiredBecause}");
            // Exactly one true passes. None passes only while a template is compiled by itself,
            // and two or more are reported in both cases. The required members above have no such
            // allowance.
            if (type.OneSet.Count == 0 || CountTrue(pending.Plan, type.OneSet) is var set && (set == 1 || set == 0 && _compilingTemplate)) continue;
            // Where the choice is made: the scene's entry over a placed template's, when there is one.
            var last = _pending[LastPendingOf(pending.Plan)];
            Problem(last.Scope.Reader, last.Path, $"{pending.Plan.Type.Name} needs exactly one of {Names(type.OneSet)} set to true: {type.OneSetWhy}");
        }
    }

    /// <summary>
    /// Overwrites isTrue for each entry of a member, so the last one counts: true from a template
    /// and then false from the scene adds 0. Counting true entries directly would give 1 there, and
    /// 2 for a flag set true twice.
    /// </summary>
    private static int CountTrue(ComponentPlan plan, List<DataMember> members)
    {
        var count = 0;
        foreach (var member in members)
        {
            var isTrue = false;
            foreach (var (m, value) in plan.Values)
                if (m == member) isTrue = value is ConstantValue { Value: true };
            if (isTrue) count++;
        }
        return count;
    }

    private static string Names(List<DataMember> members)
    {
        var names = new List<string>(members.Count);
        foreach (var m in members) names.Add($"\"{m.Name}\"");
        return string.Join(", ", names);
    }

    private int FirstPendingOf(ComponentPlan plan)
    {
        for (var i = 0; i < _pending.Count; i++)
            if (_pending[i].Plan == plan) return i;
        return -1;
    }

    /// <summary>
    /// The result is used as an index without a test. That holds because the caller passes a plan
    /// taken from _pending, so -1 cannot come back.
    /// </summary>
    private int LastPendingOf(ComponentPlan plan)
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].Plan == plan) return i;
        return -1;
    }

    /// <summary>
    /// The last entry decides, as when the values are applied: an override of null makes a required
    /// member count as unset again.
    /// </summary>
    private static bool IsSet(ComponentPlan plan, DataMember member)
    {
        var set = false;
        foreach (var (m, value) in plan.Values)
            if (m == member) set = value != ConstantValue.Null;
        return set;
    }

    private void CheckAsset(Type componentType, string member, ValuePlan value, DataReader r, string path)
    {
        // Looks only at a non-empty string given directly to a component's member. Lists, records
        // and references pass through unchecked.
        if (value is not ConstantValue { Value: string asset } || asset.Length == 0) return;
        foreach (var rule in _library.AssetRules)
        {
            if (!rule.Applies(componentType, member)) continue;
            var nameProblem = ContentNames.PathProblem(asset);
            // Leaves at once, because a malformed name is wrong for every rule and would be
            // reported once for each.
            if (nameProblem != null) { Problem(r, path, $"the asset name \"{asset}\" {nameProblem}"); return; }
            var candidates = rule.Candidates(asset);
            var found = false;
            foreach (var c in candidates)
                if (_library.FileExists(c)) { found = true; break; }
            // One existing candidate satisfies a rule, but each rule that applies is checked by
            // itself, so a member under two rules needs a file for both.
            if (!found) Problem(r, path, $"no asset file for \"{asset}\": expected {string.Join(" or ", candidates)}");
        }
    }

    /// <summary>
    /// A value of the given type from JSON, or null after reporting why it cannot be one. A null in
    /// the data is taken only where <paramref name="takesNull"/> says the code copes with one: a
    /// list, an array, or their items, declared without '?', would fail when the game first used them.
    /// </summary>
    private ValuePlan? Value(Type type, JsonElement e, string path, PlanScope scope, NullRule takesNull)
    {
        var r = scope.Reader;
        if (e.ValueKind == JsonValueKind.Null)
        {
            // The rule alone is not enough: '~' (not known) also takes null, so a plain int must
            // be refused by its type. An int? with '?' or '~' passes both tests.
            if (takesNull.Takes && (!type.IsValueType || Nullable.GetUnderlyingType(type) != null)) return ConstantValue.Null;
            return Expected(r, path, NoNull(type, path), e);
        }
        // Null is dealt with above, so from here an int? is read just like an int.
        type = Nullable.GetUnderlyingType(type) ?? type;

        // The order of these cases matters: special types come before the general record case at
        // the end. The lambdas box the exact type, as a long in a box cannot be unboxed as an int.
        // A number type with no case, such as ushort, ends at the last line as a problem.
        if (type == typeof(int)) return Whole(e, r, path, int.MinValue, int.MaxValue, v => (int)v);
        if (type == typeof(long)) return Whole(e, r, path, long.MinValue, long.MaxValue, v => v);
        if (type == typeof(short)) return Whole(e, r, path, short.MinValue, short.MaxValue, v => (short)v);
        if (type == typeof(byte)) return Whole(e, r, path, byte.MinValue, byte.MaxValue, v => (byte)v);
        if (type == typeof(uint)) return Whole(e, r, path, uint.MinValue, uint.MaxValue, v => (uint)v);
        if (type == typeof(float)) return r.TryNumber(e, path, out var single) ? new ConstantValue(single) : null;
        if (type == typeof(double))
            return e.ValueKind == JsonValueKind.Number ? new ConstantValue(e.GetDouble()) : Expected(r, path, "a number", e);
        if (type == typeof(bool)) return r.TryBool(e, path, out var flag) ? new ConstantValue(flag) : null;
        if (type == typeof(string)) return r.TryString(e, path, out var text) ? new ConstantValue(text) : null;
        if (type.IsEnum) return EnumValue(type, e, r, path);
        if (type == typeof(Vector2)) return r.TryVector(e, path, out var v2) ? new ConstantValue(v2) : null;
        if (type == typeof(Vector3))
            return ReadVector(e, r, path, 0f, allowTwo: true) is { } v3 ? new ConstantValue(v3) : null;
        if (type == typeof(Color)) return r.TryColor(e, path, out var color) ? new ConstantValue(color) : null;
        // Must come before the cases below, where ResolveRef would look the path up now and report
        // a scene object that a template read alone cannot see.
        if ((type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)) && DefersRef(e, scope))
            return ConstantValue.ScenePathLater;
        if (type == typeof(GameObject))
            return ResolveRef(e, r, path, scope, "an object reference {\"ref\": \"path\"}") is { } target ? new ObjectRefValue(target) : null;
        if (type == typeof(Transform))
            return ResolveRef(e, r, path, scope, "an object reference {\"ref\": \"path\"}") is { } moved ? new TransformRefValue(moved) : null;
        if (typeof(Component).IsAssignableFrom(type)) return ComponentRef(type, e, path, scope);
        if (type == typeof(Template) || type == typeof(JsonTemplate)) return TemplateValue(e, r, path);
        if (type == typeof(UiBinding)) return Binding(e, path, scope);
        // Item moves the null rule one level in: with "!?" the array itself refuses null ('!') and
        // its items take it ('?'). An empty JSON array gives an empty, non-null items array and so
        // passes.
        if (type.IsArray && type.GetArrayRank() == 1)
            return Items(type.GetElementType()!, e, path, scope, takesNull.Item) is { } items ? new ArrayValue(type.GetElementType()!, items) : null;
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var element = type.GetGenericArguments()[0];
            if (definition == typeof(List<>))
                return Items(element, e, path, scope, takesNull.Item) is { } items ? new ListValue(element, items) : null;
            // An array implements all of these interfaces, so it can stand for any of them; only a
            // declared List<> needs a real list. Other generic types fall through, and a
            // Dictionary<,> is refused by IsRecord for its System namespace.
            if (definition == typeof(IReadOnlyList<>) || definition == typeof(IList<>) || definition == typeof(IEnumerable<>) ||
                definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>))
                return Items(element, e, path, scope, takesNull.Item) is { } items ? new ArrayValue(element, items) : null;
        }
        if (IsRecord(type)) return Record(type, e, path, scope);
        return Problem(r, path, $"a value of type {Describe(type)} cannot be set from scene data");
    }

    /// <summary>An empty list given for a member that needs items: reported, and true.</summary>
    private static bool IsEmptyWhereRefused(DataMember member, JsonElement e, DataReader r, string path)
    {
        // Judges the JSON and not the value made from it, so a null is not an empty list here; the
        // null rule has decided on that already.
        if (member.NotEmptyBecause == null || e.ValueKind != JsonValueKind.Array || e.GetArrayLength() > 0) return false;
        Problem(r, path, $"an empty list, expected at least one item: {member.NotEmptyBecause}");
        return true;
    }

    /// <summary>What a member, or an item of a list, that takes no null expects instead.</summary>
    private static string NoNull(Type type, string path)
    {
        // An item of a list: "$.waves[0]".
        if (path.Length > 2 && path[^1] == ']' && char.IsDigit(path[^2])) return $"{Describe(Nullable.GetUnderlyingType(type) ?? type)}; a list holds no null";
        if (type.IsArray) return $"an array of {Describe(type.GetElementType()!)} ([] for none)";
        // A string can be enumerated too, but it is not generic, so it gets the plain message
        // below instead of "an array of".
        if (type.IsGenericType && typeof(System.Collections.IEnumerable).IsAssignableFrom(type))
            return $"an array of {Describe(type.GetGenericArguments()[0])} ([] for none)";
        return $"{Describe(Nullable.GetUnderlyingType(type) ?? type)}, never null (leave the member out to keep its default)";
    }

    /// <summary>
    /// The cast in convert runs only after TryWhole has held the number to min and max, so it
    /// cannot cut digits off: 300 for a byte is refused, not turned into 44.
    /// </summary>
    private static ConstantValue? Whole(JsonElement e, DataReader r, string path, long min, long max, Func<long, object> convert) =>
        r.TryWhole(e, path, out var v, min, max) ? new ConstantValue(convert(v)) : null;

    private static ConstantValue? EnumValue(Type type, JsonElement e, DataReader r, string path)
    {
        var names = Enum.GetNames(type);
        // Each choice is a pair of the same name, so the data uses the enum's declared names and
        // Enum.Parse below is given one it knows.
        var choices = new (string, string)[names.Length];
        for (var i = 0; i < names.Length; i++) choices[i] = (names[i], names[i]);
        return r.TryChoice(e, path, choices, out var name) ? new ConstantValue(Enum.Parse(type, name)) : null;
    }

    private ValuePlan[]? Items(Type element, JsonElement e, string path, PlanScope scope, NullRule itemTakesNull)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            Expected(scope.Reader, path, "an array", e);
            return null;
        }
        // Checked before the array is allocated and any item is read, so an oversized list costs
        // one report. Exactly MaxListItems items are still allowed.
        if (e.GetArrayLength() > MaxListItems)
        {
            Problem(scope.Reader, path, $"{e.GetArrayLength()} items, more than the {MaxListItems} a list may hold");
            return null;
        }
        var items = new ValuePlan[e.GetArrayLength()];
        var ok = true;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var value = Value(element, item, DataFile.Item(path, i), scope, itemTakesNull);
            // A bad item leaves a gap but reading goes on, so all bad items are reported in one
            // pass. The array with gaps is never returned, because ok is then false.
            if (value == null) ok = false;
            else items[i] = value;
            i++;
        }
        return ok ? items : null;
    }

    /// <summary>
    /// Decides whether an object can be read member by member or through a constructor. The cheap
    /// refusals come first; the last word is the generated binding, which must offer Create or
    /// Construct.
    /// </summary>
    private static bool IsRecord(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.IsPointer || typeof(Delegate).IsAssignableFrom(type)) return false;
        if (type.IsPrimitive || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return false;
        if (type == typeof(Game) || typeof(GameSystem).IsAssignableFrom(type)) return false;
        return DataType.For(type).CanCreate;
    }

    private ValuePlan? Record(Type type, JsonElement e, string path, PlanScope scope)
    {
        var r = scope.Reader;
        if (e.ValueKind != JsonValueKind.Object) return Expected(r, path, $"an object of {type.Name} values", e);
        var data = DataType.For(type);
        var members = r.Members(e, path);
        var ok = true;
        if (data.IsConstructed)
        {
            var parameters = data.Binding!.Parameters;
            // Slots follow the constructor's order, whatever order the data uses. A slot still
            // null after the loop was either left out or failed to read.
            var arguments = new ValuePlan?[parameters.Count];
            foreach (var p in members)
            {
                var index = IndexOf(parameters, p.Name);
                if (index < 0)
                {
                    var similar = SimilarParameter(parameters, p.Name);
                    Problem(r, DataFile.Member(path, p.Name), $"unknown member \"{p.Name}\", expected a value of {type.Name}" + (similar != null ? $" (did you mean \"{similar.Name}\"?)" : ""));
                    ok = false;
                    continue;
                }
                arguments[index] = Value(parameters[index].Type, p.Value, DataFile.Member(path, p.Name), scope, parameters[index].TakesNull);
                if (arguments[index] == null) ok = false;
            }
            for (var i = 0; i < parameters.Count; i++)
            {
                // Has tells the two kinds of empty slot apart. A parameter that was given but
                // could not be read is already reported, so it must neither take its default nor
                // be called missing.
                if (arguments[i] != null || Has(members, parameters[i].Name)) continue;
                if (parameters[i].HasDefault) arguments[i] = new ConstantValue(parameters[i].DefaultValue);
                else { r.Missing(DataFile.Member(path, parameters[i].Name), $"a value of {type.Name}"); ok = false; }
            }
            // When ok is true every slot is filled, by the data or by a default, which is why the
            // nulls can be waved off here.
            return ok ? new ConstructedValue(data.Binding.Construct!, arguments!) : null;
        }
        var values = new List<(DataMember, ValuePlan)>();
        foreach (var p in members)
        {
            var at = DataFile.Member(path, p.Name);
            var member = data.Member(p.Name);
            if (member == null)
            {
                UnknownMember(r, at, p.Name, data);
                ok = false;
                continue;
            }
            var value = Value(member.Type, p.Value, at, scope, member.TakesNull);
            // A failed member spoils the whole record, yet the loop goes on to report the others.
            // Members the data leaves out add nothing to the list.
            if (value == null || IsEmptyWhereRefused(member, p.Value, r, at)) ok = false;
            else values.Add((member, value));
        }
        // Create cannot be null here: IsRecord let in only types with Create or Construct, and
        // those with Construct returned above.
        return ok ? new RecordValue(data.Binding!.Create!, values.ToArray()) : null;
    }

    private static int IndexOf(IReadOnlyList<DataParameter> parameters, string name)
    {
        for (var i = 0; i < parameters.Count; i++)
            if (parameters[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// Used for the hint only. IndexOf matches case exactly, so "Speed" for a parameter "speed"
    /// stays an error but names the right spelling.
    /// </summary>
    private static DataParameter? SimilarParameter(IReadOnlyList<DataParameter> parameters, string name)
    {
        foreach (var p in parameters)
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p;
        return null;
    }

    /// <summary>A member scene data may not set, with the settable one its name is closest to.</summary>
    private static void UnknownMember(DataReader r, string at, string name, DataType data)
    {
        var similar = data.SimilarName(name);
        Problem(r, at, $"unknown member \"{name}\", expected a public field or settable property of {data.Type.Name}" + (similar != null ? $" (did you mean \"{similar}\"?)" : ""));
    }
}
