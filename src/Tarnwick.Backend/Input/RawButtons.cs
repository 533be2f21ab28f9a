using System.Runtime.InteropServices;

namespace Tarnwick.Backend;

/// <summary>
/// Mouse button presses as X11 delivers them, one event each. raylib keeps only the buttons' state,
/// read once a frame, so a click pressed and let go between two frames (a touchpad tap, a synthetic
/// click) never shows in it. These are XInput2's raw button events, selected on the root window over
/// a connection of our own, which leaves raylib's own event selection untouched. Where there is no
/// X11 server with XInput2 (Wayland, another system) nothing opens and nothing is counted. The
/// connection lives as long as the process.
/// </summary>
internal sealed unsafe class RawButtons
{
    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";
    const int GenericEvent = 35;
    const int RawButtonPress = 15;
    const int AllMasterDevices = 1;
    public const int Buttons = 4;

    IntPtr _display;
    int _opcode;
    readonly int[] _presses = new int[Buttons];

    /// <summary>Whether the events can be read here.</summary>
    public bool IsOpen => _display != IntPtr.Zero;

    public static RawButtons Open()
    {
        var raw = new RawButtons();
        if (!OperatingSystem.IsLinux()) return raw;
        try
        {
            raw.Connect();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            raw.Close();
        }
        return raw;
    }

    void Connect()
    {
        _display = XOpenDisplay(IntPtr.Zero);
        if (_display == IntPtr.Zero) return;
        // 2.2: raw events reach the root window even while a button's press holds a grab.
        int major = 2, minor = 2;
        if (XQueryExtension(_display, "XInputExtension", out _opcode, out _, out _) == 0 || XIQueryVersion(_display, ref major, ref minor) != 0)
        {
            Close();
            return;
        }
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Bits = bits };
        XISelectEvents(_display, XDefaultRootWindow(_display), &mask, 1);
        XFlush(_display);
    }

    /// <summary>Presses of each button (1 left, 2 middle, 3 right) since the last call; counts are kept until then.</summary>
    public void Drain()
    {
        Array.Clear(_presses);
        if (_display == IntPtr.Zero) return;
        // An XEvent is a union of 24 longs; the cookie's fields sit at fixed offsets of it on 64-bit Linux.
        byte* e = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, e);
            if (*(int*)e != GenericEvent || XGetEventData(_display, e) == 0) continue;
            int extension = *(int*)(e + 32), type = *(int*)(e + 36);
            byte* data = *(byte**)(e + 48);
            if (extension == _opcode && type == RawButtonPress && data != null)
            {
                int button = *(int*)(data + 56);
                if ((uint)button < Buttons) _presses[button]++;
            }
            XFreeEventData(_display, e);
        }
    }

    public bool WasPressed(int button) => (uint)button < Buttons && _presses[button] > 0;

    void Close()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Bits;
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, byte* e);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
