using System.Globalization;
using System.Text;

namespace Bladewave.Platform;

/// <summary>
/// Every sound of a content folder as it is rendered, measured: its kind, its loudness (the
/// loudest 400 ms, which each kind is rendered to, and the whole sound's), peak, DC offset and
/// length. For modders balancing a new sound against the others, and for the table in the docs.
/// </summary>
public static class SoundReport
{
    public readonly record struct Row(string Name, SoundKind Kind, double Loudest, double Integrated, double PeakDb, double DcShare, double Seconds);

    public static IReadOnlyList<Row> Measure(string contentDirectory, List<string> problems)
    {
        var rows = new List<Row>();
        var names = new SortedSet<string>(SoundLibrary.ReadIndex(contentDirectory, problems), StringComparer.Ordinal);
        foreach (var name in SoundFolder.AssetNames(SoundFolder.PathOf(contentDirectory), ".json"))
            if (name != Path.GetFileNameWithoutExtension(SoundLibrary.IndexFileName)) names.Add(name);
        foreach (var name in names)
        {
            var clip = SoundLibrary.Load(contentDirectory, name, problems);
            if (clip == null) continue;
            var samples = new float[clip.Samples.Length];
            double sum = 0, peak = 0;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = clip.Samples[i] / 32768f;
                sum += samples[i];
                peak = Math.Max(peak, Math.Abs(samples[i]));
            }
            rows.Add(new Row(name, clip.Kind, Loudness.MaxMomentary(samples, clip.SampleRate), Loudness.Integrated(samples, clip.SampleRate),
                peak > 0 ? 20 * Math.Log10(peak) : -96, samples.Length == 0 || peak == 0 ? 0 : Math.Abs(sum / samples.Length) / peak, clip.Seconds));
        }
        rows.Sort((a, b) => a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind) : string.CompareOrdinal(a.Name, b.Name));
        return rows;
    }

    /// <summary>The rows as a Markdown table.</summary>
    public static string Table(IReadOnlyList<Row> rows)
    {
        var text = new StringBuilder();
        text.AppendLine("| Sound | Kind | Target LUFS | Loudest 400 ms LUFS | Integrated LUFS | Peak dBFS | DC % of peak | Length s |");
        text.AppendLine("|---|---|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Name} | {SoundKinds.NameOf(r.Kind)} | {r.Kind.TargetLoudness():0} | {r.Loudest:0.0} | {r.Integrated:0.0} | {r.PeakDb:0.0} | {r.DcShare * 100:0.00} | {r.Seconds:0.00} |"));
        return text.ToString();
    }
}
