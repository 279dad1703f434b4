using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using static Quarry.Content.Layouts.LayoutKit;

namespace Quarry.Content.Layouts;

/// <summary>
/// The guide window and its pointing finger. The window is a full-screen layer with nothing to hit, so every touch
/// reaches the screens below; its only control is the guide dialog "Bg" (text "Bg/Guide/Text", confirm button
/// "Bg/Guide/Button"), which blocks touches while it shows. The finger template "Prefab/Finger" is a hand that
/// takes no touches and taps towards <see cref="Tip"/>: the guides place the template 50 units left of and below a
/// button's centre, so at rotation 0 the hand lies below-left of the button and its fingertip rests on the centre.
/// </summary>
public static class GuideWindowLayout
{
    public const string Name = "GuideWindow";

    public const string FingerPath = "Prefab/Finger";

    /// <summary>The hand's size in canvas units, in the sprite's proportions.</summary>
    public static readonly Vector2 HandSize = new(96f, 120f);

    /// <summary>Seconds of one tap of the bobbing hand.</summary>
    public const float BobSeconds = 0.9f;

    /// <summary>How far the hand draws back from its fingertip at the top of a bob.</summary>
    public const float BobDistance = 18f;

    /// <summary>Where the fingertip rests, from the template's origin, at rotation 0.</summary>
    public static readonly Vector2 Tip = new(50f, 50f);

    // The fingertip in the sprite (which points up), as a fraction of its size from the top-left.
    private static readonly Vector2 TipInSprite = new(56f / 128f, 6f / 160f);

    // The hand points up and to the right, at the button's centre.
    private const float HandAngle = -45f;

    public static GameObject Build()
    {
        var window = Root(Name);
        var bg = Stretched("Bg", window);
        Image(bg, "white", new Color(0f, 0f, 0f, 0.45f), raycast: true);
        var guide = Rect("Guide", bg, new Vector2(600f, 320f), new Vector2(0f, -120f));
        Image(guide, "panel", Color.White, raycast: true);
        Text(Rect("Text", guide, new Vector2(540f, 170f), new Vector2(0f, 50f)), string.Empty, 32, TextDark, outline: false);
        var sure = Rect("Button", guide, new Vector2(240f, 96f), new Vector2(0f, -95f));
        Button(sure, "btnGreen");
        Label(sure, "Text", "OK", 40, Cream);
        bg.GameObject.SetActive(false);
        return window.GameObject;
    }

    public static GameObject BuildFinger()
    {
        var root = GameObject.CreateDetached("Finger").AddComponent<RectTransform>();
        root.SetAnchorsAndSize(Centre, Centre, Vector2.Zero);
        var tipFromCentre = new Vector2((TipInSprite.X - 0.5f) * HandSize.X, (0.5f - TipInSprite.Y) * HandSize.Y);
        var hand = Icon(root, "Hand", "finger", HandSize, Tip - Turn(tipFromCentre, HandAngle)).Transform;
        hand.LocalEulerAngles = new Vector3(0f, 0f, HandAngle);
        root.GameObject.AddComponent<Animator>().Controller = BobClip();
        return root.GameObject;
    }

    /// <summary>How far the hand is drawn back from its fingertip <paramref name="t"/> seconds into a bob: 0 at the tap.</summary>
    public static float BobOffset(float t)
    {
        var u = (t % BobSeconds) / BobSeconds;
        return BobDistance * 0.5f * (1f + MathF.Cos(u * MathF.Tau));
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    private static AnimatorController BobClip()
    {
        // Back along the finger, away from the tip.
        var back = -Turn(Vector2.UnitY, HandAngle);
        return new AnimatorController("Finger")
            .AddState("Bob", new AnimationClip("finger_bob", BobSeconds, (t, bones) =>
            {
                var d = back * BobOffset(t);
                bones.SetPosition("Hand", new Vector3(d.X, d.Y, 0f));
            }));
    }
}
