using Corvella.Engine.Nodes;

namespace Corvella.Game.UI.Common;

/// <summary>Turns its node steadily on real time: the waiting indicator's wheel.</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second, clockwise.</summary>
    public float Speed { get; set; } = 300f;

    protected override void Update()
    {
        var dt = App?.Time.UnscaledDeltaTime ?? 0f;
        Node.Rotation = (Node.Rotation + (Speed * dt)) % 360f;
    }
}
