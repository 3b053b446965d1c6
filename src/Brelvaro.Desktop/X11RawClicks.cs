using System.Runtime.InteropServices;

namespace Brelvaro.Desktop;

/// <summary>
/// Counts the left-button presses the X server sees, through a connection of its own: raw input events, which go
/// to every client that asks for them without taking any from the window's own. Where there is no X server or no
/// input extension it counts nothing, and the game reads the mouse as raylib alone sees it.
/// </summary>
public sealed unsafe class X11RawClicks : IDisposable
{
    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15;
    const int XI_RawButtonRelease = 16;
    const int XIAllMasterDevices = 1;
    const int LeftButton = 1;

    IntPtr display;
    readonly ulong root;
    readonly int opcode;
    // an XEvent is a union of 24 longs; kept for the connection's life, so reading events allocates nothing
    readonly IntPtr eventBuffer = Marshal.AllocHGlobal(24 * sizeof(long));

    X11RawClicks(IntPtr display, int opcode)
    {
        this.display = display;
        root = XDefaultRootWindow(display);
        this.opcode = opcode;
    }

    /// <summary>Watches the X server of $DISPLAY, or null where that cannot be done.</summary>
    public static X11RawClicks Open(Action<string> log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                log?.Invoke("quick clicks: the X server has no XInput 2");
                return null;
            }
            byte* mask = stackalloc byte[3];
            mask[0] = 0;
            mask[1] = 1 << (XI_RawButtonPress - 8);
            mask[2] = 1 << (XI_RawButtonRelease - 16);
            var m = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &m, 1);
            XFlush(display);
            return new X11RawClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log?.Invoke("quick clicks: " + e.Message);
            return null;
        }
    }

    /// <summary>The left-button presses since the last call.</summary>
    public int TakePresses()
    {
        if (display == IntPtr.Zero) return 0;
        int presses = 0;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            var cookie = (XGenericEventCookie*)eventBuffer;
            if (cookie->Header.Type != GenericEvent || cookie->Header.Extension != opcode) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            if (cookie->Header.EvType == XI_RawButtonPress && ((XIRawEvent*)cookie->Data)->Detail == LeftButton) presses++;
            XFreeEventData(display, cookie);
        }
        return presses;
    }

    /// <summary>Whether the pointer is now inside the screen rectangle at (<paramref name="left"/>, <paramref name="top"/>)
    /// of this size: the window's own area, without its frame.</summary>
    public bool PointerInside(int left, int top, int width, int height)
    {
        if (display == IntPtr.Zero) return false;
        if (XQueryPointer(display, root, out _, out _, out int x, out int y, out _, out _, out _) == 0) return false;
        x -= left;
        y -= top;
        return x >= 0 && y >= 0 && x < width && y < height;
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        display = IntPtr.Zero;
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>What every extension event starts with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct XGenericHeader
    {
        public int Type;
        public ulong Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public XGenericHeader Header;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public XGenericHeader Header;
        public ulong Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11, CharSet = CharSet.Ansi)]
    static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)]
    static extern int XQueryPointer(IntPtr display, ulong window, out ulong root, out ulong child, out int rootX, out int rootY,
        out int x, out int y, out uint mask);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, ulong window, XIEventMask* masks, int count);
}
