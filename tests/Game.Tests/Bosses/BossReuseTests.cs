using System.Collections;
using System.Numerics;
using System.Reflection;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Bosses;

/// <summary>
/// The endless arena brings its bosses back every round: a fallen boss's copy is kept and spawned
/// again, and then it is as a new copy is, field for field in every component of it.
/// </summary>
public sealed class BossReuseTests
{
    [Theory]
    [InlineData("bosses/gorrak")]
    [InlineData("bosses/saroukh")]
    [InlineData("bosses/vulmo")]
    [InlineData("bosses/orkhal")]
    [InlineData("bosses/heskel")]
    [InlineData("bosses/sira")]
    public void A_fallen_boss_spawned_again_is_its_kept_copy_and_equals_a_new_one(string template)
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        using var scope = headless.Enter();
        Assert.True(headless.LoadNow(3));
        headless.Get<enemywave>("Waves").Enabled = false;
        headless.Step();
        var at = headless.Game.FindWithTag("Player")!.Position + new Vector3(4f, 0f, 0f);

        var first = headless.Spawn(template, at);
        headless.Step(8 * 60);
        Fell(headless, first.GetComponent<Enemy>()!);
        Assert.True(headless.StepUntil(() => first.IsRemoved, 20 * 60), $"{template} never left after its death");
        headless.Step();

        var again = headless.Spawn(template, at);
        Assert.Same(first, again);
        var fresh = headless.Spawn(template, at);
        Assert.NotSame(first, fresh);
        Assert.Empty(Differences(fresh, again));
    }

    // Its fake deaths too: the boss is brought to no health until it truly falls.
    private static void Fell(HeadlessGame headless, Enemy enemy)
    {
        for (var i = 0; i < 40 && !enemy.death; i++)
        {
            enemy.currentHealth = 0;
            enemy.aniDeath();
            headless.Step(30);
        }
        Assert.True(enemy.death, "the boss never fell");
    }

    private static List<string> Differences(GameObject fresh, GameObject kept)
    {
        var freshObjects = Tree(fresh);
        var keptObjects = Tree(kept);
        Assert.Equal(freshObjects.Count, keptObjects.Count);
        var differences = new List<string>();
        for (var i = 0; i < freshObjects.Count; i++)
        {
            var (a, b) = (freshObjects[i], keptObjects[i]);
            var where = i == 0 ? "the boss" : a.Path[(fresh.Path.Length + 1)..];
            if ((a.Name, a.Tag, a.Layer, a.ActiveSelf) != (b.Name, b.Tag, b.Layer, b.ActiveSelf))
                differences.Add($"{where}: name, tag, layer or active flag");
            if (i > 0 && (a.Transform.LocalPosition, a.Transform.LocalScale) != (b.Transform.LocalPosition, b.Transform.LocalScale))
                differences.Add($"{where}: its place under its parent");
            Assert.Equal(a.Components.Count, b.Components.Count);
            for (var c = 0; c < a.Components.Count; c++)
            {
                var (ca, cb) = (a.Components[c], b.Components[c]);
                Assert.Equal(ca.GetType(), cb.GetType());
                // The game's own components: the engine's are put back by tests of their own.
                if (ca.GetType().Namespace != typeof(Enemy).Namespace && ca is not UiText) continue;
                foreach (var field in Fields(ca.GetType()))
                {
                    var (va, vb) = (Shape(field.GetValue(ca), freshObjects), Shape(field.GetValue(cb), keptObjects));
                    if (!Equals(va, vb)) differences.Add($"{where} {ca.GetType().Name}.{field.Name}: new {va}, kept {vb}");
                }
            }
        }
        return differences;
    }

    private static List<GameObject> Tree(GameObject root)
    {
        var all = new List<GameObject> { root };
        for (var i = 0; i < all.Count; i++) all.AddRange(all[i].Children);
        return all;
    }

    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    // A value as it can be compared between two copies: an object or component of the copy by its
    // place in it, a collection by its size, and what the copies share (templates, sounds) as itself.
    private static object? Shape(object? value, List<GameObject> copy) => value switch
    {
        null => null,
        string or ValueType or Template => value,
        GameObject o => $"object {Place(o, copy)}",
        Component c => $"{c.GetType().Name} of {Place(c.Owner, copy)}",
        ICollection items => $"{items.Count} items",
        _ => value.GetType().Name,
    };

    private static string Place(GameObject o, List<GameObject> copy)
    {
        var i = copy.IndexOf(o);
        return i >= 0 ? $"#{i}" : o.Name;
    }
}
