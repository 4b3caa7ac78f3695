/*
 * Turns the command line into one run mode and returns that mode's result as the exit code; the
 * checks run in order, so validation wins over a replay.
 */
namespace Bladewave.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Comes before parsing, which may already print.
        WindowsConsole.AttachToParent();
        var parsed = AppCommandLine.Parse(args, Console.Out, Console.Error);
        if (parsed.Options is not { } options) return parsed.ExitCode;
        if (options.Validate) return ValidateRun.Run(Console.Out, Console.Error, options.ContentDirectory);
        // A replay with neither flag falls through to the windowed run below.
        if (options.Replay != null && (options.Headless || options.Verify)) return ReplayRun.Run(options, Console.Out, Console.Error);
        if (options.MeasureSounds) return ValidateRun.MeasureSounds(Console.Out, Console.Error, options.ContentDirectory);
        AppGame.WarmUp(options);
        return options.Headless
            ? HeadlessRun.Run(options, Console.Out, Console.Error)
            : DesktopRun.Run(options, Console.Out, Console.Error);
    }
}
