using System.Runtime.InteropServices;

namespace Lifeline.Desktop.Input;

/// <summary>
/// Every mouse button press and release, in order, from the X server's input extension (XInput 2 raw
/// events on a connection of our own). The window library only reports the button state once a frame, so a
/// quick click whose press and release land between two frames would never be seen; the X server's queue
/// keeps both. Raw events carry no window or position: the caller decides whether a press belongs to the
/// game (pointer over its window) and takes the position from the window. Null where there is no X server
/// or no input extension (the caller then reads the frame's button state).
/// </summary>
public sealed unsafe class X11PointerButtons : IDisposable
{
    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";
    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    const int XIAllDevices = 0;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    // The generic event cookie (Xlib.h) and the start of XIRawEvent (XI2.h), 64-bit layout.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        [FieldOffset(48)] public IntPtr Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEventHead
    {
        public int Type;
        public ulong Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public ulong Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, XEvent* ev);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, XEvent* cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, XEvent* cookie);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    readonly IntPtr display;
    readonly int opcode;

    X11PointerButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Opens the listener, or returns null (with the reason) where it cannot work.</summary>
    public static X11PointerButtons? TryOpen(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display";
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) { why = "the X display did not open"; return null; }
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                XCloseDisplay(display);
                why = "the X server has no XInput 2";
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            bits[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XIAllDevices, MaskLen = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11PointerButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the X libraries are missing";
            return null;
        }
    }

    /// <summary>
    /// Hands every button event that arrived since the last call to <paramref name="onButton"/> in order:
    /// the game's button (0 left, 1 right, 2 middle) and whether it went down. Wheel clicks are left out.
    /// </summary>
    public void Drain<TSink>(ref TSink sink) where TSink : struct, IButtonSink
    {
        XEvent ev;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &ev);
            if (ev.Type != GenericEvent || ev.Extension != opcode) continue;
            if (ev.EvType is not (XI_RawButtonPress or XI_RawButtonRelease)) continue;
            if (XGetEventData(display, &ev) == 0) continue;
            var raw = (XIRawEventHead*)ev.Data;
            // Each device's event comes once as itself and once more through its master pointer: keep the first.
            int button = raw->DeviceId == raw->SourceId ? GameButton(raw->Detail) : -1;
            bool down = ev.EvType == XI_RawButtonPress;
            XFreeEventData(display, &ev);
            if (button >= 0) sink.Button(button, down);
        }
    }

    static int GameButton(int x11) => x11 switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };

    public void Dispose() => XCloseDisplay(display);
}

/// <summary>Receives pointer button events in order.</summary>
public interface IButtonSink
{
    void Button(int button, bool down);
}
