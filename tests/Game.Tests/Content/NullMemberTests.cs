/*
 * Builds small content folders whose scenes hold null where a list belongs, and asserts that they
 * are refused with the file and the JSON path. ListMembers finds the members by reflection over
 * the registered component types; the first test turns them into the objects of one scene, pairs
 * each null with the start of the message it should cause, and validates the folder in one go, so
 * a failure names all the nulls that got through. The second test starts a real game on such a
 * folder and expects the load to fail and the log to say why. Write fills the temporary folder
 * that Dispose deletes.
 */
using System.Collections;
using System.Reflection;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Content;

/// <summary>
/// Every list and array member of every component kind the game registers, set to null in scene
/// data, and given a null item: refused by the check with the file and the JSON path, so it never
/// reaches the game (a button's OnClick of null once killed the main menu).
/// </summary>
public sealed class NullMemberTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("bladewave-null-members-").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// Item returns null for a member declared nullable, and the "is { } items" pattern then drops
    /// it, so what comes out is the members that must refuse null.
    /// </summary>
    private static IEnumerable<(Type Component, string Member, bool ItemsTakeNull)> ListMembers()
    {
        var context = new NullabilityInfoContext();
        foreach (var type in BladewaveGame.CreateRegistry().Types.OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            // A readonly field counts only when it is a List<>, since that can be filled in place,
            // while a readonly array could not be replaced from data.
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (!f.IsLiteral && IsList(f.FieldType) && (!f.IsInitOnly || IsFilledList(f.FieldType)) && Item(context.Create(f)) is { } items)
                    yield return (type, f.Name, items);
            // A property counts with a public setter, or with no setter at all if it is a List<>
            // to fill. One with a private setter meets neither condition and is left out.
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (IsList(p.PropertyType) && (p.SetMethod is { IsPublic: true } || p.SetMethod == null && IsFilledList(p.PropertyType)) && Item(context.Create(p)) is { } items)
                    yield return (type, p.Name, items);
        }
    }

    /// <summary>
    /// A string is itself an IEnumerable of char, so it has to be ruled out by name.
    /// </summary>
    private static bool IsList(Type t) => t != typeof(string) && typeof(IEnumerable).IsAssignableFrom(t);

    private static bool IsFilledList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>Whether the items may be null; null for a member declared nullable itself (null is then the code's to handle).</summary>
    private static bool? Item(NullabilityInfo info)
    {
        // A property without a setter has an unknown write state, so its read state decides
        // instead.
        var state = info.WriteState == NullabilityState.Unknown ? info.ReadState : info.WriteState;
        if (state == NullabilityState.Nullable) return null;
        var item = info.ElementType ?? info.GenericTypeArguments.FirstOrDefault();
        var itemType = item?.Type;
        // List<int> gives false, so a null item must be refused; List<int?> gives true. For
        // reference items anything but a clear NotNull gives true, so an item without annotations
        // is not expected to be refused.
        return itemType == null || (itemType.IsValueType ? Nullable.GetUnderlyingType(itemType) != null : item!.ReadState != NullabilityState.NotNull);
    }

    [Fact]
    public void Null_for_a_list_member_or_one_of_its_items_is_refused_with_the_file_and_the_path()
    {
        var members = ListMembers().ToList();
        // The two kinds that once failed in play are among them.
        Assert.Contains(members, m => m.Component.Name == "UiButton" && m.Member == "OnClick");
        Assert.Contains(members, m => m.Component.Name == "ParticleEmitter" && m.Member == "Bursts");

        var objects = new List<string>();
        var expected = new List<string>();
        foreach (var (component, member, itemsTakeNull) in members)
        {
            // The message is added before its object, so objects.Count is still the index that
            // object will get. For a first member whose items refuse null, the null list is
            // objects[0] and the list holding a null is objects[1].
            expected.Add($"scenes/nulls.json: $.objects[{objects.Count}].components[0].{member}: found null, expected an array of ");
            objects.Add($"{{ \"name\": \"o{objects.Count}\", \"components\": [ {{ \"type\": \"{component.Name}\", \"{member}\": null }} ] }}");
            if (itemsTakeNull) continue;
            expected.Add($"scenes/nulls.json: $.objects[{objects.Count}].components[0].{member}[0]: found null, expected ");
            objects.Add($"{{ \"name\": \"o{objects.Count}\", \"components\": [ {{ \"type\": \"{component.Name}\", \"{member}\": [null] }} ] }}");
        }
        Write("scenes/nulls.json", $"{{ \"objects\": [ {string.Join(",\n", objects)} ] }}");
        Write("build.json", "{ \"scenes\": [ { \"index\": 0, \"name\": \"nulls\", \"file\": \"scenes/nulls.json\" } ] }");

        var problems = ContentValidator.ValidateAll(_content, BladewaveGame.CreateRegistry()).Select(p => p.ToString()).ToList();

        // The expected texts stop short of the type name, so they are matched as the start of a
        // problem, not as the whole of it.
        var missed = expected.Where(e => !problems.Any(p => p.StartsWith(e, StringComparison.Ordinal))).ToList();
        Assert.True(missed.Count == 0, $"{missed.Count} of {expected.Count} nulls passed the check:\n{string.Join("\n", missed)}");
    }

    [Fact]
    public void A_scene_with_a_null_handler_list_does_not_load()
    {
        Write("scenes/menu.json", "{ \"objects\": [ { \"name\": \"play\", \"components\": [ { \"type\": \"UiButton\", \"OnClick\": null } ] } ] }");
        Write("build.json", "{ \"scenes\": [ { \"index\": 0, \"name\": \"menu\", \"file\": \"scenes/menu.json\" } ] }");
        using var host = BladewaveGame.Start(new GameOptions { ContentDirectory = _content });
        var game = host.Game;
        using var scope = game.Enter();
        Assert.False(game.Scenes.LoadNow(0));
        Assert.Contains(game.Log.ToList(), l => l.Contains("scenes/menu.json: $.objects[0].components[0].OnClick: found null, expected an array of UiBinding ([] for none)"));
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
