/*
 * Shows a staged video break whose whole picture is worked out from the elapsed time passed in, so
 * the view keeps no clock of its own. Create clones the layout under the top canvas and the
 * constructor looks up its parts, leaving the clone hidden. Open then resets and reveals it, Show
 * poses the picture for a given moment, Ask raises or drops the leave question, and Hide puts the
 * whole thing away for another Open. The buttons are only exposed: their clicks are for the owner
 * to handle.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Desktop.Platform;

/// <summary>
/// The video break on the top layer: a short animated advert, a progress bar, a countdown, a close button, and the
/// question whether to leave without the reward.
/// </summary>
public sealed class AdBreakView
{
    public const string LayoutPath = "ui/AdBreak";
    public const string CanvasPath = "UIRoot/SystemCanvas";

    private readonly GameObject root;
    private readonly GameObject confirm;
    private readonly RectTransform? coin;
    private readonly RectTransform? gem;
    private readonly RectTransform? sun;
    private readonly RectTransform? title;
    private readonly RectTransform? fill;
    private readonly RectTransform?[] blocks = new RectTransform?[3];
    /// <summary>
    /// Resting positions from the layout. Show adds each hop to these and not to the current
    /// position, otherwise the blocks would drift upwards.
    /// </summary>
    private readonly Vector2[] blockHome = new Vector2[3];
    private readonly Text? countdown;
    private readonly Text? tagline;
    /// <summary>
    /// The number last written to the countdown; -1 means none yet in this break.
    /// </summary>
    private int shownSeconds = -1;

    private AdBreakView(GameObject root)
    {
        this.root = root;
        var t = root.Transform;
        // Confirm and the three button nodes must exist in the layout, or construction fails here.
        // The picture's parts and texts may be missing, and are then skipped.
        confirm = t.Find("Confirm")!.GameObject;
        coin = t.Find("Video/Stage/Coin") as RectTransform;
        gem = t.Find("Video/Stage/Gem") as RectTransform;
        sun = t.Find("Video/Stage/Sun") as RectTransform;
        title = t.Find("Video/Title") as RectTransform;
        fill = t.Find("Video/Progress/Fill") as RectTransform;
        for (var i = 0; i < blocks.Length; i++)
        {
            blocks[i] = t.Find("Video/Stage/Block" + i.ToString(CultureInfo.InvariantCulture)) as RectTransform;
            blockHome[i] = blocks[i]?.AnchoredPosition ?? Vector2.Zero;
        }

        countdown = t.Find("Video/txtCountdown")?.GameObject.GetComponent<Text>();
        tagline = t.Find("Video/Tagline")?.GameObject.GetComponent<Text>();
        Close = t.Find("Video/btnClose")!.GameObject.GetComponent<Button>()!;
        Leave = t.Find("Confirm/Card/btnLeave")!.GameObject.GetComponent<Button>()!;
        Stay = t.Find("Confirm/Card/btnStay")!.GameObject.GetComponent<Button>()!;
        root.SetActive(false);
    }

    public Button Close { get; }

    public Button Leave { get; }

    public Button Stay { get; }

    /// <summary>
    /// Read from the object itself, so there is no second flag to keep in step. Hide leaves it as
    /// it was; Open clears it.
    /// </summary>
    public bool Asking => confirm.ActiveSelf;

    /// <summary>The break under the top canvas of the current world, or null when the world has no UI to hold it.</summary>
    public static AdBreakView? Create()
    {
        var canvas = GameObject.Find(CanvasPath);
        var layout = Resources.Load<GameObject>(LayoutPath);
        if (canvas is null || layout is null)
        {
            return null;
        }

        var go = GameObject.Instantiate(layout, canvas.Transform);
        go.Name = "AdBreak";
        return new AdBreakView(go);
    }

    public void Open(bool rewarded)
    {
        shownSeconds = -1;
        confirm.SetActive(false);
        if (countdown is not null)
        {
            // An unrewarded break keeps this word throughout, as Show writes the countdown for
            // rewarded ones only.
            countdown.Value = rewarded ? string.Empty : "Advertisement";
        }

        root.Transform.SetAsLastSibling();
        root.SetActive(true);
    }

    public void Hide() => root.SetActive(false);

    public void Ask(bool asking) => confirm.SetActive(asking);

    /// <summary>The picture at <paramref name="elapsed"/> seconds of a video of <paramref name="duration"/>.</summary>
    public void Show(float elapsed, float duration, bool rewarded)
    {
        var t = elapsed;
        if (coin is not null)
        {
            // Swings 200 either side of the centre; the absolute sine makes the height bounce
            // between 30 and 160.
            coin.AnchoredPosition = new Vector2(MathF.Sin(t * 1.3f) * 200f, 30f + (MathF.Abs(MathF.Sin(t * 3.2f)) * 130f));

            // Spinning on its upright axis: the face narrows to an edge and widens again.
            coin.LocalScale = new Vector3(MathF.Max(0.12f, MathF.Abs(MathF.Cos(t * 4f))), 1f, 1f);
        }

        if (gem is not null)
        {
            // The tilt is in radians: 0.35 is about 20 degrees each way.
            gem.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * 2.5f) * 0.35f);
            gem.AnchoredPosition = new Vector2(200f, -60f + (MathF.Sin(t * 2f) * 14f));
        }

        if (sun is not null)
        {
            var s = 1f + (0.1f * MathF.Sin(t * 2.2f));
            sun.LocalScale = new Vector3(s, s, 1f);
        }

        for (var i = 0; i < blocks.Length; i++)
        {
            if (blocks[i] is { } block)
            {
                // Each block trails the one before by 1.1 radians, 0.275 s at this speed. The
                // negative half of the wave is cut to 0, so a block rests between hops.
                var hop = MathF.Max(0f, MathF.Sin((t * 4f) - (i * 1.1f)));
                block.AnchoredPosition = blockHome[i] + new Vector2(0f, hop * 70f);
            }
        }

        if (title is not null)
        {
            var s = 1f + (0.05f * MathF.Sin(t * 5f));
            title.LocalScale = new Vector3(s, s, 1f);
        }

        if (tagline is not null)
        {
            var c = tagline.Color;
            // Opacity pulses between 0.3 and 1.
            tagline.Color = new Color(c.R, c.G, c.B, 0.65f + (0.35f * MathF.Sin(t * 6f)));
        }

        // A video of no length counts as finished, which also avoids dividing by zero.
        var progress = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        if (fill is not null)
        {
            fill.AnchorMax = new Vector2(progress, 1f);
        }

        if (rewarded && countdown is not null)
        {
            // The text changes once a second; the same number is not formatted again.
            var left = (int)MathF.Ceiling(duration - elapsed);
            // Rounded up, so with 5 seconds "Reward in 5" shows at 0.2 s, "Reward in 1" at 4.1 s,
            // and the earned text only from 5 s on.
            if (left != shownSeconds)
            {
                shownSeconds = left;
                countdown.Value = left > 0 ? "Reward in " + left.ToString(CultureInfo.InvariantCulture) : "Reward earned!";
            }
        }
    }
}
