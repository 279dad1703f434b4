using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using static Quarry.Content.Layouts.LayoutKit;

namespace Quarry.Content.Layouts;

/// <summary>
/// The rating question ("ui/Win_RateWindow") and the video break the desktop's ad stand-in shows on the top layer
/// ("ui/AdBreak"), in the pop-up look of the main screen.
/// </summary>
public static class RateAndAdBreakLayouts
{
    public const string AdBreak = "ui/AdBreak";

    private static readonly Color Ink = new(0.24f, 0.14f, 0.05f);
    private static readonly Color Night = new(0.09f, 0.11f, 0.2f);

    public static void Register(ResourceRegistry registry)
    {
        registry.RegisterFactory(MainScreenLayouts.Prefix + "RateWindow", BuildRate);
        registry.RegisterFactory(AdBreak, BuildAdBreak);
    }

    /// <summary>The rating question: "Root/txtDes", "Root/btnSure", "Root/btnClose".</summary>
    public static GameObject BuildRate()
    {
        // The window's own mask dims the screen behind it, as for the other pop-ups.
        var window = Root("RateWindow");
        var root = Rect("Root", window, new Vector2(600f, 560f), new Vector2(0f, 20f));
        Image(root, "panel", Color.White, raycast: true);
        Ribbon(root, "Rate Us");

        var stars = Rect("Stars", root, new Vector2(520f, 110f), new Vector2(0f, 110f));
        for (var i = 0; i < 5; i++)
        {
            // A gentle arch: the middle star sits highest and largest.
            var off = i - 2;
            var size = off == 0 ? 104f : 88f;
            Icon(stars, "star" + i, "star", new Vector2(size, size), new Vector2(off * 100f, 12f - (Math.Abs(off) * 8f)));
        }

        var des = Text(Rect("txtDes", root, new Vector2(520f, 90f), new Vector2(0f, -20f)), "Do you like our game?", 36, Ink, outline: false);
        des.WordWrap = true;

        var sure = Rect("btnSure", root, new Vector2(300f, 100f), new Vector2(0f, -170f));
        Button(sure, "btnGreen");
        Label(sure, "Text", "Rate", 42, Cream);

        var close = Rect("btnClose", root, new Vector2(84f, 84f), new Vector2(272f, 248f));
        Button(close, "close");
        return window.GameObject;
    }

    /// <summary>
    /// The video break: a dark card over a dimmed screen with "Video/Stage" (the moving picture: "Sun", "Coin",
    /// "Gem", "Block0".."Block2"), "Video/Title", "Video/Tagline", "Video/Progress/Fill" (grown by its right anchor),
    /// "Video/txtCountdown", "Video/btnClose", and "Confirm" (hidden) with "Confirm/Card/btnLeave" and
    /// "Confirm/Card/btnStay".
    /// </summary>
    public static GameObject BuildAdBreak()
    {
        var brk = Root("AdBreak");
        Image(Stretched("Dim", brk), null, new Color(0f, 0f, 0f, 0.88f), raycast: true);
        var video = Rect("Video", brk, new Vector2(700f, 1040f), new Vector2(0f, 10f));
        Image(video, "roundRect", Night, raycast: true);

        var badge = Rect("Badge", video, new Vector2(76f, 48f), new Vector2(-292f, 468f));
        Image(badge, "roundRect", new Color(1f, 0.8f, 0.25f));
        Text(Stretched("Text", badge), "Ad", 28, Ink, outline: false);
        Text(Rect("txtCountdown", video, new Vector2(420f, 60f), new Vector2(40f, 468f)), "Reward in 5", 32, Cream, TextAnchor.MiddleRight);
        Button(Rect("btnClose", video, new Vector2(76f, 76f), new Vector2(298f, 468f)), "close");

        var stage = Rect("Stage", video, new Vector2(640f, 600f), new Vector2(0f, 110f));
        Image(stage, "roundRect", new Color(0.36f, 0.66f, 0.95f));
        var sun = Rect("Sun", stage, new Vector2(220f, 220f), new Vector2(190f, 170f));
        Image(sun, "glow", new Color(1f, 0.95f, 0.6f, 0.95f));
        var hill = Rect("Hill", stage, new Vector2(640f, 170f), new Vector2(0f, -215f));
        Image(hill, "roundRect", new Color(0.36f, 0.62f, 0.28f));
        Color[] rock = [new(0.62f, 0.49f, 0.36f), new(0.55f, 0.42f, 0.30f), new(1f, 0.8f, 0.25f)];
        for (var i = 0; i < rock.Length; i++)
        {
            Image(Rect("Block" + i, stage, new Vector2(96f, 96f), new Vector2(-200f + (i * 110f), -90f)), "roundRect", rock[i]);
        }

        Image(Rect("Gem", stage, new Vector2(110f, 110f), new Vector2(200f, -60f)), "diamond");
        Image(Rect("Coin", stage, new Vector2(130f, 130f), new Vector2(0f, 40f)), "coin");

        var title = Text(Rect("Title", video, new Vector2(640f, 110f), new Vector2(0f, -265f)), "Gem Valley", 76, Gold);
        title.OutlineWidth = 4f;
        Text(Rect("Subtitle", video, new Vector2(640f, 50f), new Vector2(0f, -335f)), "dig, shine, repeat", 32, new Color(0.85f, 0.88f, 1f), outline: false);
        Text(Rect("Tagline", video, new Vector2(640f, 60f), new Vector2(0f, -395f)), "Play free today!", 38, Cream);

        var bar = Rect("Progress", video, new Vector2(600f, 30f), new Vector2(0f, -470f));
        Image(bar, "barBg");
        // The view grows the fill by its right anchor, so the bar's rounded ends keep their shape.
        var fill = Stretched("Fill", bar);
        Image(fill, "barFillGold");
        fill.AnchorMax = new Vector2(0f, 1f);

        var confirm = Stretched("Confirm", brk);
        Image(Stretched("Dim", confirm), null, new Color(0f, 0f, 0f, 0.5f), raycast: true);
        var card = Rect("Card", confirm, new Vector2(580f, 420f), new Vector2(0f, 0f));
        Image(card, "panel", Color.White, raycast: true);
        Ribbon(card, "Close video");
        var ask = Text(Rect("txtAsk", card, new Vector2(500f, 120f), new Vector2(0f, 30f)), "Leave without the reward?", 38, Ink, outline: false);
        ask.WordWrap = true;
        var leave = Rect("btnLeave", card, new Vector2(220f, 92f), new Vector2(-125f, -115f));
        Button(leave, "btnRed");
        Label(leave, "Text", "Leave", 38, Cream);
        var stay = Rect("btnStay", card, new Vector2(220f, 92f), new Vector2(125f, -115f));
        Button(stay, "btnGreen");
        Label(stay, "Text", "Watch", 38, Cream);
        confirm.GameObject.SetActive(false);
        return brk.GameObject;
    }

    // The orange ribbon across a card's top edge, with its title.
    private static void Ribbon(RectTransform card, string title)
    {
        var y = (card.SizeDelta.Y * 0.5f) - 10f;
        Image(Rect("imgRibbon", card, new Vector2(card.SizeDelta.X - 60f, 110f), new Vector2(0f, y)), "btnOrange");
        Text(Rect("title", card, new Vector2(card.SizeDelta.X - 160f, 90f), new Vector2(0f, y + 2f)), title, 50, Cream);
    }
}
