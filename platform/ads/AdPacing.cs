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
        using var data = DataFile.Open(path, FileName, problems);
        if (data == null) return NoInterstitials;
        var r = data.Reader(problems);
        if (!r.Object(data.Root, "$", Names)) return NoInterstitials;
        var values = new double[Names.Length];
        for (var i = 0; i < Names.Length; i++)
        {
            var where = DataFile.Member("$", Names[i]);
            if (!r.TryGet(data.Root, "$", Names[i], out var value)) r.Missing(where, "a number of seconds");
            else if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var seconds) || !double.IsFinite(seconds))
                r.Expected(where, "a number of seconds", value);
            else if (seconds < 0) r.Problem(where, $"{value.GetRawText()} is out of range, expected 0 or more seconds");
            else values[i] = seconds;
        }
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
