using Corvella.Game.Controls;

namespace Corvella.Game.World;

/// <summary>A world button's click sound (a floor's level-up or open button), played through the world's sound.</summary>
public sealed class WorldButtonSound : ClickSound
{
    protected override void Play(string name) => WorldBehaviour.Find(Node)?.PlaySound(name);
}
