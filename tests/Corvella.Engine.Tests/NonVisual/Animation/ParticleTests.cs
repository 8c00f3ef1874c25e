using System.Numerics;
using Corvella.Engine.Animation;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.Tests.NonVisual.Animation;

public sealed class ParticleTests
{
    [Theory]
    [InlineData(30f, 1f / 3f, 1, 10)] // one long frame
    [InlineData(30f, 0.01f, 100, 30)] // many short frames, each below one particle
    [InlineData(2.5f, 1f / 60f, 60, 2)] // the half particle left waits in the accumulator
    [InlineData(2.5f, 1f / 60f, 120, 5)]
    public void The_rate_accumulator_emits_what_the_time_asks_for(float rate, float frame, int frames, int expected)
    {
        var system = new ParticleSystem(new ParticleSettings { Rate = rate, Lifetime = new(100f, 100f), Capacity = 64 });
        for (var i = 0; i < frames; i++)
        {
            system.Simulate(frame);
        }

        Assert.Equal(expected, system.TotalEmitted);
        Assert.Equal(expected, system.ActiveCount);
    }

    [Fact]
    public void Particles_reuse_the_buffer_and_the_count_stops_growing_after_warm_up()
    {
        var system = new ParticleSystem(new ParticleSettings { Rate = 200f, Lifetime = new(0.2f, 0.5f), Capacity = 128 });
        for (var i = 0; i < 120; i++)
        {
            system.Simulate(1f / 60f);
        }

        var warm = system.ActiveCount;
        var peak = 0;
        for (var i = 0; i < 600; i++)
        {
            system.Simulate(1f / 60f);
            peak = Math.Max(peak, system.ActiveCount);
        }

        Assert.Equal(128, system.Capacity);
        Assert.InRange(warm, 40, 110); // about rate × mean life
        Assert.InRange(peak, warm - 30, 110);
        Assert.Equal(0, system.Dropped);
        Assert.True(system.TotalEmitted > 2000);
    }

    [Fact]
    public void A_burst_beyond_the_capacity_drops_the_rest_and_dead_particles_free_their_places()
    {
        var system = new ParticleSystem(new ParticleSettings { Rate = 0f, Capacity = 10, Lifetime = new(0.5f, 1f) });
        system.Burst(15);
        Assert.Equal(10, system.ActiveCount);
        Assert.Equal(5, system.Dropped);
        system.Simulate(1.1f);
        Assert.Equal(0, system.ActiveCount);
        system.Burst(4);
        Assert.Equal(4, system.ActiveCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_node_moves_and_local_ones_follow_it()
    {
        using var harness = new HeadlessHarness();
        var settings = new ParticleSettings { Rate = 0f, Speed = new(0f, 0f), Lifetime = new(10f, 10f), Capacity = 4 };
        var worldNode = harness.App.Root.AddChild(new Node("World"));
        var world = worldNode.AddComponent(new ParticleSystem(settings));
        var localNode = harness.App.Root.AddChild(new Node("Local"));
        var local = localNode.AddComponent(new ParticleSystem(new ParticleSettings { Rate = 0f, Speed = new(0f, 0f), Lifetime = new(10f, 10f), Capacity = 4, Space = SimulationSpace.Local }));
        harness.Step();
        world.Burst(1);
        local.Burst(1);
        harness.Step();
        var worldBefore = harness.Renderer.FrameStats.Quads;
        Assert.Equal(2, worldBefore);

        worldNode.AnchoredPosition = new Vector2(200, 0);
        localNode.AnchoredPosition = new Vector2(200, 0);
        harness.Step();

        Assert.Equal(new Vector2(360, 640), world.ParticlePosition(0)); // the frame centre where it was made
        Assert.Equal(new Vector2(50, 50), local.ParticlePosition(0)); // the node's own pivot, wherever the node is
    }

    [Fact]
    public void Coins_rise_and_fall_under_gravity()
    {
        var system = new ParticleSystem(ParticlePresets.Coins(sprite: null));
        system.Burst(20);
        system.Simulate(0.1f);
        var early = system.ParticlePosition(0).Y;
        for (var i = 0; i < 6; i++)
        {
            system.Simulate(0.1f);
        }

        Assert.True(early < 0f);
        Assert.True(system.ParticlePosition(0).Y > early);
    }

    [Fact]
    public void A_played_effect_stops_playing_once_its_duration_is_over_and_its_last_particle_died()
    {
        var system = new ParticleSystem(new ParticleSettings { Rate = 20f, Duration = 0.5f, StartBurst = 3, Lifetime = new(0.3f, 0.3f), Capacity = 32 });
        system.Simulate(0.25f);
        Assert.True(system.IsPlaying);
        Assert.Equal(3 + 5, system.TotalEmitted);
        system.Simulate(0.5f); // only the last 0.25 s of the duration emits
        Assert.Equal(3 + 10, system.TotalEmitted);
        Assert.True(system.IsPlaying);
        system.Simulate(0.31f);
        Assert.False(system.IsPlaying);

        system.Play();
        Assert.True(system.IsPlaying);
        Assert.Equal(3, system.ActiveCount);
        system.Stop(clear: true);
        Assert.False(system.IsPlaying);
    }
}
