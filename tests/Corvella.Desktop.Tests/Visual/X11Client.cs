using System.Runtime.InteropServices;

namespace Corvella.Desktop.Tests.Visual;

/// <summary>
/// A second client on the test's X display that does to the game's window what a window manager or a session may do:
/// ask it to close (the close button's WM_DELETE_WINDOW) or destroy it outright.
/// </summary>
internal static unsafe partial class X11Client
{
    private const string Library = "libX11.so.6";

    /// <summary>The top-level window whose _NET_WM_PID is <paramref name="pid"/>, or 0 when none (yet).</summary>
    public static nuint FindWindowOf(int pid)
    {
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            return 0;
        }

        try
        {
            var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
            if (pidAtom == 0)
            {
                return 0;
            }

            var root = XDefaultRootWindow(display);
            if (XQueryTree(display, root, out _, out _, out var children, out var count) == 0)
            {
                return 0;
            }

            try
            {
                for (var i = 0; i < count; i++)
                {
                    if (PidOf(display, children[i], pidAtom) == pid)
                    {
                        return children[i];
                    }
                }
            }
            finally
            {
                if (children != null)
                {
                    XFree(children);
                }
            }

            return 0;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>Sends WM_DELETE_WINDOW, as a window manager does for its close button.</summary>
    public static void AskToClose(nuint window) => WithDisplay(display =>
    {
        var message = new XClientMessageEvent
        {
            Type = ClientMessage,
            Window = window,
            MessageType = XInternAtom(display, "WM_PROTOCOLS", 0),
            Format = 32,
        };
        message.Data0 = (nint)XInternAtom(display, "WM_DELETE_WINDOW", 0);
        var e = default(XEvent);
        *(XClientMessageEvent*)&e = message;
        XSendEvent(display, window, 0, 0, &e);
    });

    /// <summary>Destroys the window from outside, as <c>xdotool windowclose</c> or a killing window manager does.</summary>
    public static void Destroy(nuint window) => WithDisplay(display => XDestroyWindow(display, window));

    private static void WithDisplay(Action<nint> action)
    {
        var display = XOpenDisplay(null);
        Assert.True(display != 0, "The X display could not be opened.");
        try
        {
            action(display);
            XSync(display, 0);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static long PidOf(nint display, nuint window, nuint pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XaCardinal, out _, out var format, out var items, out _, out var data) != 0 || data == null)
        {
            return -1;
        }

        try
        {
            // Format-32 properties come as C longs, one per item.
            return format == 32 && items == 1 ? *(long*)data : -1;
        }
        finally
        {
            XFree(data);
        }
    }

    private const int ClientMessage = 33;
    private const nuint XaCardinal = 6;

    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0;
        public nint Data1;
        public nint Data2;
        public nint Data3;
        public nint Data4;
    }

    // XEvent is a union of 24 longs.
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    private struct XEvent
    {
    }

    [LibraryImport(Library)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(Library)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(Library)]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint mask, XEvent* e);

    [LibraryImport(Library)]
    private static partial int XDestroyWindow(nint display, nuint window);

    [LibraryImport(Library)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(Library)]
    private static partial int XFree(void* data);
}
