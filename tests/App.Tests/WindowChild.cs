using System.Diagnostics;

namespace Bladewave.App.Tests;

/// <summary>
/// The test assembly run as a program, for the tests that open a window themselves: each window gets
/// a process of its own. Closing a window unloads the GL driver while the function pointers the
/// library loaded from it stay behind, so a second window in one process can call into unmapped
/// memory and crash the whole test host.
/// </summary>
public static class WindowChild
{
    public static int Main(string[] args) => args switch
    {
        ["flash-count"] => FlashCountTests.Measure(Console.Out),
        ["crowd-pictures"] => CrowdPictureTests.Measure(Console.Out),
        ["icon", var folder] => AppIcon.Write(folder, null, Console.Out, Console.Error),
        _ => Usage(),
    };

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Bladewave.App.Tests flash-count | crowd-pictures | icon FOLDER");
        return 2;
    }

    /// <summary>Runs one job in a child process; its exit code and what it printed.</summary>
    public static (int Exit, string Output, string Error) Run(params string[] args) =>
        WindowSmokeTests.RunDll(typeof(WindowChild).Assembly.GetName().Name + ".dll", null, TimeSpan.FromMinutes(5), args);
}
