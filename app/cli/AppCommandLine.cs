/*
 * Turns the argument list into an AppOptions record, or into an exit code once it has written
 * help, the version or an error. Parse declares the options, lets System.CommandLine split the
 * arguments, then passes through a row of gates: parser errors, version, help, content folder, the
 * two commands, numbers, fighter and styles, and last the rules between options. The first gate
 * that applies ends the call, so each may rely on the earlier ones. The private checks share one
 * convention: they return null when all is well, else the sentence to print. Nothing is kept
 * between calls, but several checks look at the disk.
 */
using System.CommandLine;
using System.CommandLine.Help;
using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// Reads the program's command line. Bad arguments get a message saying what is wrong and exit
/// code 2, so scripts can tell a usage error from a failed run.
/// </summary>
public static class AppCommandLine
{
    public const int UsageError = 2;

    /// <summary>The options, or the exit code to leave with (0 after --help, 2 after an error).</summary>
    public readonly record struct Result(AppOptions? Options, int ExitCode);

    /// <summary>
    /// Writes only to the two writers and leaves the exiting to the caller. A null Options means
    /// leave now with ExitCode; with Options set the code is 0 and the run goes on.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // Each option object is also the key its value is read back with, so a new option has to
        // be declared here, listed in the root command and read through GetValue. An absent text
        // option reads as null and an absent switch as false, and the checks further down use null
        // to mean "not given".
        var scene = new Option<string>("--scene") { Description = "Start in this scene: a build index (3) or a scene name (mainmenu).", HelpName = "INDEX|NAME" };
        // Numbers are read as text and checked here, so a wrong one gets a message in words, not a type name.
        var seed = new Option<string>("--seed") { Description = "Seed of the game's random numbers; without it each run draws a fresh one and logs it.", HelpName = "N" };
        var dataDir = new Option<string>("--data-dir") { Description = "Keep the save, screenshots and log in this folder.", HelpName = "DIR" };
        var settingsFile = new Option<string>("--settings") { Description = "Play with this settings file (assists, accessibility, keys) instead of settings.json in the config folder.", HelpName = "FILE" };
        var noAds = new Option<bool>("--no-ads") { Description = "Show no advertisements; rewarded videos count as watched at once." };
        var log = new Option<bool>("--log") { Description = "Echo the debug log to the console." };
        var frames = new Option<string>("--frames") { Description = "Run N steps of 1/60 s, print a summary line and exit.", HelpName = "N" };
        var screenshot = new Option<string>("--screenshot") { Description = "With --frames: save the last frame as a PNG file.", HelpName = "FILE" };
        var headless = new Option<bool>("--headless") { Description = "No window and no sound; steps run as fast as the CPU allows (needs --frames)." };
        var audioOut = new Option<string>("--audio-out") { Description = "Write what the mixer sends to the sound device to this WAV file (44.1 kHz mono), headless or in the window.", HelpName = "FILE.wav" };
        var logInput = new Option<bool>("--log-input") { Description = "Write every button press and release the window sends to the game into the log." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the game play itself through its on-screen buttons." };
        var basicMoves = new Option<bool>("--basic-moves") { Description = "With --autoplay: walk, jump, dash and the combo only, as a new player plays (no specials)." };
        var novice = new Option<bool>("--novice") { Description = "With --autoplay: play as a first-time player: basic moves, answers 0.3 s late, the attack in bursts, a stray jump now and then." };
        var sampleEvery = new Option<string>("--sample-every") { Description = "With --headless: print the object count and memory every N steps (for soak runs).", HelpName = "N" };
        // Recursive, so "validate --content DIR" checks that folder too.
        var content = new Option<string>("--content") { Description = "Play (or validate) another content folder, with its own build list.", HelpName = "DIR", Recursive = true };
        // These names are typed out by hand, while the error in FighterProblem lists them from the
        // enum, so a change to Fighter has to be repeated here. The same holds for the styles
        // below.
        var fighter = new Option<string>("--fighter") { Description = "Play with this fighter equipped (the save is not changed).", HelpName = "kovra|mirolk|gorve|brom|yurd" };
        var styles = new Option<string>("--styles") { Description = "Play with these styles of the first fighter owned (the save is not changed).", HelpName = "water31,water41,fire1,...,fire4" };

        var replay = new Option<string>("--replay") { Description = "Play a replay file; with --headless, re-simulate it and print the recorded run's summary line.", HelpName = "FILE" };
        var verify = new Option<bool>("--verify") { Description = "With --replay: re-simulate it without a window and exit 1 when its end state differs from the recorded one." };
        // Neither command has work attached to it: Parse only compares which command was matched
        // and sets a flag in the options for the caller.
        var validate = new Command("validate", "Check every scene, template, figure and sound of the content folder, then exit.");
        var sounds = new Command("sounds", "Measure every sound of the content folder (kind, loudness, peak, DC offset, length) and print them as a Markdown table, then exit.");
        var root = new RootCommand("Bladewave: a side-scrolling action game.")
        {
            scene, seed, dataDir, settingsFile, noAds, log, logInput, frames, screenshot, headless, audioOut, autoplay, basicMoves, novice, content, sampleEvery, fighter, styles, replay, verify, validate, sounds,
        };
        // The game itself runs when no command is given; the action only marks that as valid.
        root.SetAction(_ => 0);
        // This only analyses the arguments; no action runs until something calls Invoke, which
        // happens below for help alone.
        var parsed = root.Parse(args);

        if (parsed.Errors.Count > 0)
        {
            // Every parser error is printed, whereas the later checks stop at the first problem
            // they find.
            foreach (var e in parsed.Errors) error.WriteLine($"bladewave: {Plain(e.Message)}");
            error.WriteLine("Run 'bladewave --help' to see the options.");
            return new Result(null, UsageError);
        }
        // Version is looked up among the root's options and answered here, so the text comes from
        // the Version property in the form "bladewave 1.2.0".
        if (root.Options.OfType<VersionOption>().FirstOrDefault() is { } version && parsed.GetResult(version) != null)
        {
            output.WriteLine($"bladewave {Version}");
            return new Result(null, 0);
        }
        if (parsed.Action is HelpAction)
        {
            // The library writes the help text itself; handing it the caller's writers keeps that
            // text off the console when the caller passes others.
            parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new Result(null, 0);
        }

        // Checked ahead of the two commands because they use the content folder as well, so a
        // wrong folder gives the same message and exit code 2 in all three cases.
        var contentDirectory = parsed.GetValue(content);
        if (ContentProblem(contentDirectory) is { } wrong)
        {
            error.WriteLine($"bladewave: {wrong}");
            return new Result(null, UsageError);
        }
        // The two commands return with just their flag and the folder. The number, fighter and
        // combination checks below do not run for them, and every other option keeps its default
        // from AppOptions.
        if (parsed.CommandResult.Command == validate) return new Result(new AppOptions { Validate = true, ContentDirectory = contentDirectory }, 0);
        if (parsed.CommandResult.Command == sounds) return new Result(new AppOptions { MeasureSounds = true, ContentDirectory = contentDirectory }, 0);

        // These two need a starting value because the chain below may stop before it reaches them.
        // The seed needs none, since its check is the first and is always called.
        int? framesValue = null;
        int? sampleValue = null;
        // The ?? chain calls the next check only while the previous one returned null, so "--seed
        // x --frames y" reports the seed alone.
        var badNumber = Number(parsed.GetValue(seed), "--seed", "a whole number, like --seed 42", out var seedValue)
            ?? Number(parsed.GetValue(frames), "--frames", "a whole number of steps, like --frames 600", out framesValue)
            ?? Number(parsed.GetValue(sampleEvery), "--sample-every", "a whole number of steps, like --sample-every 600", out sampleValue);
        if (badNumber != null)
        {
            error.WriteLine($"bladewave: {badNumber}");
            error.WriteLine("Run 'bladewave --help' to see the options.");
            return new Result(null, UsageError);
        }

        var styleList = new List<Style>();
        // A bad fighter or style is only remembered here and reported further down. If the fighter
        // is wrong the styles are not read at all, which leaves the list empty.
        var choiceProblem = FighterProblem(parsed.GetValue(fighter), out var chosen) ?? StylesProblem(parsed.GetValue(styles), styleList);
        // The record is filled before the combination rules run so that they can take it whole; if
        // one fails, the record is dropped. Seed always ends up with a number, given or drawn, so
        // SeedGiven is the only trace of whether the user chose it.
        var options = new AppOptions
        {
            Scene = parsed.GetValue(scene),
            Seed = seedValue ?? FreshSeed(),
            SeedGiven = seedValue != null,
            DataDirectory = parsed.GetValue(dataDir),
            SettingsFile = parsed.GetValue(settingsFile),
            NoAds = parsed.GetValue(noAds),
            Log = parsed.GetValue(log),
            Frames = framesValue,
            Screenshot = parsed.GetValue(screenshot),
            Headless = parsed.GetValue(headless),
            AudioOut = parsed.GetValue(audioOut),
            Autoplay = parsed.GetValue(autoplay),
            BasicMoves = parsed.GetValue(basicMoves),
            Novice = parsed.GetValue(novice),
            LogInput = parsed.GetValue(logInput),
            ContentDirectory = contentDirectory,
            SampleEvery = sampleValue,
            Fighter = chosen,
            // No styles given is the same empty list as in a default options record.
            Styles = styleList.Count == 0 ? [] : styleList.ToArray(),
            Replay = parsed.GetValue(replay),
            Verify = parsed.GetValue(verify),
        };
        // A wrong fighter or style name goes first, and then Problem and its disk lookups are
        // skipped.
        var problem = choiceProblem ?? Problem(options);
        if (problem != null)
        {
            error.WriteLine($"bladewave: {problem}");
            error.WriteLine("Run 'bladewave --help' to see the options.");
            return new Result(null, UsageError);
        }
        return new Result(options, 0);
    }

    /// <summary>The program's version, as --version prints it.</summary>
    public static string Version
    {
        get
        {
            // Read from the assembly's informational version, or "0" when the assembly carries
            // none.
            var info = typeof(AppCommandLine).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false);
            var version = info.Length > 0 ? ((System.Reflection.AssemblyInformationalVersionAttribute)info[0]).InformationalVersion : "0";
            // Build metadata after the plus sign is cut off: in "1.2.0+abc" the plus is at index
            // 5, so the first five characters, "1.2.0", are kept.
            var plus = version.IndexOf('+');
            return plus < 0 ? version : version[..plus];
        }
    }

    /// <summary>A seed no launch is likely to have drawn before, so two runs do not play out the same.</summary>
    private static int FreshSeed() => Random.Shared.Next(1, int.MaxValue);

    /// <summary>Reads an optional whole number; the problem in words when it is not one.</summary>
    private static string? Number(string? text, string option, string expected, out int? value)
    {
        // The value is null both for an absent option and for a bad number; only the returned
        // message tells the two apart.
        value = null;
        if (text == null) return null;
        // Accepts digits with an optional leading sign, the same under every system language.
        // "1,000", "2.5", " 7", empty text and 3000000000, which overflows an int, all fail. "-5"
        // passes here, and Problem then refuses it for the step counts while a seed may be
        // negative.
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            value = n;
            return null;
        }
        return $"{option} needs {expected}, not \"{text}\".";
    }

    /// <summary>The parser's own messages, in the words the rest of the program uses.</summary>
    private static string Plain(string message)
    {
        // Matches the parser's English wording from its start, so "Required argument missing for
        // option: '--seed'." becomes "--seed needs a value after it." A message worded differently
        // matches neither pattern and is printed unchanged.
        var missing = System.Text.RegularExpressions.Regex.Match(message, @"^Required argument missing for option: '(?<o>[^']+)'");
        if (missing.Success) return $"{missing.Groups["o"].Value} needs a value after it.";
        var unknown = System.Text.RegularExpressions.Regex.Match(message, @"^Unrecognized command or argument '(?<a>[^']*)'");
        if (unknown.Success) return $"\"{unknown.Groups["a"].Value}\" is not an option or a command of bladewave.";
        return message;
    }

    /// <summary>A content folder must exist and hold a build list, else nothing could be played from it.</summary>
    private static string? ContentProblem(string? folder)
    {
        // No --content is fine: null stays in the options and means the shipped content.
        if (folder == null) return null;
        if (string.IsNullOrWhiteSpace(folder)) return "--content needs a folder.";
        // Asked before the folder test, because a file would fail that one too and be reported as
        // missing.
        if (File.Exists(folder)) return $"--content {folder}: this is a file, not a content folder.";
        if (!Directory.Exists(folder)) return $"--content {folder}: no such folder.";
        // Only the presence of the list is checked, not what is in it.
        if (!File.Exists(Path.Combine(folder, "build.json"))) return $"--content {folder}: the folder has no build.json, the list of its scenes.";
        return null;
    }

    /// <summary>
    /// Reports the first broken rule only, so the order decides which message the user sees. Rules
    /// about an option's value pass when it was not given, since a null never matches "is &lt; 1"
    /// or "is { }".
    /// </summary>
    private static string? Problem(AppOptions o)
    {
        if (o.Verify && o.Replay == null) return "--verify needs --replay FILE: it checks that a replay still plays as it was recorded.";
        // A replay is judged by its own rules alone. The --headless rule below would otherwise
        // refuse every headless replay, because --frames may not be combined with --replay.
        if (o.Replay != null) return ReplayProblem(o);
        if (o.Frames is < 1) return $"--frames needs a number of steps of 1 or more, not {o.Frames}.";
        if (o.Scene is { } s && string.IsNullOrWhiteSpace(s)) return "--scene needs a build index or a scene name.";
        if (o.Screenshot != null && o.Frames == null) return "--screenshot needs --frames N: the picture is taken after the last step.";
        if (o.Screenshot != null && o.Headless) return "--screenshot cannot be used with --headless: nothing is drawn without a window.";
        if (o.Screenshot != null && !o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot saves PNG files; give a name ending in .png, not \"{o.Screenshot}\".";
        // Comes before the ending is looked at, so a folder called "out" is reported as a folder
        // and not as a bad file name.
        if (o.AudioOut is { } audioFolder && FileKinds.Of(audioFolder) == FileKind.Folder) return $"--audio-out {audioFolder}: this is a folder, not a file to write.";
        if (o.AudioOut is { } wav && !wav.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return $"--audio-out writes WAV files; give a name ending in .wav, not \"{wav}\".";
        if (o.SampleEvery is < 1) return $"--sample-every needs a number of steps of 1 or more, not {o.SampleEvery}.";
        // Together with the next rule this makes --sample-every depend on --frames as well: given
        // alone it asks for --headless, and with that added it asks for --frames.
        if (o.SampleEvery != null && !o.Headless) return "--sample-every needs --headless: soak runs go without a window.";
        if (o.Headless && o.Frames == null) return "--headless needs --frames N: without a window nothing else would end the run.";
        if (o.SettingsFile is { } sf && string.IsNullOrWhiteSpace(sf)) return "--settings needs a file.";
        if (o.SettingsFile is { } folder && FileKinds.Of(folder) == FileKind.Folder) return $"--settings {folder}: this is a folder, not a settings file.";
        // Headless runs never write settings, so a mistyped name would quietly play with the defaults.
        if (o.SettingsFile is { } missing && o.Headless && !File.Exists(missing)) return $"--settings {missing}: no such file.";
        if (o.DataDirectory is { } d && string.IsNullOrWhiteSpace(d)) return "--data-dir needs a folder.";
        // The pattern covers both kinds, File and Special. A folder that does not exist yet is not
        // refused here.
        if (o.DataDirectory is { } file && FileKinds.Of(file) is FileKind.File or FileKind.Special) return $"--data-dir {file}: this is a file, not a folder.";
        return null;
    }

    /// <summary>A replay decides its own scene, seed, fighter and input: options that would change them do not go with it.</summary>
    private static string? ReplayProblem(AppOptions o)
    {
        if (string.IsNullOrWhiteSpace(o.Replay)) return "--replay needs a replay file.";
        // The folder lookup only picks the better message; either way the replay is refused.
        if (!File.Exists(o.Replay)) return Directory.Exists(o.Replay) ? $"--replay {o.Replay}: this is a folder, not a replay file." : $"--replay {o.Replay}: no such file.";
        // Names the first clashing option in this order. The seed is tested through SeedGiven
        // because Seed holds a number even when none was typed, and testing that would refuse
        // every replay.
        string? clash = o.Scene != null ? "--scene" : o.SeedGiven ? "--seed" : o.Autoplay ? "--autoplay" : o.Fighter != null ? "--fighter" : o.Styles.Count > 0 ? "--styles"
            : o.Frames != null ? "--frames" : o.Screenshot != null ? "--screenshot" : o.SampleEvery != null ? "--sample-every" : null;
        if (clash != null) return $"--replay plays the run as it was recorded: {clash} cannot go with it.";
        // Repeated from Problem, which has already returned by the time a replay gets here.
        if (o.DataDirectory is { } d && string.IsNullOrWhiteSpace(d)) return "--data-dir needs a folder.";
        return null;
    }

    /// <summary>
    /// No name gives null for both the problem and the fighter, which keeps the saved fighter.
    /// </summary>
    private static string? FighterProblem(string? name, out Fighter? fighter)
    {
        fighter = null;
        if (name == null) return null;
        if (!FighterChoice.TryParse<Fighter>(name, out var f))
            return $"--fighter must be one of {string.Join(", ", Enum.GetNames<Fighter>())}, not \"{name}\".";
        fighter = f;
        return null;
    }

    /// <summary>
    /// Adds to the caller's list as it goes, so after an error the list still holds the styles
    /// before the bad one; the caller then discards the options built from it.
    /// </summary>
    private static string? StylesProblem(string? text, List<Style> styles)
    {
        if (text == null) return null;
        // Spaces around names are trimmed, so "water31, fire1" gives two clean names. Empty
        // entries are kept: "water31,,fire1" sends an empty name to TryParse as well. A style
        // named twice is added twice.
        foreach (var name in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (!FighterChoice.TryParse<Style>(name, out var style))
                return $"--styles takes styles of the first fighter ({string.Join(", ", Enum.GetNames<Style>())}) separated by commas; \"{name}\" is not one.";
            styles.Add(style);
        }
        return null;
    }
}
