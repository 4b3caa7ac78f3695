using System.Runtime.InteropServices;

namespace Bladewave.App;

/// <summary>
/// Mesa's software renderer takes megabytes of the C heap for every frame's triangles and gives
/// them back when the frame is drawn. The C library hands such a heap top back to the system at
/// once, so every frame faulted its pages in again (4 ms a frame of stress200). Kept up to a bound,
/// the freed memory is simply reused.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>Freed memory at the heap's top kept for reuse before it goes back to the system.</summary>
    public const int KeptBytes = 64 * 1024 * 1024;

    private const int TrimThreshold = -1;

    /// <summary>Asks the C library to keep freed memory; false where it has no such setting (not glibc).</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(TrimThreshold, KeptBytes) == 1;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
