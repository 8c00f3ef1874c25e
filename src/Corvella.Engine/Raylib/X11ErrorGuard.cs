using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvella.Engine.Raylib;

/// <summary>
/// Keeps an X protocol error from ending the process. Xlib's own handler prints "X Error of failed request" and exits
/// at once, and it meets one whenever the window is destroyed from outside (a window manager or session that destroys
/// it instead of asking it to close, <c>xdotool windowclose</c>): the next swap asks for the geometry of a window
/// that is gone. With this handler the error is counted instead, the window reads as lost, and the game quits through
/// its own path (the save included) without drawing again.
/// </summary>
/// <remarks>
/// Xlib has one error handler per process, so this state is process-wide. The handler runs on the thread that made
/// the failing X call (the main thread here); the counters are read on the same thread. Only on Linux with libX11;
/// elsewhere <see cref="TryInstall"/> does nothing and returns false. GLFW sets its own handler around some calls and
/// puts back the one it found, so ours stays in place.
/// </remarks>
internal static unsafe class X11ErrorGuard
{
    // Xlib's error codes (X.h).
    internal const byte BadWindow = 3;
    internal const byte BadDrawable = 9;

    private static bool installed;
    private static int lostErrors;
    private static int otherErrors;
    private static (byte Code, byte Request) lastError;

    /// <summary>True when an error said the window or its drawable no longer exists.</summary>
    public static bool WindowLost => Volatile.Read(ref lostErrors) > 0;

    /// <summary>Errors of any kind the handler took (for the log and tests).</summary>
    public static int ErrorCount => Volatile.Read(ref lostErrors) + Volatile.Read(ref otherErrors);

    /// <summary>The code and request of the last error taken; zeros when none.</summary>
    public static (byte Code, byte Request) LastError => lastError;

    /// <summary>Installs the handler once per process; false where there is no libX11 to install it in.</summary>
    public static bool TryInstall()
    {
        if (installed)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libX11.so.6", out var library)
            || !NativeLibrary.TryGetExport(library, "XSetErrorHandler", out var export))
        {
            return false;
        }

        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>, nint>)export;
        setHandler(&OnError);
        installed = true;
        return true;
    }

    /// <summary>Forgets the errors taken, for a new window in the same process.</summary>
    public static void Clear()
    {
        Volatile.Write(ref lostErrors, 0);
        Volatile.Write(ref otherErrors, 0);
        lastError = default;
    }

    /// <summary>Counts one error as the handler does (the handler's rule, callable without an X server).</summary>
    internal static void Take(byte errorCode, byte requestCode)
    {
        lastError = (errorCode, requestCode);
        if (errorCode is BadWindow or BadDrawable)
        {
            Interlocked.Increment(ref lostErrors);
        }
        else
        {
            Interlocked.Increment(ref otherErrors);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, XErrorEvent* error)
    {
        Take(error->ErrorCode, error->RequestCode);

        // The return value is ignored by Xlib; returning at all is what keeps the process alive.
        return 0;
    }

    // Xlib's XErrorEvent, laid out as C lays it out.
    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
