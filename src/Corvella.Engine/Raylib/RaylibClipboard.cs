using Corvella.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Corvella.Engine.Raylib;

/// <summary>The desktop's clipboard through the window; only usable while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? string.Empty;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        RL.SetClipboardText(text);
    }
}
