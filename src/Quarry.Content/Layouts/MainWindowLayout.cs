/*
 * Builds the main screen's object tree and returns its root game object, with starting values such
 * as "Level 1" and "0" in the labels. Build calls the private builders in a set order, because
 * later siblings lie over earlier ones: the tap surface, the particle layers, the panels under
 * "Root", then the free-standing buttons. The private builders add their elements under the
 * transform they are given and return nothing, so an element is found afterwards through the tree,
 * by a name such as "btnMap"; a rename breaks such a lookup. The methods here attach no click
 * handlers.
 */
using System.Numerics;
using Quarry.Content.UI;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;
using static Quarry.Content.Layouts.LayoutKit;

namespace Quarry.Content.Layouts;

/// <summary>
/// The main screen over the mine: the top strip (balances, level bar, settings), the side buttons, the upgrade panel
/// at the bottom, the full-screen tap surface behind them, and the buttons of the truck, the chest and "next".
/// The middle stays clear so the mine shows through.
/// </summary>
public static class MainWindowLayout
{
    /// <summary>
    /// Names the root object only; MainScreenLayouts spells the word out again for the resource
    /// path, so a rename here does not move the path.
    /// </summary>
    public const string Name = "MainWindow";

    private static readonly Color Strip = new(0.12f, 0.08f, 0.05f, 0.55f);

    public static GameObject Build(ResourceRegistry registry)
    {
        var window = Root(Name);

        // Behind everything: taps that reach it go to the mine.
        var ctrl = Stretched("imgCtrl", window);
        // Alpha 0 keeps the surface invisible, yet the image must be there: it is the raycast
        // target through which the EventTrigger gets its pointer events.
        Image(ctrl, null, new Color(1f, 1f, 1f, 0f), raycast: true);
        ctrl.GameObject.AddComponent<EventTrigger>();
        // Has no graphic here, so it does not block the tap surface it lies over.
        Stretched("ClickRoot", window);

        BonusLayer(window, "psExp", new Color(0.55f, 0.85f, 1f), new Color(1f, 1f, 1f));
        BonusLayer(window, "PS_Gold", Gold, new Color(1f, 0.95f, 0.6f));
        BonusLayer(window, "PS_Speed", new Color(0.6f, 1f, 0.55f), new Color(0.9f, 1f, 0.85f));
        Cloud(window);

        // Created after the particle layers so that the panels and their buttons lie over the
        // sparks and the cloud.
        var root = Stretched("Root", window);
        TopPanel(root);
        RightPanel(root);
        EconomyLayouts.BuildBottomPanel(registry, root);
        CashoutLayouts.BuildEntry(root);

        CoinCollect(window);
        NextButton(window);
        GoldChest(window);
        return window.GameObject;
    }

    private static void TopPanel(Transform root)
    {
        // The anchors span the parent's full width, so the size adds 0 to the width and sets only
        // the height. The offset of -120 is half of 240, which puts the upper edge on the screen's
        // top; Head does the same with 190 and -95. Change height and offset together.
        var top = UiRoot.CreateRect("TopPanel", root, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 240f), new Vector2(0f, -120f));
        var head = UiRoot.CreateRect("Head", top, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 190f), new Vector2(0f, -95f));
        Image(Stretched("bgHead", head), "panelDark", Strip);

        // Head has two rows: balances and settings at y 42, the level bar and its button at -48.
        // The coin pill ends at x -50 and the diamond's icon begins at -21, so there are only 29
        // units to spare between them.
        Balance(head, "imgCoin", "coin", new Vector2(-200f, 42f), 300f);
        Balance(head, "imgDiamond", "diamond", new Vector2(115f, 42f), 220f);

        var setting = At("btnSetting", head, new Vector2(1f, 0.5f), new Vector2(84f, 84f), new Vector2(-58f, 42f));
        Button(setting, "btnBlue");
        Icon(setting, "icon", "gear", new Vector2(60f, 60f), Vector2.Zero);

        // The level, its experience bar, and the level-up button beside it.
        var fill = Rect("bgFill", head, new Vector2(440f, 54f), new Vector2(-110f, -48f));
        Image(fill, "barBg");
        // Stretched over bgFill with a negative size, which insets it: 440 by 54 becomes 428 by
        // 40, leaving a rim of 6 at the sides and 7 above and below.
        var bar = UiRoot.CreateRect("imgFill", fill, Vector2.Zero, Vector2.One, new Vector2(-12f, -14f));
        var barImage = Image(bar, "barFillGold");
        barImage.FillMethod = FillMethod.Horizontal;
        barImage.FillOrigin = FillOrigin.Left;
        // The bar starts empty and is revealed from the left as the amount goes from 0 to 1.
        barImage.FillAmount = 0f;
        Icon(fill, "imgStar", "star", new Vector2(76f, 76f), new Vector2(-220f, 2f));
        Text(Stretched("txtLevel", fill), "Level 1", 30, Cream);

        var lvUp = Rect("btnLvUp", head, new Vector2(190f, 74f), new Vector2(240f, -48f));
        Button(lvUp, "btnGreen");
        Icon(lvUp, "imgArrow", "arrowUp", new Vector2(44f, 44f), new Vector2(-62f, 2f));
        Text(Rect("txtLvUp", lvUp, new Vector2(130f, 60f), new Vector2(22f, 2f)), "Level Up", 28, Cream);

        // The role (VIP client) button on the left, the spin button on the right, below the strip.
        // The role's text ("New VIP client" or its countdown) is wider than the button: it reaches from the screen's edge
        // to past the button, at about the side buttons' size so it reads at the default window size.
        var role = At("btnRole", top, new Vector2(0f, 1f), new Vector2(112f, 112f), new Vector2(90f, -270f));
        Button(role, "btnPurple");
        Icon(role, "icon", "check", new Vector2(64f, 64f), new Vector2(0f, 8f));
        Text(Rect("txtTime", role, new Vector2(176f, 40f), new Vector2(0f, -76f)), "New VIP client", 25, Cream);
        Icon(role, "imgArrow", "badge", new Vector2(36f, 36f), new Vector2(44f, 44f));

        // The x of -76 matches RightPanel's, which puts this button in one column with the side
        // buttons; move both together.
        var spin = At("btnSpin", top, new Vector2(1f, 1f), new Vector2(112f, 112f), new Vector2(-76f, -250f));
        Button(spin, "btnOrange");
        // Labelled inside like the side buttons below it: a label underneath would touch the map button.
        Icon(spin, "icon", "star", new Vector2(62f, 62f), new Vector2(0f, 10f));
        Text(Rect("txtSpin", spin, new Vector2(120f, 34f), new Vector2(0f, -36f)), "Spin", 24, Cream);

        BonusLayouts.BuildBonus(top);
        BonusLayouts.BuildBoost(top);
        FlyLayouts.BuildFlyBonus(top);
    }

    private static void Balance(Transform head, string name, string icon, Vector2 position, float width)
    {
        var pill = Rect(name, head, new Vector2(width, 58f), position);
        Image(pill, "roundRect", new Color(0f, 0f, 0f, 0.45f));
        // Tied to the pill's left end, so it follows the width. At 300 the icon spans -176 to -104
        // and the text starts at -93; the gap of 11 stays the same at any width.
        Icon(pill, "icon", icon, new Vector2(72f, 72f), new Vector2((-width * 0.5f) + 10f, 0f));
        var txt = Text(Rect("txtCoin", pill, new Vector2(width - 70f, 58f), new Vector2(22f, 0f)), "0", 34, Cream, TextAnchor.MiddleLeft);
        txt.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
    }

    private static void RightPanel(Transform root)
    {
        // Both anchors are the middle of the right edge, so the column stays centred there at any
        // screen height. The buttons' pitch of 150 leaves 38 between their 112-high faces.
        var right = UiRoot.CreateRect("RightPanel", root, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(140f, 460f), new Vector2(-76f, 40f));
        SideButton(right, "btnMap", "btnBlue", "arrowRight", "Map", 150f);
        SideButton(right, "btnDecorate", "btnYellow", "star", "Refit", 0f);
        SideButton(right, "btnWait", "btnGreen", "clock", "Crew", -150f);
    }

    private static void SideButton(Transform parent, string name, string sprite, string icon, string label, float y)
    {
        var rt = Rect(name, parent, new Vector2(112f, 112f), new Vector2(0f, y));
        Button(rt, sprite);
        Icon(rt, "icon", icon, new Vector2(62f, 62f), new Vector2(0f, 10f));
        Text(Rect("txtName", rt, new Vector2(120f, 34f), new Vector2(0f, -36f)), label, 24, Cream);
        // Centred at 44 on both axes, the marker covers the upper right corner and sticks out 10
        // past the button's edge at 56.
        Icon(rt, "imgArrow", "arrowUp", new Vector2(44f, 44f), new Vector2(44f, 44f));
    }

    private static void CoinCollect(Transform window)
    {
        var rt = Rect("bgCoinCollect", window, new Vector2(170f, 76f), new Vector2(-140f, 250f));
        Button(rt, "btnYellow");
        Icon(rt, "icon", "coin", new Vector2(50f, 50f), new Vector2(-52f, 2f));
        Text(Rect("txt", rt, new Vector2(110f, 60f), new Vector2(22f, 2f)), "Collect", 26, Cream);
    }

    private static void NextButton(Transform window)
    {
        // Anchored to the bottom edge, so its lower side stays 145 above it at any screen height.
        var rt = At("btnNext", window, new Vector2(0.5f, 0f), new Vector2(300f, 110f), new Vector2(0f, 200f));
        Button(rt, "btnGreen");
        Text(Rect("txt", rt, new Vector2(200f, 80f), new Vector2(-20f, 4f)), "Next", 46, Cream);
        Icon(rt, "icon", "arrowRight", new Vector2(56f, 56f), new Vector2(96f, 4f));
    }

    private static void GoldChest(Transform window)
    {
        var chest = Rect("btnGoldChest", window, new Vector2(160f, 150f), Vector2.Zero);
        // The outer rectangle has no graphic or button; this child takes the taps and moves along
        // with it.
        var button = Rect("Button", chest, new Vector2(150f, 130f), Vector2.Zero);
        Button(button, "btnOrange");
        Icon(button, "icon", Sprites.FlySprites.Chest, new Vector2(84f, 84f), new Vector2(0f, 16f));
        Text(Rect("txtCost", button, new Vector2(140f, 40f), new Vector2(0f, -36f)), "0", 28, Cream);
    }

    /// <summary>A screen-wide layer of drifting sparks, played while its bonus runs.</summary>
    private static void BonusLayer(Transform window, string name, Color start, Color end)
    {
        // The rectangle only places the layer; the sparks' spread, 680 across, comes from
        // ShapeRadius.
        var rt = Rect(name, window, new Vector2(10f, 10f), new Vector2(0f, 40f));
        var ps = rt.GameObject.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 2f;
        // At 14 a second and at most 3.5 seconds of life, about 49 sparks are alive at once, which
        // stays under the cap of 80.
        ps.RateOverTime = 14f;
        ps.StartLifetimeMin = 2.5f;
        ps.StartLifetimeMax = 3.5f;
        ps.StartSpeedMin = 20f;
        ps.StartSpeedMax = 70f;
        ps.StartSizeMin = 10f;
        ps.StartSizeMax = 22f;
        ps.StartColor = start;
        // Ends at alpha 0 so that a spark fades out instead of vanishing at full strength.
        ps.ColorOverLifetime = new Gradient((0f, start), (1f, end.WithAlpha(0f)));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 340f;
        // A spark that lives 3 seconds grows to full size in the first 0.6, then shrinks to 0.3 of
        // it.
        ps.SizeOverLifetime = new FloatCurve((0f, 0f), (0.2f, 1f), (1f, 0.3f));
        ps.MaxParticles = 80;
    }

    /// <summary>The puff that rolls over the platform when the next rock comes in.</summary>
    private static void Cloud(Transform window)
    {
        var rt = Rect("sfx_Cloud", window, new Vector2(600f, 200f), new Vector2(0f, -120f));
        var ps = rt.GameObject.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Duration = 1.2f;
        ps.RateOverTime = 0f;
        // With the rate at 0 this burst is the only source of particles: 24 puffs at time 0, each
        // gone within 1.4 seconds.
        ps.Bursts.Add(new ParticleBurst(0f, 24));
        ps.StartLifetimeMin = 0.8f;
        ps.StartLifetimeMax = 1.4f;
        ps.StartSpeedMin = 60f;
        ps.StartSpeedMax = 180f;
        ps.StartSizeMin = 60f;
        ps.StartSizeMax = 120f;
        ps.StartColor = new Color(1f, 1f, 1f, 0.85f);
        ps.ColorOverLifetime = new Gradient((0f, new Color(1f, 1f, 1f, 0.85f)), (1f, new Color(1f, 1f, 1f, 0f)));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 120f;
    }
}
