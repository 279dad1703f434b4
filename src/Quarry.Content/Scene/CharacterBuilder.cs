/*
 * Assembles jointed figures from a few primitive meshes: BuildMan creates a chain of nodes, each
 * joint a child of the one nearer the hips, so turning a joint carries along all that hangs beyond
 * it. The private helpers each hang one group of parts on a transform passed to them, and only the
 * arm hands something back, the hand that the tools are attached to. Meshes held in fields, cap
 * materials and the animator controller are created once per builder and shared by the figures it
 * makes, so changing one of them alters the whole crew. Caps and head blocks are built up front
 * and switched off; helmet, tools, speed effect and trail are not switched off here.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Scene;

/// <summary>
/// The miners "man" and "manAdd" (the big worker): a bone tree with the child paths the view looks up, low-poly
/// parts on the bones, three tools in the right hand, the helmet "hat2", eight role caps under "cap", five head
/// blocks, the speed effect "psSpeed" and the trail "SpeedUpTail". The root is at the feet, facing +z. Also the five
/// flying blocks "rockBlock_1".."rockBlock_5", the same shapes as the head blocks.
/// </summary>
public sealed class CharacterBuilder
{
    /// <summary>
    /// BuildCaps does not read this number: it writes out cap1 to cap8 by hand, so a new cap means
    /// changing both together.
    /// </summary>
    public const int CapCount = 8;

    private readonly SceneMaterials m;
    private readonly AnimatorController controller = CharacterClips.Build();
    private readonly Mesh limb = MeshKit.Prism("Limb", 6);
    /// <summary>
    /// The two ends differ in width, so parts that need the other end up are turned 180 degrees
    /// about x, as the torso and the beard are.
    /// </summary>
    private readonly Mesh taper = MeshKit.Prism("Taper", 6, 0.7f);

    // Heads, domes and caps are a few pixels across at the game's zoom: low-poly shapes keep a crew of 24 cheap to draw.
    private readonly Mesh ball = MeshKit.Ball("FigureBall", 8, 4);
    private readonly Mesh nub = MeshKit.Ball("FigureNub", 5, 2);
    private readonly Mesh spike = MeshKit.Cone("FigureSpike", 6);
    /// <summary>
    /// Block k sits at index k - 1. Head blocks and flying blocks both read this array, which is
    /// what keeps their shapes identical.
    /// </summary>
    private readonly Mesh[] blockShapes;
    /// <summary>
    /// Picked by position in BuildCaps, so the order matters. Entry n dresses cap n + 1, but some
    /// serve twice: index 6 also colours the beanie's pom and the viking horns, and index 4 the
    /// party hat's pom.
    /// </summary>
    private readonly Material[] capLooks =
    [
        new("Cap/Red", SceneMaterials.Hex("E0393E")),
        new("Cap/Leather", SceneMaterials.Hex("9A6232")),
        new("Cap/Black", SceneMaterials.Hex("26262B")),
        new("Cap/Green", SceneMaterials.Hex("3FAE5A")),
        new("Cap/Gold", SceneMaterials.Hex("F6C431"), new Color(0.2f, 0.14f, 0.02f)),
        new("Cap/Steel", SceneMaterials.Hex("AEB6BF")),
        new("Cap/White", SceneMaterials.Hex("F4F4F0")),
        new("Cap/Pink", SceneMaterials.Hex("F06FB0")),
    ];

    private readonly Material trail = new("SpeedTrail", SceneMaterials.Hex("7FE3FF"), new Color(0.3f, 0.6f, 0.7f));

    public CharacterBuilder(SceneMaterials materials)
    {
        m = materials;
        // Each shape stays near a unit cube in size, so one scale fits them all. The step, for
        // example, is a box from y -0.5 to 0.2 with a smaller one from 0.1 to 0.5 sunk 0.1 into
        // it, which gives the full height of 1.
        blockShapes =
        [
            Mesh.Cube,
            new MeshKit().Add(Mesh.Cube, Vector3.Zero, new(1.2f, 0.6f, 1f)).Build("BlockSlab"),
            new MeshKit().Add(Mesh.Cube, Vector3.Zero, new(0.75f, 1.2f, 0.75f)).Build("BlockTall"),
            MeshKit.Prism("BlockChunk", 5, 0.65f),
            new MeshKit().Add(Mesh.Cube, new(0f, -0.15f, 0f), new(1f, 0.7f, 1f)).Add(Mesh.Cube, new(0.15f, 0.3f, 0.1f), new(0.6f, 0.4f, 0.6f)).Build("BlockStep"),
        ];
    }

    /// <summary>The shared state graph of both miners.</summary>
    public AnimatorController Controller => controller;

    /// <summary>The normal miner (<paramref name="big"/> false) or the big one.</summary>
    public GameObject BuildMan(string name, bool big)
    {
        // Offsets and sizes below are written for the big miner, and this factor alone shrinks the
        // normal one: the top of the head, 1.245 above the root, comes down to about 1.02.
        var k = big ? 1.0f : 0.82f;
        var shirt = big ? m.BigShirt : m.Shirt;
        // The whole model is scaled at its root, so a flying block under the root meets its head block at the same size.
        var man = GameObject.CreateDetached(name);
        man.Transform.LocalScale = new Vector3(k);
        // The hip height follows from the leg: 0.5 less 0.05, 0.22 and 0.19 puts the ankle at
        // 0.04, and the boot's underside at -0.02, just under the root. Change a leg length and
        // this must change too. Node names and nesting form the paths used for lookups, so a
        // renamed or inserted node breaks them.
        var hips = Parts.Node(man.Transform, "Bip001", new(0f, 0.5f, 0f));
        var pelvis = Parts.Node(hips.Transform, "Bip001 Pelvis");
        Parts.Box(pelvis.Transform, "mesh", m.Overall, new(0f, 0.01f, 0f), new(0.34f, 0.16f, 0.22f));
        var spine = Parts.Node(pelvis.Transform, "Bip001 Spine", new(0f, 0.07f, 0f));
        var spine1 = Parts.Node(spine.Transform, "Bip001 Spine1", new(0f, 0.1f, 0f));
        Parts.Add(spine1.Transform, "mesh", taper, shirt, new(0f, 0.07f, 0f), new(0.46f, 0.34f, 0.3f), new(180f, 0f, 0f));
        Parts.Box(spine1.Transform, "bib", m.Overall, new(0f, 0.0f, 0.125f), new(0.22f, 0.18f, 0.05f));
        if (big)
        {
            Parts.Box(spine1.Transform, "belt", m.Boots, new(0f, -0.09f, 0f), new(0.44f, 0.05f, 0.3f));
        }

        var neck = Parts.Node(spine1.Transform, "Bip001 Neck", new(0f, 0.24f, 0f));
        var head = Parts.Node(neck.Transform, "Bip001 Head", new(0f, 0.03f, 0f));
        Parts.Add(head.Transform, "mesh", ball, m.Skin, new(0f, 0.15f, 0f), new(0.32f, 0.31f, 0.3f));
        Parts.Add(head.Transform, "nose", nub, m.Skin, new(0f, 0.13f, 0.155f), new(0.07f));
        Parts.Box(head.Transform, "eyeL", m.Tyre, new(-0.06f, 0.18f, 0.145f), new(0.035f, 0.05f, 0.02f));
        Parts.Box(head.Transform, "eyeR", m.Tyre, new(0.06f, 0.18f, 0.145f), new(0.035f, 0.05f, 0.02f));
        if (big)
        {
            Parts.Add(head.Transform, "beard", taper, m.DarkWood, new(0f, 0.04f, 0.09f), new(0.28f, 0.14f, 0.16f), new(180f, 0f, 0f));
        }

        BuildHat(head.Transform);
        BuildCaps(head.Transform);
        BuildHeadBlocks(head.Transform);
        // The right hand is kept because the tools go into it; the left arm's result is not
        // needed.
        var rHand = Arm(spine1.Transform, "R", 1f, shirt);
        Arm(spine1.Transform, "L", -1f, shirt);
        BuildTools(rHand);
        Leg(pelvis.Transform, "L", -1f);
        Leg(pelvis.Transform, "R", 1f);
        BuildSpeedEffect(man.Transform);
        BuildTrail(man.Transform);
        man.AddComponent<Animator>().Controller = controller;
        return man;
    }

    /// <summary>The flying block of head block <paramref name="k"/> (1..5): its shape at unit scale.</summary>
    public GameObject BuildFlyingBlock(int k)
    {
        var go = GameObject.CreateDetached("rockBlock_" + N(k));
        // k must be 1 to 5, as 0 or 6 falls outside the array and throws. To match a head block,
        // the result needs a local scale of 0.3 under the miner's root, which comes to 0.246 on
        // the normal miner.
        MeshRenderer.Attach(go, blockShapes[k - 1], m.Rocks[0]);
        return go;
    }

    /// <summary>
    /// Mirrors by sx, 1 or -1, which flips only the sideways offsets; side goes into the bone names
    /// alone. Each mesh hangs below its own node, so the node is the pivot: the upper arm reaches
    /// from 0.01 above the shoulder to 0.19 below it, exactly where the forearm node sits.
    /// </summary>
    private Transform Arm(Transform spine1, string side, float sx, Material shirt)
    {
        var clav = Parts.Node(spine1, $"Bip001 {side} Clavicle", new(0.2f * sx, 0.19f, 0f));
        var upper = Parts.Node(clav.Transform, $"Bip001 {side} UpperArm", new(0.04f * sx, 0f, 0f));
        Parts.Add(upper.Transform, "mesh", limb, shirt, new(0f, -0.09f, 0f), new(0.11f, 0.2f, 0.11f));
        var fore = Parts.Node(upper.Transform, $"Bip001 {side} Forearm", new(0f, -0.19f, 0f));
        Parts.Add(fore.Transform, "mesh", limb, m.Skin, new(0f, -0.08f, 0f), new(0.095f, 0.17f, 0.095f));
        var hand = Parts.Node(fore.Transform, $"Bip001 {side} Hand", new(0f, -0.17f, 0f));
        Parts.Box(hand.Transform, "mesh", m.Boots, new(0f, -0.03f, 0f), new(0.1f, 0.1f, 0.1f));
        return hand.Transform;
    }

    /// <summary>
    /// Built like the arm, with the pivot at the top of each part: the thigh mesh is centred at
    /// -0.11 and 0.22 long, so it ends at the knee node. The boot is pushed 0.04 forward to give
    /// the figure toes.
    /// </summary>
    private void Leg(Transform pelvis, string side, float sx)
    {
        var thigh = Parts.Node(pelvis, $"Bip001 {side} Thigh", new(0.09f * sx, -0.05f, 0f));
        Parts.Add(thigh.Transform, "mesh", limb, m.Overall, new(0f, -0.11f, 0f), new(0.14f, 0.22f, 0.14f));
        var calf = Parts.Node(thigh.Transform, $"Bip001 {side} Calf", new(0f, -0.22f, 0f));
        Parts.Add(calf.Transform, "mesh", limb, m.Overall, new(0f, -0.1f, 0f), new(0.125f, 0.2f, 0.125f));
        var foot = Parts.Node(calf.Transform, $"Bip001 {side} Foot", new(0f, -0.19f, 0f));
        Parts.Box(foot.Transform, "mesh", m.Boots, new(0f, -0.02f, 0.04f), new(0.14f, 0.08f, 0.22f));
    }

    private void BuildHat(Transform head)
    {
        // The same spot as the "cap" node, so the helmet and a visible cap would run into each
        // other.
        var hat = Parts.Node(head, "hat2", new(0f, 0.24f, 0f));
        Parts.Add(hat.Transform, "dome", ball, m.Helmet, new(0f, 0.03f, 0f), new(0.35f, 0.22f, 0.35f));
        Parts.Add(hat.Transform, "brim", limb, m.Helmet, new(0f, -0.02f, 0.02f), new(0.4f, 0.03f, 0.42f));
        Parts.Box(hat.Transform, "lamp", m.Lamp, new(0f, 0.04f, 0.17f), new(0.08f, 0.06f, 0.04f));
    }

    private void BuildCaps(Transform head)
    {
        var cap = Parts.Node(head, "cap", new(0f, 0.24f, 0f));
        var c = capLooks;
        var baseball = Parts.Node(cap.Transform, "cap1");
        Parts.Add(baseball.Transform, "crown", ball, c[0], new(0f, 0.02f, 0f), new(0.34f, 0.2f, 0.34f));
        Parts.Box(baseball.Transform, "peak", c[0], new(0f, -0.02f, 0.2f), new(0.26f, 0.025f, 0.16f));
        var cowboy = Parts.Node(cap.Transform, "cap2");
        Parts.Add(cowboy.Transform, "crown", taper, c[1], new(0f, 0.07f, 0f), new(0.28f, 0.16f, 0.28f));
        Parts.Add(cowboy.Transform, "brim", limb, c[1], new(0f, -0.01f, 0f), new(0.6f, 0.03f, 0.5f));
        var top = Parts.Node(cap.Transform, "cap3");
        Parts.Add(top.Transform, "crown", limb, c[2], new(0f, 0.13f, 0f), new(0.26f, 0.28f, 0.26f));
        Parts.Add(top.Transform, "brim", limb, c[2], new(0f, -0.01f, 0f), new(0.42f, 0.03f, 0.42f));
        var beanie = Parts.Node(cap.Transform, "cap4");
        Parts.Add(beanie.Transform, "crown", ball, c[3], new(0f, 0.02f, 0f), new(0.35f, 0.26f, 0.35f));
        Parts.Add(beanie.Transform, "pom", nub, c[6], new(0f, 0.16f, 0f), new(0.1f));
        var crown = Parts.Node(cap.Transform, "cap5");
        Parts.Add(crown.Transform, "band", MeshKit.Prism("CrownBand", 8), c[4], new(0f, 0.03f, 0f), new(0.32f, 0.1f, 0.32f));
        for (var i = 0; i < 5; i++)
        {
            // Spreads the five spikes 72 degrees apart on a circle of radius 0.13, inside the
            // band's 0.16. Spike 0 is at the front, (0, 0.13) in x and z, and spike 1 at about
            // (0.124, 0.04).
            var a = i * MathF.Tau / 5f;
            Parts.Add(crown.Transform, "spike" + N(i), spike, c[4], new(0.13f * MathF.Sin(a), 0.12f, 0.13f * MathF.Cos(a)), new(0.07f, 0.1f, 0.07f));
        }

        var viking = Parts.Node(cap.Transform, "cap6");
        Parts.Add(viking.Transform, "dome", ball, c[5], new(0f, 0.02f, 0f), new(0.36f, 0.24f, 0.36f));
        // Opposite rolls of 35 degrees lean each horn out to its own side.
        Parts.Add(viking.Transform, "hornL", spike, c[6], new(-0.2f, 0.08f, 0f), new(0.07f, 0.18f, 0.07f), new(0f, 0f, 35f));
        Parts.Add(viking.Transform, "hornR", spike, c[6], new(0.2f, 0.08f, 0f), new(0.07f, 0.18f, 0.07f), new(0f, 0f, -35f));
        var chef = Parts.Node(cap.Transform, "cap7");
        Parts.Add(chef.Transform, "band", limb, c[6], new(0f, 0.04f, 0f), new(0.3f, 0.1f, 0.3f));
        Parts.Add(chef.Transform, "puff", ball, c[6], new(0f, 0.15f, 0f), new(0.36f, 0.2f, 0.36f));
        var party = Parts.Node(cap.Transform, "cap8");
        Parts.Add(party.Transform, "cone", spike, c[7], new(0f, 0.12f, 0f), new(0.22f, 0.3f, 0.22f));
        Parts.Add(party.Transform, "pom", nub, c[4], new(0f, 0.28f, 0f), new(0.07f));
        // Runs after the last cap is added and goes by child count, so a further cap placed above
        // is hidden too. The "cap" node itself is left alone, so switching on one child is enough
        // to show it.
        for (var i = 0; i < cap.Transform.ChildCount; i++)
        {
            cap.Transform.GetChild(i).GameObject.SetActive(false);
        }
    }

    private void BuildHeadBlocks(Transform head)
    {
        for (var k = 1; k <= 5; k++)
        {
            // The five share one place, so only one should be visible at a time. A cube here spans
            // 0.37 to 0.67 above the head node, and the helmet's dome tops out at 0.38, so the
            // block rests on it.
            var block = Parts.Add(head, "rockBlock_" + N(k), blockShapes[k - 1], m.Rocks[0], new(0f, 0.52f, 0f), new(0.3f));
            block.SetActive(false);
        }
    }

    /// <summary>
    /// The three tools share the grip and none is hidden here, so they overlap until the unwanted
    /// ones are switched off.
    /// </summary>
    private void BuildTools(Transform hand)
    {
        // Tools hang from the grip, pointing down and forward so a raised arm holds them over the shoulder.
        var pick = Parts.Node(hand, "PickAxe", new(0f, -0.04f, 0f), new(-70f, 0f, 0f));
        Parts.Add(pick.Transform, "handle", limb, m.Wood, new(0f, -0.16f, 0f), new(0.04f, 0.42f, 0.04f));
        // Head and back are the same tapered piece turned a quarter opposite ways, so they point
        // away from each other. Both sit at -0.36, close to the handle's far end at -0.37.
        Parts.Add(pick.Transform, "head", taper, m.Steel, new(0f, -0.36f, 0.08f), new(0.05f, 0.2f, 0.05f), new(-90f, 0f, 0f));
        Parts.Add(pick.Transform, "back", taper, m.Steel, new(0f, -0.36f, -0.08f), new(0.05f, 0.2f, 0.05f), new(90f, 0f, 0f));
        var hammer = Parts.Node(hand, "Hammer", new(0f, -0.04f, 0f), new(-70f, 0f, 0f));
        Parts.Add(hammer.Transform, "handle", limb, m.Wood, new(0f, -0.16f, 0f), new(0.045f, 0.42f, 0.045f));
        Parts.Box(hammer.Transform, "head", m.DarkSteel, new(0f, -0.37f, 0f), new(0.13f, 0.13f, 0.26f));
        var drill = Parts.Node(hand, "drill", new(0f, -0.04f, 0.05f), new(-30f, 0f, 0f));
        Parts.Box(drill.Transform, "grip", m.DarkSteel, new(0f, 0f, 0f), new(0.26f, 0.04f, 0.04f));
        Parts.Add(drill.Transform, "body", limb, m.TruckPaint, new(0f, -0.12f, 0f), new(0.1f, 0.2f, 0.1f));
        Parts.Add(drill.Transform, "bit", spike, m.Steel, new(0f, -0.3f, 0f), new(0.05f, 0.18f, 0.05f), new(180f, 0f, 0f));
    }

    private static void BuildSpeedEffect(Transform man)
    {
        var go = Parts.Node(man, "psSpeed", new(0f, 0.05f, -0.1f), new(-90f, 0f, 0f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = 14f;
        ps.StartLifetimeMin = 0.3f;
        ps.StartLifetimeMax = 0.5f;
        ps.StartSpeedMin = 0.4f;
        ps.StartSpeedMax = 0.9f;
        ps.StartSizeMin = 0.12f;
        ps.StartSizeMax = 0.2f;
        ps.StartColor = new Color(1f, 0.95f, 0.7f, 0.8f);
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
        ps.SizeOverLifetime = FloatCurve.Linear(1f, 0.4f);
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 30f;
        ps.ShapeRadius = 0.15f;
        // In world space, particles stay where they were emitted and fall behind a running miner
        // instead of moving along with him.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // Leaves headroom: 14 a second living at most 0.5 s makes about 7 alive at once. Raising
        // the rate or lifetime far enough would meet this cap.
        ps.MaxParticles = 16;
    }

    private void BuildTrail(Transform man)
    {
        var tail = Parts.Node(man, "SpeedUpTail");
        for (var i = 0; i < 3; i++)
        {
            // Streaks rise from 0.25 to 0.85 and shorten from 0.5 to 0.34.
            var y = 0.25f + (i * 0.3f);
            var len = 0.5f - (i * 0.08f);
            // Moving the centre back by half the length lines up the front ends at z -0.25,
            // whatever the length: streak 0 is centred at -0.5, streak 2 at -0.42.
            Parts.Box(tail.Transform, "streak" + N(i), trail, new((i - 1) * 0.16f, y, -0.25f - (len * 0.5f)), new(0.04f, 0.04f, len));
        }
    }

    /// <summary>
    /// These numbers end up in node names that are found by text, so they must not vary with the
    /// machine's culture.
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
}
