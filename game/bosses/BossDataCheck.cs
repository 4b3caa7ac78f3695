using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The content check of every boss template: its figure has each animation state and flag that its
/// boss behaviour, its health and its movement mode play, so a boss never stands still in a fight
/// because a state is misnamed. Each template is built once in a game of its own to read them.
/// </summary>
public sealed class BossDataCheck : IContentCheck
{
    /// <summary>
    /// A class left out of this list is passed over before StatesOf sees it, so a new boss needs an
    /// entry both here and in that switch.
    /// </summary>
    private static readonly string[] BossClasses = [nameof(Boss1), nameof(Boss2), nameof(orkhal3), nameof(orkhal5), nameof(orkhal6)];

    public string Name => "bosses";

    public void Run(ContentLibrary library, ProblemSink problems)
    {
        var folder = Path.Combine(library.ContentDirectory, "templates");
        foreach (var path in ContentFolder.Files(library.ContentDirectory, "templates"))
        {
            // A file that cannot be read is reported by the templates' own check.
            if (ContentFile.ReadText(path, out _) is not { } text || !NamesABoss(text)) continue;
            var name = Path.GetRelativePath(folder, path)[..^".json".Length].Replace('\\', '/');
            Check(library, name, problems);
        }
    }

    /// <summary>
    /// A cheap text test that spares building every template. The quotes demand the whole name and
    /// the ordinal comparison its exact case, so "boss1" does not count as Boss1. A chance match
    /// elsewhere in the text does no harm, because Bosses then yields nothing.
    /// </summary>
    private static bool NamesABoss(string text)
    {
        foreach (var boss in BossClasses)
            if (text.Contains($"\"{boss}\"", StringComparison.Ordinal)) return true;
        return false;
    }

    private static void Check(ContentLibrary library, string name, ProblemSink problems)
    {
        var file = ContentLibrary.TemplateFile(name);
        var template = library.FindTemplate(name);
        if (template == null || template.Problems.Count > 0) return; // reported by the templates' own check
        using var game = new Game(new GameOptions { ContentDirectory = library.ContentDirectory, Components = library.Registry });
        using var scope = game.Enter();
        GameObject copy;
        try { copy = game.Spawn(template, Vector3.Zero, Vector3.Zero); }
        catch (InvalidOperationException) { return; } // a template tied to a scene; its scene checks it
        foreach (var boss in Bosses(copy))
        {
            var owner = boss.Owner;
            var asset = owner.GetComponent<Animator>()?.Asset;
            var where = owner == copy ? "$" : $"$ (object '{owner.Name}')";
            // Null both when there is no Animator and when it has no asset; one problem stands in
            // for all the names that could not be compared.
            if (asset == null)
            {
                problems.Add(file, where, $"{boss.GetType().Name} needs a figure whose states it plays; the object has none that loads");
                continue;
            }
            foreach (var state in StatesOf(boss))
                if (!asset.HasState(state)) problems.Add(file, where, $"figure \"{asset.Name}\" has no state \"{state}\", which {boss.GetType().Name} plays");
            foreach (var flag in FlagsOf(boss))
                if (!ContainsFlag(asset, flag)) problems.Add(file, where, $"figure \"{asset.Name}\" declares no flag \"{flag}\", which {boss.GetType().Name} sets");
        }
    }

    /// <summary>
    /// Depth first, an object's own behaviours before its children's, so a boss below the root is
    /// found and one template may yield several.
    /// </summary>
    private static IEnumerable<BossAttackPattern> Bosses(GameObject root)
    {
        foreach (var c in root.Components) if (c is BossAttackPattern b) yield return b;
        foreach (var child in root.Children)
            foreach (var b in Bosses(child)) yield return b;
    }

    /// <summary>Every state the boss's behaviours may play: its attacks, its health's, its movement mode's.</summary>
    private static IEnumerable<string> StatesOf(BossAttackPattern boss)
    {
        // For orkhal6 the first matching arm wins, so sis decides when bro is set too; with
        // neither, no attack states are asked for, though health and movement still add theirs.
        string[] attacks = boss switch
        {
            Boss1 => ["attack1", "attack2", "attack3"],
            Boss2 => ["boss2attack1", "boss2attack2"],
            orkhal3 => ["attack1", "attack2", "attack3"],
            orkhal5 => ["attack1", "attack2"],
            orkhal6 { sis: true } => ["attack1", "attack2", "attack3"],
            orkhal6 { bro: true } => ["normalattack", "attack1", "attack2"],
            _ => [],
        };
        foreach (var s in attacks) yield return s;
        var health = boss.GetComponent<Enemy>();
        if (health != null)
        {
            yield return "monster attack";
            if (health.boss) yield return "defense";
            if (health.boss1 || health.vulmo) yield return "death1fake";
        }
        var move = boss.GetComponent<enemyfollowplayer>();
        if (move == null) yield break;
        if (move.boss1) yield return "jump";
        if (move.boss3) yield return "tbe3";
        if (move.boss3sefu || move.bossfinal) yield return "dash";
        if (move.orkhal5) yield return "despawn";
    }

    private static IEnumerable<string> FlagsOf(BossAttackPattern boss)
    {
        var health = boss.GetComponent<Enemy>();
        if (health != null) yield return "death";
        if (health is { vulmo: true }) yield return "revive";
        if (boss is orkhal5) yield return "spwnfish";
        if (boss.GetComponent<enemyfollowplayer>() is { orkhal5: true }) yield return "spawn";
    }

    private static bool ContainsFlag(FigureAsset asset, string flag)
    {
        foreach (var f in asset.FlagNames) if (f == flag) return true;
        return false;
    }
}
