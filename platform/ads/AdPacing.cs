using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>
/// How often a full-screen advertisement may interrupt the player, read from ads.json in the
/// content folder. Times are seconds of play: game time, which stands still while the game is
/// paused or covered by an advertisement. Without the file, or with one that cannot be used, no
/// interstitial is shown at all: the considerate failure.
/// </summary>
public sealed record AdPacing(double FirstInterstitialAfterSeconds, double InterstitialSpacingSeconds)
{
    public const string FileName = "ads.json";

    /// <summary>No interstitial is ever shown (the pacing file was missing or broken).</summary>
    public static readonly AdPacing NoInterstitials = new(double.PositiveInfinity, double.PositiveInfinity);

    /// <summary>Interstitials whenever asked for (tests of what happens once one is shown).</summary>
    public static readonly AdPacing Unpaced = new(0, 0);

    private static readonly string[] Names = { "firstInterstitialAfterSeconds", "interstitialSpacingSeconds" };

    /// <summary>Reads the pacing; every problem goes to the sink with the file and the place, and gives <see cref="NoInterstitials"/>.</summary>
    public static AdPacing Load(string contentDirectory, ProblemSink problems)
    {
        var path = ContentNames.FullPath(contentDirectory, FileName);
        if (!File.Exists(path)) return NoInterstitials;
        var before = problems.Count;
        using var document = JsonText.Parse(path, FileName, problems);
        if (document == null) return NoInterstitials;
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add(FileName, "$", $"expected an object, found {JsonText.Describe(root)}");
            return NoInterstitials;
        }
        var values = new double[Names.Length];
        var found = new bool[Names.Length];
        foreach (var member in JsonText.Members(root, FileName, "$", problems))
        {
            var at = Array.IndexOf(Names, member.Name);
            var where = JsonText.Member("$", member.Name);
            if (at < 0) { problems.Add(FileName, where, $"unknown key; expected one of {string.Join(", ", Names)}"); continue; }
            found[at] = true;
            if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetDouble(out var seconds))
                problems.Add(FileName, where, $"expected a number of seconds, found {JsonText.Describe(member.Value)}");
            else if (seconds < 0 || !double.IsFinite(seconds))
                problems.Add(FileName, where, $"expected 0 or more seconds, found {member.Value.GetRawText()}");
            else values[at] = seconds;
        }
        for (var i = 0; i < Names.Length; i++)
            if (!found[i]) problems.Add(FileName, "$", $"\"{Names[i]}\" is missing");
        if (problems.Count != before) return NoInterstitials;
        return new AdPacing(values[0], values[1]);
    }

    /// <summary>Reads the pacing for a running game; problems go to its log, one line each.</summary>
    public static AdPacing Load(string contentDirectory, GameLog log)
    {
        var problems = new ProblemSink();
        var pacing = Load(contentDirectory, problems);
        foreach (var p in problems.Problems) log.Error($"ads: {p}; no interstitial will be shown");
        if (problems.Count == 0 && ReferenceEquals(pacing, NoInterstitials))
            log.Write($"ads: {FileName} was not found in the content; no interstitial will be shown");
        return pacing;
    }
}

/// <summary>The content check of the advertising pacing.</summary>
public sealed class AdPacingCheck : IContentCheck
{
    public string Name => "advertising pacing";

    public void Run(ContentLibrary library, ProblemSink problems) => AdPacing.Load(library.ContentDirectory, problems);
}
