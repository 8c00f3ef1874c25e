using Corvella.Game.Controls;

namespace Corvella.Game.UI.Common;

/// <summary>A screen button's click sound, played through the screens' sound.</summary>
public sealed class ButtonSound : ClickSound
{
    protected override void Play(string name) => UI.PlaySound(name);
}
