namespace Bladewave.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("bladewave: the desktop program is being built.");
        return 1;
    }
}
