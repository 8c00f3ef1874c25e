using Corvella.Engine.Animation;
using Corvella.Engine.Input;
using Corvella.Engine.Nodes;

namespace Corvella.Game.Scenes;

/// <summary>Bursts a particle emitter on a timer and when its node is tapped.</summary>
public sealed class GalleryBurster : Component, IPointerClickHandler
{
    private float untilNext;

    public ParticleSystem? Emitter { get; set; }

    /// <summary>Particles per burst.</summary>
    public int Count { get; set; } = 24;

    /// <summary>Seconds between timed bursts; 0 bursts only on taps.</summary>
    public float Interval { get; set; } = 2f;

    /// <summary>Seconds before the first timed burst.</summary>
    public float FirstDelay { get; set; }

    /// <summary>The sound a tap plays through the app's mixer (none when null).</summary>
    public string? TapSound { get; set; }

    public bool OnPointerClick(PointerEvent e)
    {
        Burst();
        if (TapSound is { } sound)
        {
            Node.App?.Mixer.Play(sound);
        }

        return true;
    }

    public void Burst()
    {
        Emitter?.Burst(Count);
    }

    protected override void Start() => untilNext = FirstDelay;

    protected override void Update()
    {
        if (Interval <= 0f)
        {
            return;
        }

        untilNext -= Node.App!.Time.DeltaTime;
        if (untilNext <= 0f)
        {
            untilNext += Interval;
            Burst();
        }
    }
}
