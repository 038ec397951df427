using System.Runtime.InteropServices;

namespace BusyStops.Desktop.Input;

/// <summary>
/// What the X server tells a connection of our own about the game's window. It counts presses and releases
/// of the primary button (raw XInput 2 events): the window's own input shows only the button's state once
/// per frame, so a press and release that land between two frames (a touchpad tap, a quick click) would be
/// lost; these counts tell the pointer reader that one happened. And it sees when part of the window was
/// uncovered (an Expose event): a frame that changed nothing is not presented, so the uncovered part must
/// be painted again. Where there is no X server (Windows, macOS, Wayland without XWayland, which keep a
/// window's pixels themselves) the watch is simply not available.
/// </summary>
internal sealed unsafe partial class X11Watch : IDisposable
{
    private const int Expose = 12;
    private const long ExposureMask = 1L << 15;
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int PrimaryButton = 1;

    /// <summary>How many times the game's window is looked for on the screen before the watch gives up on exposures.</summary>
    private const int WindowLookups = 60;

    private readonly int opcode;
    private nint display;
    private int presses;
    private int releases;
    private bool exposed;
    private int lookupsLeft = WindowLookups;

    private X11Watch(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Opens the watch, or returns null when X or its input extension is not there.</summary>
    public static X11Watch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var d = XOpenDisplay(0);
            if (d == 0)
            {
                return null;
            }

            if (XQueryExtension(d, "XInputExtension", out var op, out _, out _) == 0)
            {
                XCloseDisplay(d);
                return null;
            }

            // From 2.1 on, raw events reach the root window even while another client holds the
            // implicit grab of a press, so the release is seen too.
            var major = 2;
            var minor = 2;
            if (XIQueryVersion(d, ref major, ref minor) != 0 || (major == 2 && minor < 1))
            {
                XCloseDisplay(d);
                return null;
            }

            // The mask covers event numbers up to 16: three bytes.
            var bits = stackalloc byte[3];
            bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            bits[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 3, Mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            return new X11Watch(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Presses and releases of the primary button since the last call.</summary>
    public (int Presses, int Releases) TakeClicks()
    {
        Drain();
        var taken = (presses, releases);
        presses = releases = 0;
        return taken;
    }

    /// <summary>True when part of the game's window was uncovered since the last call and shows nothing until painted again.</summary>
    public bool TakeExposed()
    {
        Drain();
        var taken = exposed;
        exposed = false;
        return taken;
    }

    private void Drain()
    {
        if (display == 0)
        {
            return;
        }

        WatchWindow();
        var ev = stackalloc byte[192];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type == Expose)
            {
                exposed = true;
                continue;
            }

            if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0)
            {
                continue;
            }

            var raw = (XIRawEvent*)cookie->Data;
            if (raw->Detail == PrimaryButton)
            {
                if (cookie->EvType == XiRawButtonPress)
                {
                    presses++;
                }
                else if (cookie->EvType == XiRawButtonRelease)
                {
                    releases++;
                }
            }

            XFreeEventData(display, cookie);
        }
    }

    /// <summary>
    /// Asks for the game window's exposures once the window is on the screen. The window library does not
    /// tell its X id, so the window is found by the process id its window manager hint carries.
    /// </summary>
    private void WatchWindow()
    {
        if (lookupsLeft <= 0)
        {
            return;
        }

        lookupsLeft--;

        // Another program's window can close between listing it and reading its property; Xlib's own
        // handler would end the game for that error, so errors are let go while looking (as GLFW does).
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
            var window = pidAtom == 0 ? 0 : FindWindow(XDefaultRootWindow(display), pidAtom, (uint)Environment.ProcessId, depth: 3);
            if (window != 0)
            {
                XSelectInput(display, window, (nint)ExposureMask);
                lookupsLeft = 0;
            }

            XSync(display, 0);
        }
        finally
        {
            XSetErrorHandler(previous);
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    private nuint FindWindow(nuint parent, nuint pidAtom, uint pid, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                if (WindowPid(children[i], pidAtom) == pid)
                {
                    return children[i];
                }
            }

            if (depth > 1)
            {
                // Under a window manager the game's window sits inside the manager's frame.
                for (var i = 0; i < count; i++)
                {
                    var found = FindWindow(children[i], pidAtom, pid, depth - 1);
                    if (found != 0)
                    {
                        return found;
                    }
                }
            }

            return 0;
        }
        finally
        {
            if (children is not null)
            {
                XFree(children);
            }
        }
    }

    private uint WindowPid(nuint window, nuint pidAtom)
    {
        const int Cardinal = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, out _, out var format, out var items, out _, out var data) != 0 || data is null)
        {
            return 0;
        }

        var pid = format == 32 && items == 1 ? (uint)*(nuint*)data : 0;
        XFree(data);
        return pid;
    }

    public void Dispose()
    {
        if (display != 0)
        {
            XCloseDisplay(display);
            display = 0;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(nint display, nuint window, nint mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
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
}
