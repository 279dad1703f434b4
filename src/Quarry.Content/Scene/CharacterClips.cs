/*
 * Builds the miners' animator controller, whose clips are computed poses rather than stored key
 * frames. Build pairs a name and a length in seconds with a pose method, and that method turns the
 * time t into bone rotations and, in some clips, a hip height. The pose methods keep no state, so
 * a pose depends on t alone. Walk and Carry share Legs, while Chop and Hammer share Swing; the
 * rest set their bones directly. The poses repeat the clip lengths as their wave periods, so the
 * two must be changed together.
 */
using Quarry.Engine.Animation;

namespace Quarry.Content.Scene;

/// <summary>
/// The miners' procedural clips and the state graph behind the view's triggers. Every trigger goes to the state of
/// its name from any state; clips loop. Angles are degrees from the rest pose (arms hanging, legs straight, facing
/// +z): a negative x turn swings a limb forward.
/// </summary>
public static class CharacterClips
{
    /// <summary>
    /// Each path below extends its parent's constant, so renaming one segment changes the paths of
    /// all bones under it. A turn also carries down the chain: bending Spine moves the head and
    /// both arms with it.
    /// </summary>
    public const string Hips = "Bip001";
    public const string Pelvis = Hips + "/Bip001 Pelvis";
    public const string Spine = Pelvis + "/Bip001 Spine";
    public const string Spine1 = Spine + "/Bip001 Spine1";
    public const string Neck = Spine1 + "/Bip001 Neck";
    public const string Head = Neck + "/Bip001 Head";
    public const string RClavicle = Spine1 + "/Bip001 R Clavicle";
    public const string RUpperArm = RClavicle + "/Bip001 R UpperArm";
    public const string RForearm = RUpperArm + "/Bip001 R Forearm";
    public const string RHand = RForearm + "/Bip001 R Hand";
    public const string LClavicle = Spine1 + "/Bip001 L Clavicle";
    public const string LUpperArm = LClavicle + "/Bip001 L UpperArm";
    public const string LForearm = LUpperArm + "/Bip001 L Forearm";
    public const string LHand = LForearm + "/Bip001 L Hand";
    public const string LThigh = Pelvis + "/Bip001 L Thigh";
    public const string LCalf = LThigh + "/Bip001 L Calf";
    public const string LFoot = LCalf + "/Bip001 L Foot";
    public const string RThigh = Pelvis + "/Bip001 R Thigh";
    public const string RCalf = RThigh + "/Bip001 R Calf";
    public const string RFoot = RCalf + "/Bip001 R Foot";

    /// <summary>The eight triggers of the miners' views.</summary>
    public static readonly string[] Triggers = ["Walk", "Chop", "Drill", "Carry", "Hammer", "Climb", "Wait", "Celebrate"];

    /// <summary>Pick-axe swing: 0.6 s of wind-up and 0.733 s of strike, as the work effect's rhythm.</summary>
    private const float ChopLength = 1.333f;

    /// <summary>Hammer swing: 0.5 s of wind-up and 1.5 s of heavy strike.</summary>
    private const float HammerLength = 2f;

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Miner");
        // The 2 s here is also the period inside the Wait method. If they differed, the pose would
        // jump when the clip starts over; the same holds for the clips below.
        c.AddState("Wait", new AnimationClip("Wait", 2f, Wait));
        c.AddState("Walk", new AnimationClip("Walk", 0.6f, Walk));
        c.AddState("Carry", new AnimationClip("Carry", 0.6f, Carry));
        c.AddState("Chop", new AnimationClip("Chop", ChopLength, Chop));
        c.AddState("Hammer", new AnimationClip("Hammer", HammerLength, Hammer));
        c.AddState("Drill", new AnimationClip("Drill", 0.2f, Drill));
        c.AddState("Climb", new AnimationClip("Climb", 0.8f, Climb));
        c.AddState("Celebrate", new AnimationClip("Celebrate", 0.7f, Celebrate));
        c.DefaultState = "Wait";
        foreach (var t in Triggers)
        {
            // The one name serves as trigger and as target state, so a new entry in Triggers needs
            // a state of exactly that spelling above.
            c.AddTransition(t, t);
        }

        return c;
    }

    /// <summary>
    /// One full sine per length: with length 2, t = 0.5 gives 1 and t = 1.5 gives -1. It is 0 at
    /// both ends, which closes the loop.
    /// </summary>
    private static float Wave(float t, float length) => MathF.Sin(t / length * MathF.Tau);

    private static void Wait(float t, AnimatorBones b)
    {
        var s = Wave(t, 2f);
        b.SetRotation(Spine1, 2f * s, 0f, 0f);
        // The head turns against the chest, so its pitch stays within about 1 degree overall.
        b.SetRotation(Head, -3f * s, 4f * s, 0f);
        b.SetRotation(RUpperArm, 0f, 0f, 6f + (2f * s));
        b.SetRotation(LUpperArm, 0f, 0f, -6f - (2f * s));
    }

    private static void Legs(float t, AnimatorBones b, float length, float swing)
    {
        var s = Wave(t, length);
        b.SetRotation(LThigh, -swing * s, 0f, 0f);
        b.SetRotation(RThigh, swing * s, 0f, 0f);
        // Only the leg swinging forward bends its knee, by as much as its thigh turns. With swing
        // 32 at a quarter cycle, the left thigh is at -32 and the calf at 32, leaving the shin
        // upright.
        b.SetRotation(LCalf, MathF.Max(0f, swing * s), 0f, 0f);
        b.SetRotation(RCalf, MathF.Max(0f, -swing * s), 0f, 0f);
        // The absolute cosine lifts the hips twice per cycle: 0.025 as the legs pass each other, 0
        // at full stride.
        b.SetPosition(Hips, new System.Numerics.Vector3(0f, 0.025f * MathF.Abs(MathF.Cos(t / length * MathF.Tau)), 0f));
    }

    private static void Walk(float t, AnimatorBones b)
    {
        Legs(t, b, 0.6f, 32f);
        var s = Wave(t, 0.6f);
        // Signs are opposite to the thighs', so each arm swings against the leg on its own side.
        b.SetRotation(LUpperArm, 28f * s, 0f, -5f);
        b.SetRotation(RUpperArm, -28f * s, 0f, 5f);
        b.SetRotation(LForearm, -20f, 0f, 0f);
        b.SetRotation(RForearm, -20f, 0f, 0f);
        b.SetRotation(Spine1, 4f, 6f * s, 0f);
    }

    private static void Carry(float t, AnimatorBones b)
    {
        // Same 0.6 s step as Walk with a shorter stride, 22 degrees instead of 32.
        Legs(t, b, 0.6f, 22f);
        // Both hands up, steadying the block on the head.
        b.SetRotation(LUpperArm, 0f, 0f, -155f);
        b.SetRotation(RUpperArm, 0f, 0f, 155f);
        b.SetRotation(LForearm, 0f, 0f, -25f);
        b.SetRotation(RForearm, 0f, 0f, 25f);
        b.SetRotation(Spine1, -3f, 0f, 2f * Wave(t, 0.6f));
    }

    /// <summary>
    /// windUp is a fraction of the clip, not seconds; lean is the forward bend in degrees held from
    /// the strike on.
    /// </summary>
    private static void Swing(float t, AnimatorBones b, float length, float windUp, float lean)
    {
        // Wind-up over the first part, a fast strike, then a short recovery.
        var k = t / length;
        float arm;
        if (k < windUp)
        {
            // Eases from -60 to -170, the angle at which the strike branch begins, so the arm
            // doesn't jump between them.
            arm = -60f - (110f * Smooth(k / windUp));
        }
        else
        {
            // The strike takes 0.18 of the clip, about 0.24 s for Chop. Squaring it makes the arm
            // speed up: halfway it is at -137.5, and it then stays at -40 once the minimum caps
            // strike at 1.
            var strike = MathF.Min(1f, (k - windUp) / 0.18f);
            arm = -170f + (130f * strike * strike);
        }

        b.SetRotation(RUpperArm, arm, 0f, 8f);
        b.SetRotation(LUpperArm, arm + 10f, 0f, -8f);
        b.SetRotation(RForearm, -25f, 0f, 0f);
        b.SetRotation(LForearm, -25f, 0f, 0f);
        var bend = k < windUp ? -6f * Smooth(k / windUp) : lean;
        b.SetRotation(Spine, bend, 0f, 0f);
        b.SetRotation(LThigh, -12f, 0f, 0f);
        b.SetRotation(LCalf, 12f, 0f, 0f);
        b.SetRotation(RThigh, 8f, 0f, 0f);
    }

    /// <summary>
    /// Maps 0..1 to 0..1 with no speed at either end. Input isn't clamped, so callers must keep x
    /// in that range.
    /// </summary>
    private static float Smooth(float x) => x * x * (3f - (2f * x));

    /// <summary>
    /// 0.45 of 1.333 s gives the 0.6 s wind-up.
    /// </summary>
    private static void Chop(float t, AnimatorBones b) => Swing(t, b, ChopLength, 0.45f, 18f);

    private static void Hammer(float t, AnimatorBones b) => Swing(t, b, HammerLength, 0.25f, 24f);

    private static void Drill(float t, AnimatorBones b)
    {
        // Leaning on the drill, shaken by it.
        var j = Wave(t, 0.2f);
        b.SetRotation(RUpperArm, -45f, 0f, 10f);
        b.SetRotation(LUpperArm, -50f, 0f, -10f);
        // The forearms shake in opposite phase, between -39 and -31 degrees, five times a second.
        b.SetRotation(RForearm, -35f + (4f * j), 0f, 0f);
        b.SetRotation(LForearm, -35f - (4f * j), 0f, 0f);
        b.SetRotation(Spine, 22f, 0f, 0f);
        // Takes back 15 of the spine's 22 degrees, so the face stays up.
        b.SetRotation(Head, -15f, 0f, 2f * j);
        b.SetPosition(Hips, new System.Numerics.Vector3(0f, 0.012f * j, 0f));
        b.SetRotation(LThigh, -20f, 0f, 0f);
        b.SetRotation(LCalf, 20f, 0f, 0f);
    }

    private static void Climb(float t, AnimatorBones b)
    {
        var s = Wave(t, 0.8f);
        // Arm and leg of one side rise together: at s = 1 the left arm is at -175 and the left
        // thigh at -75, while the right ones are at -125 and -15.
        b.SetRotation(RUpperArm, -150f + (25f * s), 0f, 5f);
        b.SetRotation(LUpperArm, -150f - (25f * s), 0f, -5f);
        b.SetRotation(RForearm, -20f, 0f, 0f);
        b.SetRotation(LForearm, -20f, 0f, 0f);
        b.SetRotation(LThigh, -45f - (30f * s), 0f, 0f);
        b.SetRotation(RThigh, -45f + (30f * s), 0f, 0f);
        b.SetRotation(LCalf, 60f, 0f, 0f);
        b.SetRotation(RCalf, 60f, 0f, 0f);
    }

    private static void Celebrate(float t, AnimatorBones b)
    {
        var k = t / 0.7f;
        // Half a sine makes one hop per clip, highest at 0.35 s. The maximum keeps rounding near k
        // = 1 from pushing the hips below 0.
        var jump = MathF.Max(0f, MathF.Sin(k * MathF.PI));
        b.SetPosition(Hips, new System.Numerics.Vector3(0f, 0.22f * jump, 0f));
        // Half the clip's length, so the arms wave twice per hop and still meet at the loop.
        var wave = 15f * Wave(t, 0.35f);
        b.SetRotation(RUpperArm, 0f, 0f, 150f + wave);
        b.SetRotation(LUpperArm, 0f, 0f, -150f - wave);
        b.SetRotation(LThigh, -20f * jump, 0f, 0f);
        b.SetRotation(RThigh, -20f * jump, 0f, 0f);
        b.SetRotation(LCalf, 35f * jump, 0f, 0f);
        b.SetRotation(RCalf, 35f * jump, 0f, 0f);
    }
}
