using System.Numerics;
using System.Runtime.CompilerServices;
using Quarry.Engine.Core;

namespace Quarry.Engine.Rendering;

/// <summary>
/// Emits and simulates simple particles: a steady rate and bursts per cycle of <see cref="Duration"/> seconds,
/// random lifetime, speed and size between a minimum and a maximum, size and colour over the lifetime, gravity, a
/// cone or sphere shape, local or world simulation space. Simulated in game time by the world's particle system
/// after the late calls; the particle buffer is allocated once (<see cref="MaxParticles"/>), nothing per frame.
/// A system below a UI canvas (an <see cref="IUiParticleSpace"/>) is drawn with the UI.
/// </summary>
public sealed class ParticleSystem : RenderSceneBehaviour
{
    private const float Gravity = 9.81f;

    private Particle[] particles = [];
    private int count;
    private List<ParticleBurst> bursts = [];
    private float time;
    private float emitDebt;
    private bool playing;
    private bool emitting;
    // Whether the last step moved the particles (false when nothing draws): emission then skips placing them.
    private bool moves = true;
    private uint rng;
    private IUiParticleSpace? uiSpace;
    private CanvasParticleSpace? canvasSpace;
    private int uiSpaceVersion = -1;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether emission starts a new cycle after <see cref="Duration"/> instead of ending.</summary>
    public bool Looping { get; set; }

    /// <summary>Whether the system plays by itself whenever it is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The shortest a particle lives, in seconds; each lives a random time up to <see cref="StartLifetimeMax"/>.</summary>
    public float StartLifetimeMin { get; set; } = 1f;

    /// <summary>The longest a particle lives; an effect is over <see cref="Duration"/> + this after it started.</summary>
    public float StartLifetimeMax { get; set; } = 1f;

    /// <summary>The slowest start speed in units a second; each particle gets a random one up to <see cref="StartSpeedMax"/>.</summary>
    public float StartSpeedMin { get; set; } = 1f;

    /// <summary>The fastest start speed in units a second.</summary>
    public float StartSpeedMax { get; set; } = 1f;

    /// <summary>The smallest start size in world units up to <see cref="StartSizeMax"/>.</summary>
    public float StartSizeMin { get; set; } = 0.1f;

    /// <summary>The largest start size.</summary>
    public float StartSizeMax { get; set; } = 0.1f;

    /// <summary>Every particle's colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="StartColor"/> over the normalized age; null keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over the normalized age; null keeps it.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiple of 9.81 units/s² pulling particles down (world -y).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Factor on the game time the system advances by.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Whether live particles move with the system's object (local) or stay where they were emitted (world).</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>The most particles alive at once; further emission is dropped.</summary>
    public int MaxParticles { get; set; } = 200;

    /// <summary>Particles per second emitted while the system emits.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts within each cycle.</summary>
    public List<ParticleBurst> Bursts => bursts;

    /// <summary>Where particles start and which way they fly.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>The radius of the sphere, or of the cone's base, particles start in.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>The live particles, in simulation space (see <see cref="SimulationSpace"/>).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>How many particles are alive.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    /// <summary>Playing: started and not stopped, still emitting or with live particles.</summary>
    public bool IsPlaying => playing && (emitting || count > 0);

    /// <summary>Whether new particles are still being emitted.</summary>
    public bool IsEmitting => emitting;

    /// <summary>The canvas this system is drawn in (a UI <see cref="UI.Canvas"/> above it, or another <see cref="IUiParticleSpace"/>), or null for the 3-D scene.</summary>
    public IUiParticleSpace? UiSpace
    {
        get
        {
            if (uiSpaceVersion != Transform.Version)
            {
                uiSpaceVersion = Transform.Version;
                uiSpace = GameObject.GetComponentInParent<IUiParticleSpace>();
                if (uiSpace is null && UI.Canvas.FindRootCanvas(Transform) is { } canvas)
                {
                    if (!ReferenceEquals(canvasSpace?.Canvas, canvas))
                    {
                        canvasSpace = new CanvasParticleSpace(canvas);
                    }

                    uiSpace = canvasSpace;
                }
            }

            return uiSpace;
        }
    }

    /// <summary>Whether this system (and with <paramref name="withChildren"/> any below it) emits or has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (emitting || count > 0)
        {
            return true;
        }

        return withChildren && AnyChild(Transform, static p => p.emitting || p.count > 0);
    }

    /// <summary>Starts emitting from the beginning of a cycle (a system already emitting goes on).</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
        {
            ForChildren(Transform, static p => p.PlaySelf());
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren)
        {
            if (clear)
            {
                ForChildren(Transform, static p => p.StopSelf(true));
            }
            else
            {
                ForChildren(Transform, static p => p.StopSelf(false));
            }
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren)
        {
            ForChildren(Transform, static p => p.count = 0);
        }
    }

    /// <summary>Emits <paramref name="n"/> particles at once.</summary>
    public void Emit(int n)
    {
        EnsureBuffer();
        for (var i = 0; i < n; i++)
        {
            EmitOne();
        }
    }

    /// <summary>The colour of a particle at its age.</summary>
    public Color GetColor(in Particle p) => ColorOverLifetime is { } g ? StartColor * g.Evaluate(p.NormalizedAge) : StartColor;

    /// <summary>The size of a particle at its age.</summary>
    public float GetSize(in Particle p) => SizeOverLifetime is { } c ? p.StartSize * c.Evaluate(p.NormalizedAge) : p.StartSize;

    /// <summary>A particle's position in world space.</summary>
    public Vector3 GetWorldPosition(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.World ? p.Position : Vector3.Transform(p.Position, Transform.LocalToWorldMatrix);

    // Whether a step has anything to do: particles to age, emission, or a finished system to mark stopped.
    internal bool NeedsStep => count > 0 || emitting || playing;

    // moves is false when nothing draws: particles still age, die and are emitted from the same random draws (so
    // IsPlaying and IsAlive read the same), but they do not move and are not placed in the world.
    internal void Simulate(float dt, bool moves = true)
    {
        dt *= SimulationSpeed;
        if (dt <= 0f)
        {
            return;
        }

        if (count == 0 && !emitting)
        {
            playing = false;
            return;
        }

        this.moves = moves;
        if (moves)
        {
            var g = new Vector3(0f, -Gravity * GravityModifier, 0f);
            if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
            {
                g = Transform.InverseTransformDirection(g);
            }

            for (var i = 0; i < count; i++)
            {
                ref var p = ref particles[i];
                p.Age += dt;
                if (p.Age >= p.Lifetime)
                {
                    particles[i] = particles[--count];
                    i--;
                    continue;
                }

                p.Velocity += g * dt;
                p.Position += p.Velocity * dt;
            }
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                ref var p = ref particles[i];
                p.Age += dt;
                if (p.Age >= p.Lifetime)
                {
                    particles[i] = particles[--count];
                    i--;
                }
            }
        }

        if (emitting)
        {
            Advance(dt);
        }

        if (playing && !emitting && count == 0)
        {
            playing = false;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake)
        {
            PlaySelf();
        }
    }

    private protected override void AddTo(RenderScene scene) => scene.Add(this);

    private protected override void RemoveFrom(RenderScene scene) => scene.Remove(this);

    protected internal override void CloneFrom(Component source, CloneContext context)
    {
        base.CloneFrom(source, context);
        particles = [];
        count = 0;
        bursts = [.. ((ParticleSystem)source).bursts];
        playing = false;
        emitting = false;
        time = 0f;
        emitDebt = 0f;
        uiSpace = null;
        canvasSpace = null;
        uiSpaceVersion = -1;
    }

    private void PlaySelf()
    {
        if (emitting)
        {
            playing = true;
            return;
        }

        EnsureBuffer();
        playing = true;
        emitting = true;
        time = 0f;
        emitDebt = 0f;
        if (rng == 0)
        {
            rng = Seed();
        }
    }

    private void StopSelf(bool clear)
    {
        emitting = false;
        if (clear)
        {
            count = 0;
            playing = false;
        }
    }

    // Emits what falls into (time, time + dt], wrapping into new cycles while looping.
    private void Advance(float dt)
    {
        var duration = Duration > 0f ? Duration : 0.0001f;
        while (dt > 0f && emitting)
        {
            var step = MathF.Min(dt, duration - time);
            var end = time + step;
            for (var b = 0; b < bursts.Count; b++)
            {
                var bt = bursts[b].Time;
                // A burst at 0 goes off at the start of the cycle.
                if ((bt > time || (bt <= 0f && time == 0f)) && bt <= end)
                {
                    Emit(bursts[b].Count);
                }
            }

            emitDebt += RateOverTime * step;
            var whole = (int)emitDebt;
            if (whole > 0)
            {
                emitDebt -= whole;
                Emit(whole);
            }

            time = end;
            dt -= step;
            if (time >= duration - 1e-6f)
            {
                if (Looping)
                {
                    time = 0f;
                }
                else
                {
                    emitting = false;
                }
            }

            // Time stops advancing when a zero-length step is all that is left.
            if (step <= 0f)
            {
                break;
            }
        }
    }

    private void EmitOne()
    {
        if (count >= particles.Length)
        {
            return;
        }

        Vector3 pos;
        Vector3 dir;
        if (Shape == ParticleShape.Sphere)
        {
            dir = RandomUnit();
            pos = dir * (ShapeRadius * Next());
        }
        else
        {
            var phi = Next() * MathF.Tau;
            var u = MathF.Sqrt(Next());
            var theta = ShapeAngle * MathUtil.Deg2Rad * u;
            var (sp, cp) = MathF.SinCos(phi);
            dir = new Vector3(MathF.Sin(theta) * cp, MathF.Sin(theta) * sp, MathF.Cos(theta));
            pos = new Vector3(ShapeRadius * u * cp, ShapeRadius * u * sp, 0f);
        }

        var speed = Lerp(StartSpeedMin, StartSpeedMax);
        if (SimulationSpace == ParticleSimulationSpace.World && moves)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }

        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = dir * speed,
            Age = 0f,
            Lifetime = MathF.Max(0.001f, Lerp(StartLifetimeMin, StartLifetimeMax)),
            StartSize = Lerp(StartSizeMin, StartSizeMax),
        };
    }

    private void EnsureBuffer()
    {
        var max = Math.Max(0, MaxParticles);
        if (particles.Length != max)
        {
            var next = new Particle[max];
            count = Math.Min(count, max);
            particles.AsSpan(0, count).CopyTo(next);
            particles = next;
        }
    }

    private float Lerp(float min, float max) => min + ((max - min) * Next());

    private Vector3 RandomUnit()
    {
        var z = (Next() * 2f) - 1f;
        var phi = Next() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var (s, c) = MathF.SinCos(phi);
        return new Vector3(r * c, r * s, z);
    }

    private uint Seed() => (GameObject.World ?? World.Current) is { } world
        ? RenderScene.Of(world).NextParticleSeed()
        : (uint)RuntimeHelpers.GetHashCode(this) | 1u;

    // xorshift32: cheap, allocation-free, and independent of the game's seeded random source.
    private float Next()
    {
        if (rng == 0)
        {
            rng = Seed();
        }

        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16_777_216f);
    }

    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.GetComponent<ParticleSystem>() is { } p)
            {
                action(p);
            }

            ForChildren(child, action);
        }
    }

    private static bool AnyChild(Transform t, Func<ParticleSystem, bool> test)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.GetComponent<ParticleSystem>() is { } p && test(p))
            {
                return true;
            }

            if (AnyChild(child, test))
            {
                return true;
            }
        }

        return false;
    }
}
