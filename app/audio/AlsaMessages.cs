using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Bladewave.App;

/// <summary>
/// On Linux the sound library probes ALSA, and ALSA prints its complaints straight to stderr (a
/// machine without a sound card gets a screenful of "cannot find card '0'"). To a player that
/// reads like a crash, though the game only runs silent and says so once in its own log. This
/// hands ALSA a handler that drops them. With --log they are left alone for whoever debugs sound.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    [DllImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    /// <summary>Silences ALSA's own messages; does nothing where there is no ALSA.</summary>
    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetErrorHandler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing will print, and the sound library uses another backend or none.
        }
    }

    // ALSA's handler is variadic; the trailing arguments are never read, which every Linux ABI allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }
}
