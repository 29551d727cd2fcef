using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Emberhoop.Desktop.Window;

/// <summary>
/// Under X11 with XInput 2, the window hears each mouse button event twice: from the device that made it and from
/// the master pointer that the device drives, with the same button and server time. While the window has the focus
/// SDL acts on both, and when it reads the device's press and release before the master's, as it does after a late
/// frame, one click becomes two. Only the master's report goes on to SDL: it is what a core X client receives, and
/// the one SDL acts on for the focusing click too.
/// </summary>
internal static unsafe partial class X11ButtonCopies
{
    private const int GenericEvent = 35;
    private const int XIButtonPress = 4;
    private const int XIButtonRelease = 5;
    private static int _xinputOpcode;

    /// <summary>Filters the X events before SDL reads them; another video driver needs nothing.</summary>
    public static void Skip(SDL_Window* window)
    {
        if (SDL_GetCurrentVideoDriver() != "x11")
            return;
        var display = SDL_GetPointerProperty(
            SDL_GetWindowProperties(window),
            SDL_PROP_WINDOW_X11_DISPLAY_POINTER,
            IntPtr.Zero
        );
        if (display == IntPtr.Zero || !XQueryExtension(display, "XInputExtension", out var opcode, out _, out _))
            return;
        _xinputOpcode = opcode;
        SDL_SetX11EventHook(&Filter, IntPtr.Zero);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static SDLBool Filter(IntPtr userdata, IntPtr xevent) => !IsDeviceOwnButtonEvent((Cookie*)xevent);

    /// <summary>
    /// A button event that a slave device reports of itself: its device is its source. The master's report of the
    /// same press names the master as its device and the slave as its source.
    /// </summary>
    private static bool IsDeviceOwnButtonEvent(Cookie* e)
    {
        if (e->Head.Type != GenericEvent || e->Head.Extension != _xinputOpcode || e->Data == IntPtr.Zero)
            return false;
        if (e->Head.EvType is not (XIButtonPress or XIButtonRelease))
            return false;
        var device = (DeviceEvent*)e->Data;
        return device->DeviceId == device->SourceId;
    }

    // Xlib's XGenericEventCookie and the leading fields of XInput 2's XIDeviceEvent, which begin alike; a C long
    // is pointer-sized on Linux.
    [StructLayout(LayoutKind.Sequential)]
    private struct GenericEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie
    {
        public GenericEventHead Head;
        public uint CookieId;
        public IntPtr Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DeviceEvent
    {
        public GenericEventHead Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(
        IntPtr display,
        string name,
        out int majorOpcode,
        out int firstEvent,
        out int firstError
    );
}
