namespace Corvella.Engine.Input;

/// <summary>A clipboard of the process's own, for running without a window and for tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = string.Empty;

    public string GetText() => text;

    public void SetText(string text) => this.text = text ?? throw new ArgumentNullException(nameof(text));
}
