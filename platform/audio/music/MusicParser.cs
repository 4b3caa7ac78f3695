/*
 * Turns a track's JSON text into a MusicTrack with one flat list of notes, ordered by step. Parse
 * opens the data and Read builds the parts in a fixed order: instruments first, since pattern rows
 * refer to them by index, then patterns, then the sequence, which lays copies of the patterns end
 * to end. ReadPattern and ReadRow turn rows of text tokens into notes, with MusicNotes giving the
 * pitches. Reading goes on after most problems so that one run reports many of them, and Parse
 * discards the result if the sink's count has changed.
 */
using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>
/// Reads a music track (the format docs/music-format.md describes) and checks all of it, reporting
/// every problem with the file and the JSON path. A track with any problem is not played.
/// </summary>
internal static class MusicParser
{
    public const int MaxSteps = 4096;

    /// <summary>Strength of a soft "x" step against a strong "X".</summary>
    private const float SoftStep = 0.6f;

    private static readonly string[] RootFields = ["description", "tempo", "stepsPerBeat", "volume", "instruments", "patterns", "sequence"];
    private static readonly string[] InstrumentFields = ["root", "gain", "release", "sound"];
    private const string StepHelp = "a note (\"C4\", \"F#2\", \"Bb3\"), \"x\" or \"X\" (the instrument's own note, soft or strong), \"-\" (hold) or \".\" (rest)";

    /// <summary>The track, or null with the problems added to the sink.</summary>
    public static MusicTrack? Parse(string name, string file, string json, ProblemSink sink)
    {
        // The sink may already hold problems of other files, as when MusicLibrary.ValidateAll
        // shares one, so success is judged by whether the count grew and not by whether it is
        // zero.
        var before = sink.Count;
        using var data = DataFile.Parse(json, file, sink);
        if (data == null) return null;
        var track = Read(name, data.Reader(sink), data.Root);
        return sink.Count == before ? track : null;
    }

    /// <summary>
    /// The track returned here is provisional: it may have been built from defaults after a
    /// problem, and only Parse decides whether it is kept.
    /// </summary>
    private static MusicTrack? Read(string name, DataReader r, JsonElement root)
    {
        const string path = "$";
        if (!r.Object(root, path, RootFields)) return null;
        r.Text(root, path, "description");
        // Tempo and stepsPerBeat divide in the player's step length, so both ranges start above
        // zero. At 120 beats a minute, 4 steps a beat and 44100 Hz, a step is 44100 * 60 / 480 =
        // 5512.5 samples.
        var tempo = r.Number(root, path, "tempo", 30f, 300f, "beats a minute", 120f, required: true);
        var stepsPerBeat = r.Integer(root, path, "stepsPerBeat", 1, 8, 4);
        var volume = r.Number(root, path, "volume", 0f, 1f, "", 0.5f);

        var instruments = new List<MusicInstrument>();
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        var instrumentsPath = DataFile.Member(path, "instruments");
        if (!r.TryGet(root, path, "instruments", out var list)) r.Missing(instrumentsPath, "an object of instruments by name");
        else if (r.Object(list, instrumentsPath, "an object of instruments by name"))
            foreach (var member in r.Members(list, instrumentsPath))
                if (ReadInstrument(r, member.Name, member.Value, DataFile.Member(instrumentsPath, member.Name)) is { } instrument)
                {
                    // The index is taken before the add, so it is the position the instrument is
                    // about to get. An instrument that failed to read has no entry, and pattern
                    // rows that use it are reported too.
                    byName[member.Name] = instruments.Count;
                    instruments.Add(instrument);
                }

        var patterns = new Dictionary<string, List<MusicNote>>(StringComparer.Ordinal);
        var lengths = new Dictionary<string, int>(StringComparer.Ordinal);
        var patternsPath = DataFile.Member(path, "patterns");
        if (!r.TryGet(root, path, "patterns", out var patternList)) r.Missing(patternsPath, "an object of patterns by name");
        else if (r.Object(patternList, patternsPath, "an object of patterns by name"))
            foreach (var member in r.Members(patternList, patternsPath))
            {
                var notes = new List<MusicNote>();
                // ReadPattern fills notes with steps counted from the pattern's own start; the
                // sequence loop shifts them later.
                lengths[member.Name] = ReadPattern(r, member.Value, DataFile.Member(patternsPath, member.Name), byName, notes);
                patterns[member.Name] = notes;
            }

        var all = new List<MusicNote>();
        var length = 0;
        var sequencePath = DataFile.Member(path, "sequence");
        if (!r.TryGet(root, path, "sequence", out var sequence)) r.Missing(sequencePath, "an array of pattern names, played in order and then again");
        else if (sequence.ValueKind != JsonValueKind.Array || sequence.GetArrayLength() == 0) r.Expected(sequencePath, "an array of one or more pattern names", sequence);
        else
        {
            var i = 0;
            foreach (var item in sequence.EnumerateArray())
            {
                var at = DataFile.Item(sequencePath, i++);
                if (!r.TryString(item, at, out var patternName, "a pattern name")) continue;
                if (!patterns.TryGetValue(patternName, out var notes))
                {
                    if (!lengths.ContainsKey(patternName)) r.Problem(at, $"no pattern \"{patternName}\", expected one of {string.Join(", ", patterns.Keys)}");
                    continue;
                }
                // Each use of a pattern adds shifted copies and leaves the stored notes alone, so
                // a pattern can repeat. With two 16-step patterns, a note on step 3 of the second
                // lands on step 19. The own-note marker becomes the instrument's root here, so it
                // does not reach the player.
                foreach (var n in notes)
                    all.Add(n with { Step = n.Step + length, Pitch = n.Pitch == MusicNotes.OwnNote ? instruments[n.Instrument].Root : n.Pitch });
                length += lengths[patternName];
            }
        }
        // Reading continues past this problem; the added count makes Parse return null.
        if (length > MaxSteps) r.Problem(sequencePath, $"{length} steps in all, expected at most {MaxSteps}");
        // The player wraps its step with a modulo by the track's length, so a track of zero steps
        // must not be built.
        if (length == 0) return null;
        // Notes held past the end of a pass ring on into the next, as they would played live.
        all.Sort((a, b) => a.Step.CompareTo(b.Step));
        // MusicTrack builds its index of first notes in one forward scan, which relies on the
        // notes being in ascending step order. Notes on the same step may come in any order, since
        // List.Sort is not stable.
        return new MusicTrack(name, tempo, stepsPerBeat, volume, instruments.ToArray(), all.ToArray(), length);
    }

    private static MusicInstrument? ReadInstrument(DataReader r, string name, JsonElement e, string path)
    {
        if (!r.Object(e, path, InstrumentFields)) return null;
        // Middle C, used when no root is given.
        var root = 60;
        var rootPath = DataFile.Member(path, "root");
        if (r.TryGet(e, path, "root", out var rootValue))
        {
            if (r.TryString(rootValue, rootPath, out var text, "a note such as \"C4\""))
            {
                if (MusicNotes.Parse(text) is { } pitch) root = pitch;
                else r.Problem(rootPath, $"\"{text}\" is not a note, expected a note such as \"C4\", \"F#2\" or \"Bb3\"");
            }
        }
        var gain = r.Number(e, path, "gain", 0f, 4f, "", 1f);
        var release = r.Number(e, path, "release", 0.005f, 4f, "s", 0.08f);
        var soundPath = DataFile.Member(path, "sound");
        if (!r.TryGet(e, path, "sound", out var sound))
        {
            r.Missing(soundPath, "a sound definition (layers, as in a sound file) played as the instrument");
            return null;
        }
        var definition = SoundDefinitionParser.Read(r, sound, soundPath, isSound: false);
        // Without a usable sound definition there is nothing to render, so the instrument is
        // dropped.
        return definition == null ? null : new MusicInstrument(name, definition, root, gain, release);
    }

    /// <summary>Reads a pattern's rows of steps into notes; its length in steps (every row the same).</summary>
    private static int ReadPattern(DataReader r, JsonElement e, string path, Dictionary<string, int> instruments, List<MusicNote> notes)
    {
        if (!r.Object(e, path, "an object of rows of steps by instrument name")) return 0;
        // Minus one means no row has been read yet; the first readable row sets the length the
        // others must match.
        var length = -1;
        foreach (var member in r.Members(e, path))
        {
            var at = DataFile.Member(path, member.Name);
            if (!instruments.TryGetValue(member.Name, out var instrument))
            {
                r.Problem(at, $"no instrument \"{member.Name}\", expected one of {string.Join(", ", instruments.Keys)}");
                continue;
            }
            if (!r.TryString(member.Value, at, out var row, "a row of steps such as \"C3 - . E3\"")) continue;
            var steps = ReadRow(r, row, at, instrument, notes);
            if (length < 0) length = steps;
            else if (steps != length) r.Problem(at, $"{steps} steps, expected {length} like the pattern's other rows");
        }
        if (length <= 0) r.Problem(path, "no steps, expected at least one row of steps");
        // Turns the "no row" marker into 0, so that the sequence's running total never goes
        // backwards.
        return Math.Max(0, length);
    }

    /// <summary>
    /// Appends one row's notes and returns its step count. "C3 - . E3" adds a note at step 0 of
    /// length 2 and one at step 3 of length 1, and returns 4.
    /// </summary>
    private static int ReadRow(DataReader r, string row, string path, int instrument, List<MusicNote> notes)
    {
        var step = 0;
        // Index in notes of the note that "-" would lengthen, or -1 when there is none. It starts
        // afresh for each row, so a hold cannot reach back into another row.
        var open = -1;
        foreach (var token in row.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A bar line is only for the eye and takes up no step.
            if (token == "|") continue;
            if (token == "-")
            {
                if (open >= 0) notes[open] = notes[open] with { Length = notes[open].Length + 1 };
                else r.Problem(path, $"step {step + 1}: \"-\" holds no note, expected a note before it");
            }
            else if (token == ".") open = -1;
            else
            {
                // "x" and "X" play the instrument's own note, soft or strong; anything else must be a note name.
                var (pitch, velocity) = token switch
                {
                    "x" => (MusicNotes.OwnNote, SoftStep),
                    "X" => (MusicNotes.OwnNote, 1f),
                    _ => (MusicNotes.Parse(token), 1f),
                };
                // OwnNote is a real value and passes this test; only a token that MusicNotes.Parse
                // rejects gives null.
                if (pitch is { } p)
                {
                    open = notes.Count;
                    notes.Add(new MusicNote(step, instrument, p, 1, velocity));
                }
                else
                {
                    r.Problem(path, $"step {step + 1}: \"{token}\" is not a step, expected {StepHelp}");
                    open = -1;
                }
            }
            // A token reported as wrong still counts as a step, which keeps later step numbers and
            // the row's length right.
            step++;
        }
        return step;
    }
}

/// <summary>Note names: a letter A to G, a sharp (#) or flat (b), and an octave; "C4" is middle C (MIDI 60).</summary>
internal static class MusicNotes
{
    /// <summary>Stands for "the instrument's own note" until the instrument is known.</summary>
    public const int OwnNote = -1000;

    /// <summary>
    /// Gives the MIDI number, or null if the text is not a note. Results run from 11 ("Cb0") to 120
    /// ("B#8"), so none can equal OwnNote.
    /// </summary>
    public static int? Parse(string text)
    {
        if (text.Length < 2) return null;
        int semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        // Only capital letters name a note: "c4" matches the switch through its upper-case form
        // and is turned away here.
        if (semitone < 0 || !char.IsUpper(text[0])) return null;
        var at = 1;
        if (text[at] == '#') { semitone++; at++; }
        else if (text[at] == 'b') { semitone--; at++; }
        // What remains must be the octave alone, so "C#" fails on an empty rest and "C-1" on the
        // range.
        if (!int.TryParse(text.AsSpan(at), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave) || octave is < 0 or > 8)
            return null;
        // Octave 0 starts at 12. "C4" gives 5 * 12 + 0 = 60 and "Bb3" gives 4 * 12 + 10 = 58.
        return (octave + 1) * 12 + semitone;
    }
}
