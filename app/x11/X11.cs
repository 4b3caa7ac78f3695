/*
 * Declares the native entry points and struct layouts through which DisplayCheck and RawButtons
 * talk to the X server. OpenDisplay yields a raw connection pointer, 0 on failure, which its
 * opener must hand to CloseDisplay. Reading events follows a fixed order: XISelectEvents and Flush
 * once, then Pending, NextEvent, GetEventData and, if that succeeded, FreeEventData. The structs
 * mirror C layouts, so field order and widths must not change.
 */
using System.Runtime.InteropServices;

namespace Bladewave.App;

/// <summary>
/// The few Xlib and XInput2 calls the program makes on its own connection to the X server:
/// checking that a server answers before the window is opened, and reading raw button events.
/// The window itself goes through Raylib's own connection.
/// </summary>
internal static unsafe partial class X11
{
    private const string Xlib = "libX11.so.6";
    /// <summary>
    /// Loaded separately from Xlib, so a connection may already be open when a call into this
    /// library throws; RawButtons.TryOpen then closes it.
    /// </summary>
    private const string Xi = "libXi.so.6";

    public const int GenericEvent = 35;
    /// <summary>
    /// The event types double as bit positions in the selection mask: 15 is bit 7 of byte 1, 16 is
    /// bit 0 of byte 2.
    /// </summary>
    public const int XI_RawButtonPress = 15;
    public const int XI_RawButtonRelease = 16;
    public const int XIAllMasterDevices = 1;

    /// <summary>XEvent is a union of 24 longs.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    public struct XEvent
    {
        /// <summary>
        /// Xlib writes a whole event through the pointer, so the struct keeps its full 192 bytes
        /// although one field is declared.
        /// </summary>
        public int Type;
    }

    /// <summary>XGenericEventCookie, laid over an XEvent.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEventCookie
    {
        public int Type;
        /// <summary>
        /// C's unsigned long, 8 bytes on 64-bit Linux; a 4-byte type would move Display from offset
        /// 24 to 16.
        /// </summary>
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        /// <summary>
        /// Filled by GetEventData and valid only until FreeEventData.
        /// </summary>
        public void* Data;
    }

    /// <summary>The head of XIRawEvent: what the program reads of it.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIRawEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        /// <summary>
        /// Caller's memory of MaskLength bytes; 4 bytes cover event types 0 to 31.
        /// </summary>
        public byte* Mask;
    }

    [LibraryImport(Xlib, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint OpenDisplay(string? name);

    [LibraryImport(Xlib, EntryPoint = "XCloseDisplay")]
    public static partial int CloseDisplay(nint display);

    [LibraryImport(Xlib, EntryPoint = "XDefaultRootWindow")]
    public static partial nuint DefaultRootWindow(nint display);

    [LibraryImport(Xlib, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int QueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(Xlib, EntryPoint = "XPending")]
    public static partial int Pending(nint display);

    /// <summary>
    /// Blocks while the queue is empty, so Read asks Pending first.
    /// </summary>
    [LibraryImport(Xlib, EntryPoint = "XNextEvent")]
    public static partial int NextEvent(nint display, XEvent* ev);

    [LibraryImport(Xlib, EntryPoint = "XGetEventData")]
    public static partial int GetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(Xlib, EntryPoint = "XFreeEventData")]
    public static partial void FreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(Xlib, EntryPoint = "XFlush")]
    public static partial int Flush(nint display);

    [LibraryImport(Xlib, EntryPoint = "XQueryPointer")]
    public static partial int QueryPointer(nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    /// <summary>
    /// Returns 0 for success, unlike OpenDisplay; the refs carry the wanted version in and the
    /// server's supported version out.
    /// </summary>
    [LibraryImport(Xi, EntryPoint = "XIQueryVersion")]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi, EntryPoint = "XISelectEvents")]
    public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
