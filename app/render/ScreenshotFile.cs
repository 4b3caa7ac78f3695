using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// The game's screenshots, written by the game itself. The window library also saves a picture
/// of its own on F12 ("screenshot000.png" in the folder the game was started from); every file
/// write of the library goes through a hook that refuses it, so only the game's picture, in the
/// data folder, is ever written.
/// </summary>
public static unsafe class ScreenshotFile
{
    private static Action<string>? _refused;

    /// <summary>From now on the window library writes no file; each refusal is told to <paramref name="log"/>.</summary>
    public static void RefuseLibraryWrites(Action<string> log)
    {
        _refused = log;
        Raylib.SetSaveFileDataCallback(&Refuse);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool Refuse(sbyte* fileName, void* data, int size)
    {
        var name = Marshal.PtrToStringUTF8((nint)fileName) ?? "";
        _refused?.Invoke($"window: the window library's own file {Path.GetFileName(name)} was not written (the game's screenshots go to the data folder)");
        return false;
    }

    /// <summary>Writes the image as PNG; throws IOException or UnauthorizedAccessException when the file cannot be written.</summary>
    public static void Save(Image image, string path)
    {
        int size;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png == null || size <= 0) throw new IOException("the picture could not be encoded as PNG");
        try
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(png, size));
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }
}
