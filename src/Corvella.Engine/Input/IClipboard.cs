namespace Corvella.Engine.Input;

/// <summary>The system clipboard's text; a window-less app keeps it in memory.</summary>
/// <remarks>Main thread only.</remarks>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or an empty string when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
