using System.Numerics;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;

namespace Corvella.Engine.Animation;

/// <summary>A pooled particle emitter drawn on its node; particles start at the node's pivot point.</summary>
/// <remarks>
/// Particles are structs in one buffer made at <see cref="ParticleSettings.Capacity"/>; a dead particle is replaced by
/// the last live one (lifetimes differ, so the oldest is not always first), so a running emitter allocates nothing.
/// Continuous emission keeps a fractional accumulator, so a long frame emits what the whole time asks for, spread
/// over that time rather than in one clump. Colour and size follow the settings' curves over each life.
/// </remarks>
public sealed class ParticleSystem : Graphic
{
    private Particle[] particles;
    private float accumulator;
    private uint random;
    private Sprite? sprite;
    private string? spriteLookedUp;
    private float emitTime;
    private bool started;

    public ParticleSystem(ParticleSettings settings, uint seed = 0x9E3779B9u)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        ArgumentOutOfRangeException.ThrowIfLessThan(settings.Capacity, 1);
        particles = new Particle[settings.Capacity];
        random = seed == 0 ? 1u : seed;
    }

    public ParticleSettings Settings { get; }

    /// <summary>When true, particles are made at <see cref="ParticleSettings.Rate"/>; bursts work either way.</summary>
    public bool Emitting { get; set; } = true;

    public int ActiveCount { get; private set; }

    public int Capacity => particles.Length;

    /// <summary>Particles made since the system was created.</summary>
    public long TotalEmitted { get; private set; }

    /// <summary>Particles not made because the buffer was full.</summary>
    public long Dropped { get; private set; }

    /// <summary>Runs on real time instead of scaled time.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>True while it emits (within its duration) or any particle is alive; an effect is over when this turns false.</summary>
    public bool IsPlaying => (Emitting && (Settings.Duration <= 0f || emitTime < Settings.Duration) && Settings.Rate > 0f) || ActiveCount > 0;

    /// <summary>Starts over: emission from now for the settings' duration, and the start burst.</summary>
    public void Play()
    {
        started = true;
        emitTime = 0f;
        accumulator = 0f;
        Emitting = true;
        Burst(Settings.StartBurst);
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        Emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Makes <paramref name="count"/> particles at once.</summary>
    public void Burst(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn(0f);
        }
    }

    public void Clear() => ActiveCount = 0;

    /// <summary>Where a live particle is: node units for local simulation, frame units for world simulation.</summary>
    public Vector2 ParticlePosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)ActiveCount, nameof(index));
        return particles[index].Position;
    }

    /// <summary>Advances the simulation: emission, motion, death. The update calls it with the frame's time.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return;
        }

        if (!started)
        {
            started = true;
            Burst(Settings.StartBurst);
        }

        var s = Settings;
        var drag = s.Drag > 0f ? MathF.Exp(-s.Drag * deltaTime) : 1f;
        var gravity = s.Gravity * deltaTime;
        var i = 0;
        while (i < ActiveCount)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--ActiveCount];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * drag;
            p.Position += p.Velocity * deltaTime;
            p.Rotation += p.RotationSpeed * deltaTime;
            p.FlipPhase += p.FlipSpeed * deltaTime;
            i++;
        }

        var emitting = s.Duration <= 0f ? deltaTime : MathF.Min(deltaTime, s.Duration - emitTime);
        emitTime += deltaTime;
        if (Emitting && s.Rate > 0f && emitting > 0f)
        {
            accumulator += s.Rate * emitting;
            // A particle due within a ten-thousandth of one is made now: summing frame times in floats falls short otherwise.
            var count = (int)(accumulator + 1e-4f);
            accumulator = MathF.Max(0f, accumulator - count);
            for (var k = 0; k < count; k++)
            {
                // Spread the frame's particles over the frame, as if they had been made when they were due.
                Spawn(deltaTime * (count - k - 1) / count);
            }
        }
    }

    public override void Draw(IRenderer renderer)
    {
        if (ActiveCount == 0)
        {
            return;
        }

        var s = Settings;
        var node = Node;
        var tint = Color.Multiply(node.WorldTint);
        var transform = s.Space == SimulationSpace.Local ? node.WorldMatrix : Matrix3x2.Identity;
        var current = ResolveSprite();
        var aspect = current is null ? 1f : current.Size.X / current.Size.Y;
        for (var i = 0; i < ActiveCount; i++)
        {
            ref readonly var p = ref particles[i];
            var life = p.Age / p.Lifetime;
            var size = p.StartSize * s.SizeOverLife.Evaluate(life);
            var c = s.ColorOverLife.Evaluate(life) * p.Color;
            if (s.Twinkle > 0f)
            {
                c.W *= 0.55f + (0.45f * MathF.Sin((p.Age * s.Twinkle * MathF.Tau) + p.Seed));
            }

            var color = new Color(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W)).Multiply(tint);
            if (color.A == 0 || size <= 0f)
            {
                continue;
            }

            var width = size * aspect * (p.FlipSpeed != 0f ? MathF.Cos(p.FlipPhase) : 1f);
            var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            var m = new Matrix3x2(cos, sin, -sin, cos, p.Position.X, p.Position.Y) * transform;
            var local = new Rect(-width * 0.5f, -size * 0.5f, width, size);
            if (current is not null)
            {
                renderer.DrawSprite(current, m, local, color);
            }
            else
            {
                renderer.DrawQuad(null, default, m, local, color);
            }
        }
    }

    protected override void Update()
    {
        var time = App!.Time;
        Simulate(UseRealTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    protected override void OnCloned()
    {
        particles = new Particle[Settings.Capacity];
        started = false;
        ActiveCount = 0;
        TotalEmitted = 0;
        Dropped = 0;
    }

    private Sprite? ResolveSprite()
    {
        var name = Settings.SpriteName;
        if (!ReferenceEquals(name, spriteLookedUp))
        {
            spriteLookedUp = name;
            sprite = name is not null && App is { } app ? app.Resources.Load<Sprite>(name) : null;
        }

        return sprite;
    }

    private void Spawn(float preAge)
    {
        if (ActiveCount >= particles.Length)
        {
            Dropped++;
            return;
        }

        var s = Settings;
        var origin = Node is { } node ? node.Size * node.Pivot : Vector2.Zero;
        if (s.Space == SimulationSpace.World && Node is not null)
        {
            origin = Node.LocalToFrame(origin);
        }

        var box = s.EmitBox;
        var position = origin + new Vector2((Next() - 0.5f) * box.X, (Next() - 0.5f) * box.Y);
        var angle = (s.Angle + ((Next() - 0.5f) * s.Spread)) * (MathF.PI / 180f);
        var speed = s.Speed.Lerp(Next());
        var (sin, cos) = MathF.SinCos(angle);
        var colors = s.StartColors;
        var start = colors.Length == 0 ? Color.White : colors[(int)(Next() * colors.Length) % colors.Length];
        ref var p = ref particles[ActiveCount++];
        p = new Particle
        {
            Position = position,
            Velocity = new Vector2(cos, sin) * speed,
            Rotation = s.StartRotation.Lerp(Next()),
            RotationSpeed = s.RotationSpeed.Lerp(Next()),
            FlipSpeed = s.FlipSpeed.Lerp(Next()),
            FlipPhase = Next() * MathF.Tau,
            Lifetime = MathF.Max(0.01f, s.Lifetime.Lerp(Next())),
            StartSize = s.StartSize.Lerp(Next()),
            Color = new Vector4(start.R, start.G, start.B, start.A) / 255f,
            Seed = Next() * MathF.Tau,
        };
        TotalEmitted++;
        if (preAge > 0f)
        {
            p.Age = preAge;
            p.Velocity += s.Gravity * preAge;
            p.Position += p.Velocity * preAge;
        }
    }

    private float Next()
    {
        // xorshift32: cheap, allocation-free, and repeatable for a given seed.
        var x = random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((value * 255f) + 0.5f, 0f, 255f);

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Rotation;
        public float RotationSpeed;
        public float FlipSpeed;
        public float FlipPhase;
        public float Age;
        public float Lifetime;
        public float StartSize;
        public float Seed;
        public Vector4 Color;
    }
}
