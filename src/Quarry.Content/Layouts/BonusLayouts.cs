using System.Numerics;
using Quarry.Content.Sprites;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using static Quarry.Content.Layouts.LayoutKit;

namespace Quarry.Content.Layouts;

/// <summary>
/// The bonus button and the boost button of the top panel, and the boost window. The bonus button pops up (scaled
/// up by the game) in the left column under the role button; the boost button slides in from the left edge into the
/// same place and steps down below the bonus button while that one is shown.
/// </summary>
public static class BonusLayouts
{
    public const string WindowName = "BonusWindow";

    /// <summary>Steps of the boost streak shown in the window.</summary>
    public const int StreakSteps = 6;

    private static readonly Color RingGold = new(1f, 0.8f, 0.2f);

    /// <summary>
    /// "Bonus" under the top panel: "itemView" (the button, drawn at a scale of 0 until it pops up) with its ring
    /// "imgFill" (a radial fill), the icon "imgIcon" and the badge strip "imgADBg" holding the video icon "imgAD" and,
    /// under that, the text "txtDes".
    /// </summary>
    public static RectTransform BuildBonus(Transform top)
    {
        var slot = At("Bonus", top, new Vector2(0f, 1f), new Vector2(140f, 140f), new Vector2(90f, -432f));
        var view = Rect("itemView", slot, new Vector2(92f, 92f), Vector2.Zero);
        Button(view, BonusSprites.RingTrack);
        Image(Rect("imgBg", view, new Vector2(80f, 80f), Vector2.Zero), "circle", new Color(0.33f, 0.62f, 0.98f));
        var fill = Image(Rect("imgFill", view, new Vector2(92f, 92f), Vector2.Zero), BonusSprites.Ring, RingGold);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillAmount = 1f;
        Icon(view, "imgIcon", BonusSprites.IconCoin, new Vector2(64f, 64f), new Vector2(0f, 4f));

        var strip = Rect("imgADBg", view, new Vector2(112f, 28f), new Vector2(0f, -44f));
        Image(strip, "roundRect", new Color(0.16f, 0.09f, 0.03f, 0.85f));
        var ad = Rect("imgAD", strip, new Vector2(24f, 24f), new Vector2(-42f, 0f));
        Image(ad, "adVideo");
        // The game shows the button at 1.4 times this size, so the label reads like the other screens' 24.
        Text(Rect("txtDes", ad, new Vector2(92f, 28f), new Vector2(39f, 0f)), "Gold x2", 17, Cream);
        return slot;
    }

    /// <summary>
    /// "Boost" under the top panel: a group spanning the canvas, whose vertical place the game moves, and in it
    /// "btnBoost" (its left edge at the group's centre, so the game's x of −337 keeps it at the left edge and −531
    /// hides it) with the label "txtDes" and the remaining time "txtTime".
    /// </summary>
    public static RectTransform BuildBoost(Transform top)
    {
        var group = UiRoot.CreateRect("Boost", top, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(750f, 0f), new Vector2(0f, 110f));
        var btn = Rect("btnBoost", group, new Vector2(104f, 104f), Vector2.Zero);
        btn.Pivot = new Vector2(0f, 0.5f);
        btn.AnchoredPosition = new Vector2(-531f, -326f);
        Button(btn, "btnRed");
        Icon(btn, "icon", BonusSprites.IconBoost, new Vector2(60f, 60f), new Vector2(0f, 16f));
        var label = At("txtDes", btn, new Vector2(0.5f, 0f), new Vector2(110f, 30f), Vector2.Zero);
        label.Pivot = new Vector2(0.5f, 0f);
        label.AnchoredPosition = new Vector2(0f, 0f);
        Text(label, "Boost", 24, Cream);
        var time = At("txtTime", btn, new Vector2(0.5f, 0f), new Vector2(120f, 30f), new Vector2(0f, 2f));
        time.Pivot = new Vector2(0.5f, 0f);
        time.AnchoredPosition = new Vector2(0f, -4f);
        Text(time, "00:00", 24, Gold);
        return group;
    }

    /// <summary>
    /// The boost window: "Root" card with "btnClose", the rocket "img/gold" with its text "txtGold", under "Des" the
    /// time bar "fill" ("imgFill", "txtTime"), the streak "Point" (one image a step) and the diamond reward
    /// "imgGet/txtGet", and the video button "btnAD".
    /// </summary>
    public static GameObject BuildWindow()
    {
        var window = Root(WindowName);
        var root = Rect("Root", window, new Vector2(620f, 720f), new Vector2(0f, 30f));
        Image(root, "panel", Color.White, raycast: true);
        var ribbon = Rect("imgRibbon", root, new Vector2(560f, 110f), new Vector2(0f, 350f));
        Image(ribbon, "btnRed");
        Text(Rect("txtTitle", root, new Vector2(500f, 90f), new Vector2(0f, 352f)), "Boost", 50, Cream);
        var close = Rect("btnClose", root, new Vector2(84f, 84f), new Vector2(280f, 340f));
        Button(close, "close");

        var img = Rect("img", root, new Vector2(560f, 250f), new Vector2(0f, 175f));
        Image(Rect("imgGlow", img, new Vector2(260f, 260f), new Vector2(0f, 20f)), "glow", new Color(1f, 0.6f, 0.35f, 0.7f));
        var rocket = Rect("gold", img, new Vector2(160f, 160f), new Vector2(0f, 30f));
        Image(rocket, BonusSprites.IconBoost);
        Text(Rect("txtGold", rocket, new Vector2(540f, 56f), new Vector2(0f, -112f)), "Income x2 for 2 min", 36, TextDark, outline: false);

        var des = Rect("Des", root, new Vector2(560f, 220f), new Vector2(0f, -80f));
        var bar = Rect("fill", des, new Vector2(500f, 54f), new Vector2(0f, 70f));
        Image(bar, "barBg");
        var barFill = UiRoot.CreateRect("imgFill", bar, Vector2.Zero, Vector2.One, new Vector2(-12f, -14f));
        var fillImage = Image(barFill, "barFillGold");
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = FillOrigin.Left;
        fillImage.FillAmount = 0f;
        Icon(bar, "imgClock", "clock", new Vector2(66f, 66f), new Vector2(-250f, 2f));
        Text(Stretched("txtTime", bar), "00:00", 30, Cream);

        Text(Rect("txtStreak", des, new Vector2(500f, 40f), new Vector2(0f, 8f)), "Boost 6 times in a row", 26, TextDark, outline: false);
        var points = Rect("Point", des, new Vector2(420f, 50f), new Vector2(-50f, -50f));
        for (var i = 0; i < StreakSteps; i++)
        {
            var x = (i - ((StreakSteps - 1) * 0.5f)) * 70f;
            Image(Rect("point" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), points, new Vector2(46f, 46f), new Vector2(x, 0f)), "circle", new Color(0.65f, 0.65f, 0.65f));
        }

        var get = Rect("imgGet", des, new Vector2(76f, 76f), new Vector2(230f, -50f));
        Image(get, "diamond");
        Text(Rect("txtGet", get, new Vector2(110f, 40f), new Vector2(0f, -44f)), "100", 28, Cream);

        var ad = Rect("btnAD", root, new Vector2(360f, 116f), new Vector2(0f, -270f));
        Button(ad, "btnGreen");
        Icon(ad, "imgAd", "adVideo", new Vector2(64f, 64f), new Vector2(-110f, 4f));
        Text(Rect("txtAD", ad, new Vector2(220f, 90f), new Vector2(36f, 4f)), "Boost", 42, Cream);
        return window.GameObject;
    }
}
