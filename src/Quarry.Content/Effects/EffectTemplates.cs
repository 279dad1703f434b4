/*
 * Registers a factory for each particle effect and builds the effect's object tree when that
 * factory runs. Register walks Names and ties each name to Build, whose switch picks one builder
 * method. A builder creates a detached root, adds systems to it and its children through Burst or
 * Emitter, then sets lifetimes, speeds and sizes with Range and the rest directly. No builder
 * starts playback. The colours and curves at the top are shared between effects, so a change to
 * one shows wherever it is used.
 */
using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;

namespace Quarry.Content.Effects;

/// <summary>
/// The particle effects, registered as "Prefab/Particles/&lt;name&gt;". A template's root never rotates (the pool
/// may zero the rotation of an instance); emitters that aim somewhere are rotated children. The root system's
/// duration and longest lifetime cover the whole effect, since that is when the effect goes back to the pool.
/// World effects are in scene units (a block is one unit); "click" is drawn on a canvas and is in canvas units.
/// </summary>
public static class EffectTemplates
{
    public const string Folder = "Prefab/Particles/";

    /// <summary>The names of every effect template.</summary>
    public static readonly string[] Names =
    [
        "click", "coin", "moreCoin", "collect", "ribbon", "Smoke", "Exp", "CompliteSparkle", "CompliteStarExplosion",
        "CollectDiamond", "fx_axe", "fx_Unlock", "fx_RockExplote", "fx_hammer", "fx_drill",
    ];

    private static readonly Color Gold = new(1f, 0.82f, 0.25f);
    private static readonly Color PaleGold = new(1f, 0.95f, 0.65f);
    private static readonly Color Rock = new(0.52f, 0.42f, 0.33f);
    private static readonly Color DarkRock = new(0.38f, 0.31f, 0.25f);
    private static readonly Color Dust = new(0.78f, 0.72f, 0.64f, 0.55f);
    private static readonly Color Diamond = new(0.45f, 0.9f, 1f);

    // Shrinks away after a short flash of full size.
    private static readonly FloatCurve Shrink = new((0f, 1f), (0.6f, 0.85f), (1f, 0f));
    /// <summary>
    /// Begins and ends at 0 and peaks a fifth of the way through the lifetime, so particles appear
    /// and vanish by size and can do without a colour fade.
    /// </summary>
    private static readonly FloatCurve Twinkle = new((0f, 0f), (0.2f, 1f), (0.6f, 0.7f), (1f, 0f));
    /// <summary>
    /// Still growing when the particle dies, so it is paired with a fade-out gradient; without one
    /// the puff would disappear abruptly at its largest.
    /// </summary>
    private static readonly FloatCurve Puff = new((0f, 0.6f), (1f, 2.2f));

    /// <summary>
    /// Names and the switch in Build must be kept in step: a name listed without a case registers
    /// normally and throws only when its factory is run.
    /// </summary>
    public static void Register(ResourceRegistry registry)
    {
        foreach (var name in Names)
        {
            // Each pass of the loop has its own name variable, so each factory keeps the name it
            // was registered with, and every run builds a new tree.
            registry.RegisterFactory(Folder + name, () => Build(name));
        }
    }

    /// <summary>A fresh detached template of the effect <paramref name="name"/>.</summary>
    public static GameObject Build(string name) => name switch
    {
        "click" => Click(),
        "coin" => Coins(name, 8, 1f),
        "moreCoin" => MoreCoins(),
        "collect" => Collect(),
        "ribbon" => Ribbon(),
        "Smoke" => Smoke(),
        "Exp" => Exp(),
        "CompliteSparkle" => CompleteSparkle(),
        "CompliteStarExplosion" => StarExplosion(),
        "CollectDiamond" => CollectDiamond(),
        "fx_axe" => Chips(name, rate: 10f, burst: 0, speed: 2.6f),
        "fx_hammer" => Hammer(),
        "fx_drill" => Drill(),
        "fx_Unlock" => Unlock(),
        "fx_RockExplote" => RockExplosion(),
        _ => throw new ArgumentException("No effect named " + name, nameof(name)),
    };

    private static GameObject Click()
    {
        var root = GameObject.CreateDetached("click");

        // A rectangle root, so the tap effect is placed by anchored position like any UI element.
        root.AddComponent<RectTransform>().SizeDelta = Vector2.Zero;
        var ring = Burst(root, 14, Gold);
        // The ring sits on the root and so sets the timing: 0.1 + 0.4 = 0.5 covers the flash,
        // which is over after 0.1 + 0.18.
        ring.Duration = 0.1f;
        ring.Shape = ParticleShape.Sphere;
        ring.ShapeRadius = 6f;
        Range(ring, life: (0.25f, 0.4f), speed: (220f, 320f), size: (10f, 16f));
        ring.ColorOverLifetime = Gradient.FadeOut(Color.White);
        ring.SizeOverLifetime = Shrink;
        var core = Burst(Child(root, "flash"), 1, PaleGold.WithAlpha(0.9f));
        core.Duration = 0.1f;
        // Equal bounds give a fixed lifetime and size, and zero speed keeps the flash in place.
        // With the curve below, the 60 grows from 24 to 72 canvas units.
        Range(core, life: (0.18f, 0.18f), speed: (0f, 0f), size: (60f, 60f));
        core.SizeOverLifetime = FloatCurve.Linear(0.4f, 1.2f);
        core.ColorOverLifetime = Gradient.FadeOut(Color.White);
        return root;
    }

    // Coins pop up from the delivery point, tumble and fall back.
    private static GameObject Coins(string name, int count, float scale)
    {
        var root = GameObject.CreateDetached(name);
        var glow = Burst(root, 6, PaleGold);
        glow.Shape = ParticleShape.Sphere;
        glow.ShapeRadius = 0.15f;
        // The scale changes sizes and the coins' launch speed but no lifetime, so at any scale
        // this glow's 0.3 + 1.1 outlasts the coins' 0.3 + 1 and the root covers both.
        Range(glow, life: (0.5f, 1.1f), speed: (0.4f, 1f), size: (0.1f * scale, 0.16f * scale));
        glow.SizeOverLifetime = Twinkle;
        glow.Duration = 0.3f;
        // The cone has to be aimed and the root must stay unrotated, so the coins are emitted from
        // a turned child.
        var coins = Burst(Up(root, "coins"), count, Gold);
        coins.Duration = 0.3f;
        coins.ShapeAngle = 28f;
        coins.GravityModifier = 0.9f;
        coins.SimulationSpace = ParticleSimulationSpace.World;
        Range(coins, life: (0.7f, 1f), speed: (3f * scale, 4.2f * scale), size: (0.2f * scale, 0.28f * scale));
        coins.ColorOverLifetime = new Gradient((0f, Color.White), (0.75f, Color.White), (1f, Color.White.WithAlpha(0f)));
        return root;
    }

    private static GameObject MoreCoins()
    {
        // The plain coin effect with 16 coins instead of 8, at 1.2 times the scale. The added
        // sparkle lasts at most 0.3 + 0.9 = 1.2, inside the root's 1.4, so the root's timing needs
        // no change.
        var root = Coins("moreCoin", 16, 1.2f);
        var sparkle = Burst(Child(root, "sparkle"), 14, PaleGold);
        sparkle.Shape = ParticleShape.Sphere;
        sparkle.ShapeRadius = 0.6f;
        sparkle.Duration = 0.3f;
        Range(sparkle, life: (0.4f, 0.9f), speed: (0.5f, 1.5f), size: (0.12f, 0.2f));
        sparkle.SizeOverLifetime = Twinkle;
        return root;
    }

    private static GameObject Collect()
    {
        var root = GameObject.CreateDetached("collect");
        var ring = Burst(root, 24, Gold);
        ring.Shape = ParticleShape.Sphere;
        ring.ShapeRadius = 0.2f;
        ring.Duration = 0.2f;
        Range(ring, life: (0.5f, 0.8f), speed: (1.8f, 3f), size: (0.14f, 0.24f));
        ring.ColorOverLifetime = Gradient.FadeOut(Color.White);
        ring.SizeOverLifetime = Shrink;
        return root;
    }

    // Confetti in four colours, thrown up and drifting down.
    private static GameObject Ribbon()
    {
        var root = GameObject.CreateDetached("ribbon");
        // Emits nothing and only carries the timing: the confetti is on turned children, but the
        // root's system decides when the effect ends.
        var host = Burst(root, 0, Color.White);
        host.Duration = 0.3f;
        // Must match the longest lifetime of the pieces below, giving 0.3 + 2.2 = 2.5. If only
        // theirs were raised, the effect would return to the pool with confetti still in the air.
        host.StartLifetimeMax = 2.2f;
        Color[] colours = [new(0.95f, 0.3f, 0.35f), new(0.3f, 0.6f, 1f), new(0.4f, 0.85f, 0.4f), new(1f, 0.85f, 0.25f)];
        for (var i = 0; i < colours.Length; i++)
        {
            var piece = Burst(Up(root, "confetti" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)), 12, colours[i]);
            piece.Duration = 0.3f;
            piece.ShapeAngle = 40f;
            piece.ShapeRadius = 0.3f;
            piece.GravityModifier = 0.35f;
            piece.SimulationSpace = ParticleSimulationSpace.World;
            Range(piece, life: (1.5f, 2.2f), speed: (4.5f, 7f), size: (0.12f, 0.2f));
            piece.ColorOverLifetime = new Gradient((0f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
        }

        return root;
    }

    private static GameObject Smoke()
    {
        var root = GameObject.CreateDetached("Smoke");
        // 24 a second for 0.6 gives about 14 puffs, the last of them gone by 0.6 + 1.5 = 2.1. The
        // negative gravity set below makes them drift upwards.
        var smoke = Emitter(root, 24f, Dust);
        smoke.Duration = 0.6f;
        smoke.Shape = ParticleShape.Sphere;
        smoke.ShapeRadius = 0.35f;
        smoke.GravityModifier = -0.04f;
        Range(smoke, life: (1f, 1.5f), speed: (0.2f, 0.6f), size: (0.4f, 0.7f));
        smoke.SizeOverLifetime = Puff;
        smoke.ColorOverLifetime = Gradient.FadeOut(Color.White);
        return root;
    }

    private static GameObject Exp()
    {
        var root = GameObject.CreateDetached("Exp");
        // A silent timing system as in Ribbon: its 0.5 + 1 equals the longest run of the rising
        // particles on the child, so the two must be changed together.
        var host = Burst(root, 0, Color.White);
        host.Duration = 0.5f;
        host.StartLifetimeMax = 1f;
        var rise = Emitter(Up(root, "rise"), 30f, new Color(0.45f, 1f, 0.6f));
        rise.Duration = 0.5f;
        rise.ShapeAngle = 12f;
        rise.ShapeRadius = 0.3f;
        Range(rise, life: (0.6f, 1f), speed: (1.2f, 2.2f), size: (0.1f, 0.18f));
        rise.SizeOverLifetime = Twinkle;
        return root;
    }

    // Glitter hanging around the revealed statue.
    private static GameObject CompleteSparkle()
    {
        var root = GameObject.CreateDetached("CompliteSparkle");
        // A sphere needs no aiming, so the root can emit directly; 45 a second for 1.6 gives about
        // 72 particles.
        var glitter = Emitter(root, 45f, PaleGold);
        glitter.Duration = 1.6f;
        glitter.Shape = ParticleShape.Sphere;
        glitter.ShapeRadius = 1.8f;
        Range(glitter, life: (0.6f, 1.1f), speed: (0.2f, 0.6f), size: (0.16f, 0.3f));
        glitter.SizeOverLifetime = Twinkle;
        return root;
    }

    private static GameObject StarExplosion()
    {
        var root = GameObject.CreateDetached("CompliteStarExplosion");
        var stars = Burst(root, 50, Gold);
        stars.Duration = 0.2f;
        stars.Shape = ParticleShape.Sphere;
        stars.ShapeRadius = 0.3f;
        stars.GravityModifier = 0.25f;
        stars.SimulationSpace = ParticleSimulationSpace.World;
        Range(stars, life: (0.8f, 1.4f), speed: (4.5f, 8.5f), size: (0.14f, 0.28f));
        stars.ColorOverLifetime = new Gradient((0f, new Color(1f, 1f, 0.9f)), (0.55f, new Color(1f, 0.95f, 0.55f)), (1f, new Color(1f, 0.6f, 0.2f, 0f)));
        stars.SizeOverLifetime = Shrink;
        var flash = Burst(Child(root, "flash"), 1, Color.White.WithAlpha(0.85f));
        flash.Duration = 0.2f;
        // One still particle whose size goes from 1.05 to 4.55 (3.5 times 0.3 and 1.3). It ends by
        // 0.5, well inside the stars' 0.2 + 1.4.
        Range(flash, life: (0.3f, 0.3f), speed: (0f, 0f), size: (3.5f, 3.5f));
        flash.SizeOverLifetime = FloatCurve.Linear(0.3f, 1.3f);
        flash.ColorOverLifetime = Gradient.FadeOut(Color.White);
        return root;
    }

    private static GameObject CollectDiamond()
    {
        var root = GameObject.CreateDetached("CollectDiamond");
        var shards = Burst(root, 18, Diamond);
        shards.Shape = ParticleShape.Sphere;
        shards.ShapeRadius = 0.2f;
        shards.Duration = 0.2f;
        Range(shards, life: (0.5f, 0.9f), speed: (1.5f, 2.8f), size: (0.12f, 0.22f));
        // Red and green drop while blue stays at 1, so the shards turn bluer as they fade.
        shards.ColorOverLifetime = new Gradient((0f, Color.White), (1f, new Color(0.6f, 0.6f, 1f, 0f)));
        shards.SizeOverLifetime = Twinkle;
        return root;
    }

    // Chips of stone flying off the block the tool hits; loops for as long as the work lasts.
    private static GameObject Chips(string name, float rate, int burst, float speed)
    {
        var root = GameObject.CreateDetached(name);
        var chips = Emitter(root, rate, Rock);
        // A looping system does not end by itself, so its user has to stop it. The duration is
        // then the length of one loop and the interval at which a burst repeats.
        chips.Looping = true;
        chips.Duration = 1f;
        if (burst > 0)
        {
            chips.Bursts.Add(new ParticleBurst(0f, burst));
        }

        chips.Shape = ParticleShape.Sphere;
        chips.ShapeRadius = 0.15f;
        chips.GravityModifier = 1.2f;
        // Chips already in flight keep their own path when the emitter moves with the tool.
        chips.SimulationSpace = ParticleSimulationSpace.World;
        // The speed argument is the upper bound and the lower is 60 percent of it: the axe's 2.6
        // gives 1.56 to 2.6.
        Range(chips, life: (0.45f, 0.7f), speed: (speed * 0.6f, speed), size: (0.07f, 0.14f));
        chips.ColorOverLifetime = new Gradient((0f, Color.White), (0.5f, new Color(0.85f, 0.85f, 0.85f)), (1f, new Color(0.7f, 0.7f, 0.7f, 0f)));
        return root;
    }

    private static GameObject Hammer()
    {
        var root = Chips("fx_hammer", rate: 2f, burst: 9, speed: 3.2f);
        // Chips puts its system on the root, so the lookup finds it. A loop of 1.5 gives 9 chips
        // at once plus about 3 from the steady rate; the dust below needs the same duration to
        // puff in time with them.
        root.GetComponent<ParticleSystem>()!.Duration = 1.5f;
        var dust = Burst(Child(root, "dust"), 4, Dust);
        dust.Looping = true;
        dust.Duration = 1.5f;
        dust.Shape = ParticleShape.Sphere;
        dust.ShapeRadius = 0.2f;
        Range(dust, life: (0.5f, 0.7f), speed: (0.2f, 0.5f), size: (0.25f, 0.4f));
        dust.SizeOverLifetime = Puff;
        dust.ColorOverLifetime = Gradient.FadeOut(Color.White);
        return root;
    }

    private static GameObject Drill()
    {
        var root = Chips("fx_drill", rate: 26f, burst: 0, speed: 2f);
        var ps = root.GetComponent<ParticleSystem>()!;
        // Has to follow the Chips call, whose lifetimes and sizes it replaces. The speeds come out
        // the same, since 60 percent of 2 is 1.2.
        Range(ps, life: (0.3f, 0.5f), speed: (1.2f, 2f), size: (0.05f, 0.1f));
        ps.StartColor = DarkRock;
        var sparks = Emitter(Child(root, "sparks"), 14f, new Color(1f, 0.7f, 0.25f));
        sparks.Looping = true;
        sparks.Duration = 1f;
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.05f;
        sparks.GravityModifier = 0.6f;
        Range(sparks, life: (0.15f, 0.3f), speed: (2.5f, 4f), size: (0.04f, 0.07f));
        sparks.ColorOverLifetime = Gradient.FadeOut(Color.White);
        return root;
    }

    // A column of golden light rising where a decoration appears, with a ring at its foot.
    private static GameObject Unlock()
    {
        var root = GameObject.CreateDetached("fx_Unlock");
        var ring = Burst(root, 20, Gold);
        // The ring leaves at once, but the duration matches the column's 0.8 of emission, and the
        // ring's longest lifetime exceeds the column's. The root's 0.8 + 1.2 = 2 therefore covers
        // the column's 0.8 + 0.9 = 1.7.
        ring.Duration = 0.8f;
        ring.Shape = ParticleShape.Sphere;
        ring.ShapeRadius = 0.3f;
        Range(ring, life: (0.4f, 1.2f), speed: (1.5f, 2.5f), size: (0.1f, 0.18f));
        ring.SizeOverLifetime = Shrink;
        var column = Emitter(Up(root, "column"), 45f, PaleGold);
        column.Duration = 0.8f;
        column.ShapeAngle = 6f;
        column.ShapeRadius = 0.35f;
        Range(column, life: (0.6f, 0.9f), speed: (2f, 3.2f), size: (0.12f, 0.22f));
        column.SizeOverLifetime = Twinkle;
        return root;
    }

    // A block breaking: debris thrown out and falling, and a puff of dust.
    private static GameObject RockExplosion()
    {
        var root = GameObject.CreateDetached("fx_RockExplote");
        // The debris is on the root because it outlasts the dust: 0.2 + 1.1 = 1.3 against 0.2 +
        // 0.9 = 1.1.
        var debris = Burst(root, 16, Rock);
        debris.Duration = 0.2f;
        debris.Shape = ParticleShape.Sphere;
        debris.ShapeRadius = 0.35f;
        debris.GravityModifier = 1.4f;
        debris.SimulationSpace = ParticleSimulationSpace.World;
        Range(debris, life: (0.6f, 1.1f), speed: (2.5f, 4.5f), size: (0.14f, 0.3f));
        debris.ColorOverLifetime = new Gradient((0f, Color.White), (0.8f, new Color(0.85f, 0.85f, 0.85f)), (1f, new Color(0.7f, 0.7f, 0.7f, 0f)));
        var dust = Burst(Child(root, "dust"), 8, Dust);
        dust.Duration = 0.2f;
        dust.Shape = ParticleShape.Sphere;
        dust.ShapeRadius = 0.4f;
        Range(dust, life: (0.6f, 0.9f), speed: (0.3f, 0.8f), size: (0.4f, 0.6f));
        dust.SizeOverLifetime = Puff;
        dust.ColorOverLifetime = Gradient.FadeOut(Color.White);
        return root;
    }

    private static GameObject Child(GameObject parent, string name) => new(name, parent.Transform);

    // Cone emitters point along local +z; this turns +z up.
    private static GameObject Up(GameObject parent, string name)
    {
        var go = Child(parent, name);
        go.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        return go;
    }

    /// <summary>
    /// Sets up a system whose particles all leave at time 0. The shape stays at the system's
    /// default, which the aimed emitters on Up children rely on. A count of 0 adds no burst and
    /// leaves a system that only carries timing.
    /// </summary>
    private static ParticleSystem Burst(GameObject go, int count, Color color)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        if (count > 0)
        {
            ps.Bursts.Add(new ParticleBurst(0f, count));
        }

        ps.StartColor = color;
        return ps;
    }

    /// <summary>
    /// The steady counterpart of Burst: one run emits about rate times duration particles, so a
    /// caller that changes the duration also changes their number.
    /// </summary>
    private static ParticleSystem Emitter(GameObject go, float rate, Color color)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = rate;
        ps.StartColor = color;
        return ps;
    }

    /// <summary>
    /// Writes the pairs as given without ordering them, so each Min must not exceed its Max.
    /// Earlier values are overwritten, which is how Drill adjusts what Chips has set.
    /// </summary>
    private static void Range(ParticleSystem ps, (float Min, float Max) life, (float Min, float Max) speed, (float Min, float Max) size)
    {
        ps.StartLifetimeMin = life.Min;
        ps.StartLifetimeMax = life.Max;
        ps.StartSpeedMin = speed.Min;
        ps.StartSpeedMax = speed.Max;
        ps.StartSizeMin = size.Min;
        ps.StartSizeMax = size.Max;
    }
}
