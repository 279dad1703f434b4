using System.Numerics;
using Quarry.Content.Sprites;
using Quarry.Engine.Animation;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;
using static Quarry.Content.Layouts.LayoutKit;

namespace Quarry.Content.Layouts;

/// <summary>
/// The lucky wheel, its prize window and the role box window, with the child paths their screens bind. They share
/// the cream card with the orange ribbon of the other pop-ups.
/// </summary>
public static class RewardLayouts
{
    public static readonly string[] Windows = ["SpinWindow", "SpinTipWindow", "RoleWindow"];

    /// <summary>Where the box sits in the role window's card, and the card's list of roles.</summary>
    public static readonly Vector2 BoxPosition = new(0f, 300f);

    private static readonly Color Ink = new(0.24f, 0.14f, 0.05f);

    // The wheel's middle in its card.
    private const float WheelY = 110f;

    // The box's animation root: the drawn card starts at (-37, 180) in it, which puts the card just over the box.
    private static readonly Vector2 MoveRootPosition = new(37f, 210f);

    public static void Register(ResourceRegistry registry)
    {
        registry.RegisterFactory(MainScreenLayouts.Prefix + "SpinWindow", BuildSpin);
        registry.RegisterFactory(MainScreenLayouts.Prefix + "SpinTipWindow", BuildSpinTip);
        registry.RegisterFactory(MainScreenLayouts.Prefix + "RoleWindow", BuildRole);
    }

    /// <summary>
    /// The wheel "Root/imgSpin" with the segment template "reward/item" ("imgIcon", "txtCount"), the pointer and hub
    /// that stay still over it, the pay buttons "Root/btnPay/btnAD" ("Text", "txtFreeCount", "imgAd") and
    /// "Root/btnPay/btnDiamond" ("Image", "Text"), the wait tip "Root/tip" and "Root/btnClose".
    /// </summary>
    public static GameObject BuildSpin()
    {
        var window = Root("SpinWindow");
        var root = Card(window, new Vector2(700f, 940f), "Lucky Spin");

        var wheel = Rect("imgSpin", root, new Vector2(RewardSprites.WheelSize, RewardSprites.WheelSize), new Vector2(0f, WheelY));
        Image(wheel, RewardSprites.Wheel);
        var reward = Stretched("reward", wheel);

        // A segment turns about the wheel's middle: its rectangle is centred there, its icon and count out on its
        // own slice.
        var item = Rect("item", reward, new Vector2(160f, RewardSprites.WheelSize), Vector2.Zero);
        Rect("imgIcon", item, new Vector2(80f, 80f), new Vector2(0f, 168f)).GameObject.AddComponent<Image>().RaycastTarget = false;
        Text(Rect("txtCount", item, new Vector2(150f, 44f), new Vector2(0f, 100f)), "x0", 32, Cream);

        Image(Rect("imgHub", root, new Vector2(128f, 128f), new Vector2(0f, WheelY)), RewardSprites.Hub);
        Image(Rect("imgPointer", root, new Vector2(84f, 112f), new Vector2(0f, WheelY + (RewardSprites.WheelSize * 0.5f) - 14f)), RewardSprites.Pointer);

        // A row that centres the buttons it shows: the diamond button stands alone until the first spin is taken.
        var pay = Rect("btnPay", root, new Vector2(640f, 130f), new Vector2(0f, -330f));
        var row = pay.GameObject.AddComponent<GridLayoutGroup>();
        row.CellSize = new Vector2(280f, 116f);
        row.Spacing = new Vector2(20f, 0f);
        row.Constraint = GridConstraint.FixedRowCount;
        row.ConstraintCount = 1;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var ad = Rect("btnAD", pay, new Vector2(280f, 116f), new Vector2(-150f, 0f));
        Button(ad, "btnLvUp@2x");
        Icon(ad, "imgAd", "adVideo", new Vector2(60f, 60f), new Vector2(-96f, 4f));
        Text(Rect("Text", ad, new Vector2(200f, 60f), new Vector2(30f, 16f)), "Free", 34, Cream);
        Text(Rect("txtFreeCount", ad, new Vector2(200f, 36f), new Vector2(30f, -26f)), "(6/6)", 26, Cream);

        var diamond = Rect("btnDiamond", pay, new Vector2(280f, 116f), new Vector2(150f, 0f));
        Button(diamond, "btn2@2x");
        Icon(diamond, "Image", "diamond", new Vector2(64f, 64f), new Vector2(-60f, 4f));
        Text(Rect("Text", diamond, new Vector2(200f, 70f), new Vector2(20f, 4f)), "50", 40, Cream);

        var tip = Rect("tip", root, new Vector2(420f, 70f), new Vector2(0f, -232f));
        Image(tip, "panelDark");
        Text(Stretched("txtTip", tip), "The wheel is turning...", 30, Cream);

        Close(root);
        return window.GameObject;
    }

    /// <summary>The prize: "Root/content/imgIcon", "Root/content/txtDes", "Root/btnSure" and "Root/btnClose".</summary>
    public static GameObject BuildSpinTip()
    {
        var window = Root("SpinTipWindow");
        var root = Card(window, new Vector2(600f, 620f), "You Won");
        var content = Rect("content", root, new Vector2(540f, 360f), new Vector2(0f, 40f));
        Image(Rect("imgGlow", content, new Vector2(320f, 320f), new Vector2(0f, 50f)), "glow", new Color(1f, 0.92f, 0.55f, 0.8f));
        Image(Rect("imgIcon", content, new Vector2(180f, 180f), new Vector2(0f, 50f)), "coinL");
        Text(Rect("txtDes", content, new Vector2(520f, 70f), new Vector2(0f, -110f)), "Earning x0", 44, Gold);

        var sure = Rect("btnSure", root, new Vector2(300f, 104f), new Vector2(0f, -215f));
        Button(sure, "btnGreen");
        Text(Stretched("Text", sure), "Collect", 40, Cream);
        Close(root);
        return window.GameObject;
    }

    /// <summary>
    /// The role box: the box button "Root/btnAD" ("Text", "txtTime", "imgAd", "tip"), the diamond button
    /// "Root/btnBuy" ("txtCost"), the list "Root/Content" (a grid of the card template "chars"), the dimming
    /// "Root/Mask", the box's animation "Root/MoveRoot" (eight pieces of the box and its light, then the drawn card
    /// "imgChar/imgIcon") and its burst "Root/ChestOpen".
    /// </summary>
    public static GameObject BuildRole()
    {
        var window = Root("RoleWindow");
        var root = Card(window, new Vector2(710f, 1160f), "VIP Clients");

        // The box as it waits, over the two buttons.
        var still = Rect("imgBox", root, new Vector2(224f, 230f), BoxPosition);
        Image(Rect("glow", still, new Vector2(300f, 300f), new Vector2(0f, 10f)), "glow", new Color(1f, 0.85f, 0.5f, 0.6f));
        Image(Rect("body", still, new Vector2(224f, 160f), new Vector2(0f, -35f)), RewardSprites.Box);
        Image(Rect("lid", still, new Vector2(224f, 96f), new Vector2(0f, 58f)), RewardSprites.BoxLid);

        var ad = Rect("btnAD", root, new Vector2(300f, 112f), new Vector2(-165f, 110f));
        Button(ad, "btn3@2x");
        Icon(ad, "imgAd", "adVideo", new Vector2(60f, 60f), new Vector2(-104f, 4f));
        Text(Rect("Text", ad, new Vector2(200f, 50f), new Vector2(34f, 21.5f)), "Open", 34, Cream);
        Text(Rect("txtTime", ad, new Vector2(220f, 40f), new Vector2(34f, -22f)), "02 : 00 : 00", 26, Cream);
        Text(Rect("tip", ad, new Vector2(300f, 34f), new Vector2(0f, -80f)), "A video: 1 hour less", 22, Ink, outline: false);

        var buy = Rect("btnBuy", root, new Vector2(300f, 112f), new Vector2(165f, 110f));
        Button(buy, "btn@2x");
        Icon(buy, "imgDiamond", "diamond", new Vector2(64f, 64f), new Vector2(-70f, 4f));
        Text(Rect("txtCost", buy, new Vector2(160f, 70f), new Vector2(30f, 4f)), "100", 42, Cream);

        var content = Rect("Content", root, new Vector2(660f, 560f), new Vector2(0f, -255f));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(150f, 260f);
        grid.Spacing = new Vector2(12f, 20f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        RoleCard(content);

        var mask = Stretched("Mask", root);
        Image(mask, "roundRect", new Color(0f, 0f, 0f, 0.55f), raycast: true).Enabled = false;
        BoxAnimation(root);
        Burst(root);
        Close(root);
        return window.GameObject;
    }

    // One card of the list: "root" (portrait "charImaBG/charIma", "level/coinText", "coinAdd/coinText", the points
    // bar "slider" with "fill" and "Text", the level-up button "BtnLevelUp"), the cover "Lock" and the burst "NewChar".
    private static void RoleCard(Transform content)
    {
        var card = Rect("chars", content, new Vector2(150f, 260f), Vector2.Zero);
        var root = Stretched("root", card);
        Image(Stretched("bg", root), "panelDark");
        var portrait = Rect("charImaBG", root, new Vector2(130f, 130f), new Vector2(0f, 50f));
        Image(portrait, "charIcon_1");
        Image(Rect("charIma", portrait, new Vector2(120f, 120f), new Vector2(0f, 2f)), null, Color.White);

        var level = Rect("level", root, new Vector2(80f, 34f), new Vector2(-30f, 108f));
        Image(level, "roundRect", new Color(0.16f, 0.09f, 0.03f, 0.85f));
        Text(Stretched("coinText", level), "Lv1", 22, Cream);

        var bonus = Rect("coinAdd", root, new Vector2(140f, 36f), new Vector2(0f, -32f));
        Icon(bonus, "imgCoin", "coin", new Vector2(32f, 32f), new Vector2(-48f, 0f));
        Text(Rect("coinText", bonus, new Vector2(100f, 36f), new Vector2(14f, 0f)), "+ 5%", 26, Gold);

        var slider = Rect("slider", root, new Vector2(130f, 30f), new Vector2(0f, -70f));
        Image(slider, "barBg");
        var fill = UiRoot.CreateRect("fill", slider, Vector2.Zero, Vector2.One, new Vector2(-8f, -8f));
        var fillImage = Image(fill, "barFillBlue");
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = FillOrigin.Left;
        fillImage.FillAmount = 0.2f;
        Text(Stretched("Text", slider), "1/5", 20, Cream);

        var up = Rect("BtnLevelUp", root, new Vector2(130f, 52f), new Vector2(0f, -110f));
        Button(up, "btnGreen");
        Icon(up, "imgArrow", "arrowUp", new Vector2(30f, 30f), new Vector2(-40f, 2f));
        Text(Rect("Text", up, new Vector2(90f, 44f), new Vector2(14f, 2f)), "Level", 24, Cream);

        var locked = Stretched("Lock", card);
        Image(locked, "panelDark", new Color(1f, 1f, 1f, 0.9f));
        Image(Rect("charImaBG", locked, new Vector2(130f, 130f), new Vector2(0f, 50f)), "charIcon_1", new Color(0.35f, 0.35f, 0.4f));
        Icon(locked, "imgLock", "lock", new Vector2(56f, 66f), new Vector2(0f, 50f));
        Text(Rect("Text", locked, new Vector2(140f, 40f), new Vector2(0f, -60f)), "???", 30, Cream);

        var ps = Rect("NewChar", card, new Vector2(10f, 10f), new Vector2(0f, 50f)).GameObject.AddComponent<ParticleSystem>();
        ps.Duration = 0.8f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 28));
        ps.StartLifetimeMin = 0.5f;
        ps.StartLifetimeMax = 0.9f;
        ps.StartSpeedMin = 120f;
        ps.StartSpeedMax = 260f;
        ps.StartSizeMin = 10f;
        ps.StartSizeMax = 20f;
        ps.StartColor = new Color(1f, 0.92f, 0.5f);
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (1f, new Color(1f, 0.8f, 0.3f, 0f)));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 40f;
        ps.MaxParticles = 40;
    }

    // The box as it opens: eight pieces first (the window shows and hides them together), then the drawn card.
    private static void BoxAnimation(Transform root)
    {
        var move = Rect("MoveRoot", root, new Vector2(300f, 300f), MoveRootPosition);
        var box = BoxPosition - MoveRootPosition;
        Image(Rect("rays", move, new Vector2(520f, 520f), box + new Vector2(0f, 40f)), RewardSprites.Rays);
        Image(Rect("glow", move, new Vector2(360f, 360f), box + new Vector2(0f, 40f)), "glow", new Color(1f, 0.9f, 0.55f, 0.9f));
        Image(Rect("boxBody", move, new Vector2(224f, 160f), box + new Vector2(0f, -35f)), RewardSprites.Box);
        Image(Rect("boxLid", move, new Vector2(224f, 96f), box + new Vector2(0f, 58f)), RewardSprites.BoxLid);
        Vector2[] sparks = [new(-130f, 110f), new(135f, 140f), new(-110f, -60f), new(120f, -40f)];
        for (var i = 0; i < sparks.Length; i++)
        {
            Image(Rect("spark" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), move, new Vector2(56f, 56f), box + sparks[i]), RewardSprites.Sparkle);
        }

        var card = Rect("imgChar", move, new Vector2(180f, 180f), new Vector2(-37f, 180f));
        Image(card, "charIcon_5");
        Image(Rect("imgIcon", card, new Vector2(168f, 168f), new Vector2(0f, 2f)), null, Color.White);
        move.GameObject.AddComponent<Animator>().Controller = RoleBoxClips.Build();
    }

    private static void Burst(Transform root)
    {
        var ps = Rect("ChestOpen", root, new Vector2(10f, 10f), BoxPosition + new Vector2(0f, 30f)).GameObject.AddComponent<ParticleSystem>();
        ps.Duration = 1.2f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 60));
        ps.StartLifetimeMin = 0.7f;
        ps.StartLifetimeMax = 1.3f;
        ps.StartSpeedMin = 180f;
        ps.StartSpeedMax = 420f;
        ps.StartSizeMin = 12f;
        ps.StartSizeMax = 28f;
        ps.StartColor = new Color(1f, 0.9f, 0.45f);
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.5f, new Color(1f, 0.8f, 0.3f)), (1f, new Color(1f, 0.5f, 0.9f, 0f)));
        ps.SizeOverLifetime = new FloatCurve((0f, 0.4f), (0.2f, 1f), (1f, 0.2f));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 50f;
        ps.GravityModifier = 0f;
        ps.MaxParticles = 80;
    }

    private static RectTransform Card(RectTransform window, Vector2 size, string title)
    {
        var root = Rect("Root", window, size, new Vector2(0f, -20f));
        Image(root, "panel", Color.White, raycast: true);
        var y = (size.Y * 0.5f) - 10f;
        Image(Rect("imgRibbon", root, new Vector2(size.X - 60f, 110f), new Vector2(0f, y)), "btnOrange");
        Text(Rect("txtTitle", root, new Vector2(size.X - 160f, 90f), new Vector2(0f, y + 2f)), title, 50, Cream);
        return root;
    }

    private static void Close(RectTransform root)
    {
        var size = root.SizeDelta;
        var close = Rect("btnClose", root, new Vector2(84f, 84f), new Vector2((size.X * 0.5f) - 34f, (size.Y * 0.5f) - 10f));
        Button(close, "close");
    }
}
