using BenchmarkDotNet.Running;
using Bladewave.App;
using Bladewave.Bench;

// "draw [SCENE] [FRAMES] [msaa]" runs the drawing benchmark in a window; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "draw")
{
    var scene = args.Length > 1 ? args[1] : "stress200";
    var frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 300;
    var msaa = args.Length > 3 && args[3] == "msaa";
    return DrawBenchmark.Run(BenchContent.Directory, scene, frames, msaa, Console.Out);
}
BenchmarkSwitcher.FromAssembly(typeof(StressStepBenchmark).Assembly).Run(args);
return 0;
