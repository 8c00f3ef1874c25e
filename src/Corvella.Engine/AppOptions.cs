using Corvella.Engine.Audio;
using Corvella.Engine.Input;
using Corvella.Engine.Rendering;
using Corvella.Engine.Resources;
using Corvella.Engine.Settings;

namespace Corvella.Engine;

/// <summary>The backends and settings an <see cref="App"/> runs with; every one has a window-less default.</summary>
public sealed class AppOptions
{
    public float LogicalWidth { get; init; } = 720;

    public float LogicalHeight { get; init; } = 1280;

    public IClock? Clock { get; init; }

    public IRenderer? Renderer { get; init; }

    public IInputSource? Input { get; init; }

    public IAudioBackend? Audio { get; init; }

    /// <summary>The window's focus and minimised state, which pause and resume the app; none without a window.</summary>
    public IWindowState? Window { get; init; }

    /// <summary>The clipboard; one in memory when not given.</summary>
    public IClipboard? Clipboard { get; init; }

    public Log? Log { get; init; }

    /// <summary>The stored settings; an in-memory store when not given.</summary>
    public PreferenceStore? Preferences { get; init; }

    /// <summary>The resource registry; one over the found <c>assets/</c> folder when not given.</summary>
    public ResourceRegistry? Resources { get; init; }

    /// <summary>The labels' default font; the bundled fonts of the assets folder when not given.</summary>
    public Rendering.Text.Font? Font { get; init; }

    /// <summary>The frame rate <see cref="App.Run"/> keeps without a window on the real clock; 0 runs unpaced.</summary>
    public int FramesPerSecond { get; init; } = 60;

    /// <summary>Whether the app loads <c>atlases/*.json</c> from the resources' assets folder at start.</summary>
    public bool LoadAtlases { get; init; } = true;

    /// <summary>The colour the frame is cleared to before drawing.</summary>
    public Color ClearColor { get; init; } = new(246, 241, 232);
}
