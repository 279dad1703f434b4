/*
 * Steps particle systems through fixed frames and checks emission, lifetimes, motion, curves,
 * copying and canvas projection. Most tests build a system with Make, play it, and advance the
 * class's world with Step, so time moves only as far as the test asks. Two tests make further
 * worlds: one to show that a world's random numbers don't depend on what ran earlier, the other to
 * compare a drawn world with an undrawn one.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World world = new();

    /// <summary>
    /// The world is made current first, because the objects a test creates join the current world
    /// and are advanced by its steps.
    /// </summary>
    public ParticleSystemTests() => World.Current = world;

    public void Dispose() => World.Current = null;

    [Theory]
    [InlineData(0f, 30, 0f, 30)] // one burst
    [InlineData(20f, 0, 0f, 20)] // steady rate over one cycle
    [InlineData(10f, 5, 0.5f, 15)] // both, burst mid-cycle
    public void One_cycle_emits_its_rate_and_bursts(float rate, int burst, float burstTime, int expected)
    {
        // A 5 s lifetime outlasts the 70 frames (1.17 s), so nothing dies and the live count
        // equals the number emitted.
        var ps = Make(rate, duration: 1f, lifetime: 5f);
        if (burst > 0)
        {
            ps.Bursts.Add(new ParticleBurst(burstTime, burst));
        }

        ps.Play();
        Step(70);
        // One particle fewer is accepted, because a rate summed over frames can round to just
        // under the last whole particle.
        Assert.InRange(ps.ParticleCount, expected - 1, expected);
        // The cycle is over, so emission has ended, but the system counts as playing while
        // particles live.
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Particles_die_within_the_lifetime_range_and_the_system_stops_playing()
    {
        // The 0.5 s duration also ends before the last check, so neither emission nor a living
        // particle keeps the system playing.
        var ps = Make(0f, duration: 0.5f, lifetime: 0.4f, lifetimeMin: 0.2f);
        ps.Bursts.Add(new ParticleBurst(0f, 50));
        ps.Play();
        Step(1);
        Assert.Equal(50, ps.ParticleCount);
        Step(10); // 0.18 s: nobody is past the minimum yet
        Assert.Equal(50, ps.ParticleCount);
        Step(20); // 0.52 s: everyone is past the maximum
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Looping_repeats_bursts_each_cycle_and_max_particles_caps_them()
    {
        var ps = Make(0f, duration: 0.5f, lifetime: 10f);
        ps.Looping = true;
        ps.MaxParticles = 25;
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        ps.Play();
        Step(40); // 0.67 s: the second cycle has begun
        // A cycle is 30 frames long, so 40 frames include two bursts of 10.
        Assert.Equal(20, ps.ParticleCount);
        Step(60);
        // After 100 frames four cycles have begun, which would make 40 particles, and none has
        // reached its 10 s lifetime. The cap holds the count at 25.
        Assert.Equal(25, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
    }

    /// <summary>
    /// The parent runs at double speed and its particles die early, while the child runs at its own
    /// normal speed and keeps its seven.
    /// </summary>
    [Fact]
    public void Simulation_speed_scales_time_and_stop_with_clear_empties_children_too()
    {
        var ps = Make(0f, duration: 1f, lifetime: 0.5f);
        ps.SimulationSpeed = 2f;
        ps.Bursts.Add(new ParticleBurst(0f, 5));
        var child = Make(0f, duration: 1f, lifetime: 5f, parent: ps.Transform);
        child.Bursts.Add(new ParticleBurst(0f, 7));
        ps.Play();
        Step(1);
        // Only the parent was told to play, so these particles show that Play reaches the
        // children.
        Assert.Equal(7, child.ParticleCount);
        Step(15); // 0.27 s of game time = 0.53 s of particle time
        Assert.Equal(0, ps.ParticleCount);
        // The parent has no particles left, but a living child system keeps it alive.
        Assert.True(ps.IsAlive());
        ps.Stop(withChildren: true, clear: true);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Gravity_speed_and_world_space_move_particles_as_configured()
    {
        var ps = Make(0f, duration: 1f, lifetime: 5f);
        // With no cone angle and no radius, the particle starts exactly at the system's position
        // and leaves along +z.
        ps.ShapeAngle = 0f;
        ps.ShapeRadius = 0f;
        ps.StartSpeedMin = ps.StartSpeedMax = 2f;
        ps.GravityModifier = 1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Transform.Position = new Vector3(1f, 2f, 3f);
        ps.Bursts.Add(new ParticleBurst(0f, 1));
        ps.Play();
        Step(60);
        ps.Transform.Position = new Vector3(100f, 0f, 0f); // world-space particles stay behind
        var p = ps.Particles[0];
        var at = ps.GetWorldPosition(p);
        // After one second at speed 2 the particle is at z = 3 + 2. Gravity has pulled it down
        // about half of 9.8, so y is below 2 - 4. The move to x = 100 must not show.
        Assert.Equal(1f, at.X, 0.01f);
        Assert.Equal(3f + 2f, at.Z, 0.1f);
        Assert.True(at.Y < 2f - 4f, $"gravity should pull it down, y = {at.Y}");
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_the_lifetime()
    {
        var ps = Make(0f, duration: 1f, lifetime: 1f);
        ps.StartSizeMin = ps.StartSizeMax = 2f;
        ps.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
        ps.StartColor = new Color(1f, 0.5f, 0f);
        // A particle built by hand, half way through its life, so no stepping is needed. Size is 2
        // * 0.5 = 1, and the start colour keeps its hue while its alpha falls to 0.5.
        var half = new Particle { Age = 0.5f, Lifetime = 1f, StartSize = 2f };
        Assert.Equal(1f, ps.GetSize(half), 0.001f);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), ps.GetColor(half));
    }

    /// <summary>
    /// The burst added to one copy must not reach the template or the other copy, so each needs its
    /// own list. The first copy emits 4 + 1 = 5.
    /// </summary>
    [Fact]
    public void Instantiated_copy_has_its_own_particles_and_bursts()
    {
        var template = GameObject.CreateDetached("fx");
        var source = template.AddComponent<ParticleSystem>();
        source.Bursts.Add(new ParticleBurst(0f, 4));
        var a = GameObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        var b = GameObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        a.Bursts.Add(new ParticleBurst(0f, 1));
        a.Play();
        Step(1);
        Assert.Equal(5, a.ParticleCount);
        Assert.Equal(0, b.ParticleCount);
        Assert.Single(source.Bursts);
    }

    [Fact]
    public void Disabled_system_keeps_its_particles_frozen()
    {
        // At 100 a second roughly 50 particles exist after 30 frames, all younger than their 1 s
        // lifetime.
        var ps = Make(100f, duration: 1f, lifetime: 1f);
        ps.Looping = true;
        ps.Play();
        Step(30);
        ps.GameObject.SetActive(false);
        var count = ps.ParticleCount;
        Step(30);
        Assert.Equal(count, ps.ParticleCount);
        ps.GameObject.SetActive(true);
        // One active frame adds one or two particles at this rate and none is old enough to die,
        // so a changed count shows that the system is running again.
        Step(1);
        Assert.NotEqual(count, ps.ParticleCount);
    }

    [Fact]
    public void A_system_under_a_canvas_is_drawn_in_the_ui_at_the_canvas_scale()
    {
        world.ScreenWidth = 375;
        world.ScreenHeight = 667;
        var canvas = new GameObject("Canvas").AddComponent<Quarry.Engine.UI.Canvas>();
        var free = Make(0f, duration: 1f, lifetime: 1f);
        // Without a canvas above it, a system has no UI space.
        Assert.Null(free.UiSpace);
        var ps = Make(0f, duration: 1f, lifetime: 1f, parent: canvas.Transform);
        ps.Transform.LocalPosition = new Vector3(100f, 50f, 0f);
        Assert.True(ps.UiSpace!.TryProject(ps.Transform.Position, out var screen, out var ppu));
        Assert.Equal(0.5f, ppu, 0.001f);
        // The canvas origin is the screen centre, (187.5, 333.5). At half a pixel per unit, the
        // offset (100, 50) becomes 50 to the right and 25 up, and up is subtracted because screen
        // y grows downward.
        Assert.Equal(new Vector2(187.5f + 50f, 333.5f - 25f), screen);
        canvas.GameObject.SetActive(false);
        // An inactive canvas still gives the system a UI space, but projecting through it fails.
        Assert.False(ps.UiSpace!.TryProject(Vector3.Zero, out _, out _));
    }

    [Fact]
    public void A_world_plays_the_same_particles_whatever_ran_before_it()
    {
        Vector3[] Run(int systemsBefore)
        {
            // Other worlds' systems before this one must not change its random numbers.
            for (var i = 0; i < systemsBefore; i++)
            {
                // Make puts its objects in the current world, so each of these worlds is made
                // current before its system is created.
                World.Current = new World();
                Make(50f, duration: 1f, lifetime: 1f).Play();
                World.Current.Step(Frame);
            }

            var own = new World();
            World.Current = own;
            var ps = Make(0f, duration: 1f, lifetime: 5f);
            ps.StartSpeedMin = 1f;
            ps.StartSpeedMax = 3f;
            ps.Bursts.Add(new ParticleBurst(0f, 8));
            ps.Play();
            for (var i = 0; i < 10; i++)
            {
                own.Step(Frame);
            }

            var at = new Vector3[ps.ParticleCount];
            for (var i = 0; i < at.Length; i++)
            {
                at[i] = ps.GetWorldPosition(ps.Particles[i]);
            }

            return at;
        }

        var first = Run(0);
        Assert.Equal(first, Run(3));
        // Guards the comparison above, which would also pass if the random speed and direction had
        // no effect and the particles all sat in one place.
        Assert.True(first.Distinct().Count() > 1, "the burst's particles should spread");
    }

    /// <summary>
    /// Skipping work for a world that isn't drawn may not change what game code can observe, so the
    /// two histories must match in every frame.
    /// </summary>
    [Theory]
    [InlineData(ParticleShape.Cone, ParticleSimulationSpace.World)]
    [InlineData(ParticleShape.Sphere, ParticleSimulationSpace.Local)]
    public void A_world_nothing_draws_lives_and_dies_its_particles_as_a_drawn_one(ParticleShape shape, ParticleSimulationSpace space)
    {
        var drawn = Lives(world, shape, space);
        var unseen = new World { IsDrawn = false };
        // Lives creates its objects in the current world but steps the one it is given, so the two
        // have to be the same.
        World.Current = unseen;
        Assert.Equal(drawn, Lives(unseen, shape, space));
    }

    // Count and state frame by frame of a system that emits, bursts, stops and plays again under a moving parent.
    private static List<(int Count, bool Playing, bool Alive, bool Emitting)> Lives(World w, ParticleShape shape, ParticleSimulationSpace space)
    {
        var parent = new GameObject("mover");
        var ps = new GameObject("fx", parent.Transform).AddComponent<ParticleSystem>();
        ps.Shape = shape;
        ps.SimulationSpace = space;
        ps.GravityModifier = 1f;
        ps.RateOverTime = 30f;
        ps.Duration = 0.7f;
        ps.Looping = true;
        ps.StartLifetimeMin = 0.1f;
        ps.StartLifetimeMax = 0.6f;
        ps.Bursts.Add(new ParticleBurst(0.2f, 12));
        var seen = new List<(int, bool, bool, bool)>();
        ps.Play();
        // 150 frames are 2.5 s. The stop at frame 60 and the restart at frame 100 are 0.67 s
        // apart, longer than the 0.6 s maximum lifetime, so the recorded history includes a
        // stretch with no particles left.
        for (var f = 0; f < 150; f++)
        {
            parent.Transform.Position = new Vector3(f * 0.05f, 0f, 0f);
            if (f == 60)
            {
                ps.Stop();
            }
            else if (f == 100)
            {
                ps.Play();
            }

            w.Step(Frame);
            seen.Add((ps.ParticleCount, ps.IsPlaying, ps.IsAlive(), ps.IsEmitting));
        }

        return seen;
    }

    /// <summary>
    /// Without a separate minimum, the lifetime range collapses to one value and particles live
    /// equally long, which makes counts predictable. Looping and bursts stay at their defaults for
    /// the test to change.
    /// </summary>
    private ParticleSystem Make(float rate, float duration, float lifetime, float? lifetimeMin = null, Transform? parent = null)
    {
        var go = parent is null ? new GameObject("fx") : new GameObject("fx", parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = rate;
        ps.Duration = duration;
        ps.StartLifetimeMin = lifetimeMin ?? lifetime;
        ps.StartLifetimeMax = lifetime;
        return ps;
    }

    /// <summary>
    /// Advances the class's own world only; tests that create other worlds step those themselves.
    /// </summary>
    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }
}
