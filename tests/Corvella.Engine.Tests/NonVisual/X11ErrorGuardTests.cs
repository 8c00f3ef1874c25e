using Corvella.Engine.Raylib;

namespace Corvella.Engine.Tests.NonVisual;

/// <summary>The X error handler's rule: a missing window or drawable means the window is lost; other errors are only counted.</summary>
public sealed class X11ErrorGuardTests
{
    [Theory]
    [InlineData(X11ErrorGuard.BadDrawable, 14, true)]
    [InlineData(X11ErrorGuard.BadWindow, 4, true)]
    [InlineData((byte)8, 42, false)]
    [InlineData((byte)2, 1, false)]
    public void An_error_is_counted_and_only_a_missing_window_or_drawable_marks_the_window_lost(byte code, byte request, bool lost)
    {
        lock (typeof(X11ErrorGuard))
        {
            X11ErrorGuard.Clear();
            Assert.False(X11ErrorGuard.WindowLost);
            Assert.Equal(0, X11ErrorGuard.ErrorCount);

            X11ErrorGuard.Take(code, request);
            Assert.Equal(lost, X11ErrorGuard.WindowLost);
            Assert.Equal(1, X11ErrorGuard.ErrorCount);
            Assert.Equal((code, request), X11ErrorGuard.LastError);

            // A new window starts with a clean slate.
            X11ErrorGuard.Clear();
            Assert.False(X11ErrorGuard.WindowLost);
            Assert.Equal(0, X11ErrorGuard.ErrorCount);
        }
    }
}
