/*
 * Checks the argument count, then leaves the work to AppIcon.Write.
 */
using Bladewave.App;

if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: bladewave-icon FOLDER [CONTENT]: writes the game's icon pictures into FOLDER");
    return 2;
}
// The result becomes the process exit code.
return AppIcon.Write(args[0], args.Length > 1 ? args[1] : null, Console.Out, Console.Error);
