namespace Bladewave.App;

/// <summary>Whether the window smooths edges by multisampling: on, off, or chosen by the renderer.</summary>
public enum MultisamplingMode
{
    /// <summary>On with a graphics card, off with a software renderer (where it halves the frame rate).</summary>
    Auto,
    On,
    Off,
}

public static class Multisampling
{
    /// <summary>The settings file's words for each mode.</summary>
    public static bool TryParse(string text, out MultisamplingMode mode)
    {
        switch (text)
        {
            case "auto": mode = MultisamplingMode.Auto; return true;
            case "on": mode = MultisamplingMode.On; return true;
            case "off": mode = MultisamplingMode.Off; return true;
            default: mode = MultisamplingMode.Auto; return false;
        }
    }

    public static string Name(MultisamplingMode mode) => mode switch
    {
        MultisamplingMode.On => "on",
        MultisamplingMode.Off => "off",
        _ => "auto",
    };

    /// <summary>Whether to ask the window for multisampling; decided before the window (and its GL context) exists.</summary>
    public static bool Wanted(MultisamplingMode mode) => mode switch
    {
        MultisamplingMode.On => true,
        MultisamplingMode.Off => false,
        _ => !LikelySoftwareRenderer(),
    };

    /// <summary>
    /// Mesa draws in software when told to, or on Linux when there is no GPU device to draw with
    /// (a virtual display, a machine without a graphics driver). Elsewhere a GPU is assumed.
    /// </summary>
    public static bool LikelySoftwareRenderer()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe") return true;
        if (!OperatingSystem.IsLinux()) return false;
        if (Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any()) return false;
        return !File.Exists("/dev/nvidia0");
    }
}
