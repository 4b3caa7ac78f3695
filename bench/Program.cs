using BenchmarkDotNet.Running;
using Bladewave.Bench;

// "draw [SCENE] [FRAMES] [msaa] [--picture FILE]" runs the drawing benchmark in a window (a scene of bench/content by
// name, or a level of the shipped game by number); anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "draw")
{
    var scene = args.Length > 1 ? args[1] : "stress200";
    var frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 300;
    var msaa = args.Contains("msaa");
    var at = Array.IndexOf(args, "--picture");
    var picture = at > 0 && at + 1 < args.Length ? args[at + 1] : null;
    var content = scene.All(char.IsAsciiDigit) ? null : BenchContent.Directory;
    return DrawBenchmark.Run(content, scene, frames, msaa, Console.Out, picture);
}
BenchmarkSwitcher.FromAssembly(typeof(StressStepBenchmark).Assembly).Run(args);
return 0;
