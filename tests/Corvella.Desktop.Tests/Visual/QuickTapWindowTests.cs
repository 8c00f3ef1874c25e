using System.Numerics;
using System.Runtime.InteropServices;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Input;
using Corvella.Engine.Nodes;
using Corvella.Engine.Raylib;
using Corvella.Engine.Resources;
using Corvella.Engine.UI;

namespace Corvella.Desktop.Tests.Visual;

/// <summary>
/// A click or key tap whose press and release reach the window between two frames (a touchpad tap, a scripted click)
/// still counts. The X server's test extension sends both at once, the way tools like xdotool do.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed partial class QuickTapWindowTests
{
    [SkippableFact]
    public void A_click_and_a_back_key_tap_inside_one_frame_are_each_seen_once()
    {
        WindowDisplay.Require();
        var display = XOpenDisplay(0);
        Skip.If(display == 0 || Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }, "No X display to send test input to.");
        try
        {
            var assets = ResourceRegistry.FindAssetsRoot(AppContext.BaseDirectory)!;
            using var window = new RaylibWindow(new RaylibWindowOptions { FontPath = Path.Combine(assets, "fonts", "NanumGothicBold.ttf") });
            Assert.True(window.Input.ButtonQueueInstalled, window.Input.ButtonQueueFailure);
            using var app = new App(new AppOptions { Renderer = window.Renderer, Input = window.Input, Clock = new ManualClock() });
            var node = app.Root.AddChild(new Node("Target")
            {
                AnchorMin = Vector2.Zero,
                AnchorMax = Vector2.Zero,
                Pivot = new Vector2(0.5f, 0.5f),
                AnchoredPosition = new Vector2(360, 640),
                SizeDelta = new Vector2(400, 300),
            });
            node.AddComponent(new Image { Color = new Color(40, 160, 90) });
            var button = node.AddComponent(new Button());
            var clicks = 0;
            button.OnClick.Add(() => clicks++);
            for (var i = 0; i < 5; i++)
            {
                app.RunFrame();
            }

            // The button's centre on the screen: the logical frame is letterboxed into the window.
            var box = window.CurrentLetterbox;
            var onWindow = box.Offset + (new Vector2(360, 640) * box.Scale);
            var onScreen = window.ScreenPosition + onWindow;
            XTestFakeMotionEvent(display, -1, (int)onScreen.X, (int)onScreen.Y, 0);
            XFlush(display);
            RunUntil(app, () => app.Input.PointerPosition is var p && Vector2.Distance(p, new Vector2(360, 640)) < 4);

            XTestFakeButtonEvent(display, 1, true, 0);
            XTestFakeButtonEvent(display, 1, false, 0);
            XFlush(display);
            RunUntil(app, () => clicks > 0);
            for (var i = 0; i < 5; i++)
            {
                app.RunFrame();
            }

            Assert.Equal(1, clicks);

            var escape = XKeysymToKeycode(display, 0xFF1B);
            var backs = 0;
            XTestFakeKeyEvent(display, escape, true, 0);
            XTestFakeKeyEvent(display, escape, false, 0);
            XFlush(display);
            for (var i = 0; i < 60 && backs == 0; i++)
            {
                app.RunFrame();
                backs += app.Input.BackPressed ? 1 : 0;
            }

            for (var i = 0; i < 5; i++)
            {
                app.RunFrame();
                backs += app.Input.BackPressed ? 1 : 0;
            }

            Assert.Equal(1, backs);
            Assert.False(app.Input.IsKeyDown(Key.Escape));
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static void RunUntil(App app, Func<bool> condition)
    {
        for (var i = 0; i < 120 && !condition(); i++)
        {
            app.RunFrame();
        }

        Assert.True(condition(), "The window never saw the input.");
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);
}
