using System.Globalization;
using System.Numerics;
using Quarry.Content.Sprites;
using Quarry.Engine.Animation;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Content.UI;

/// <summary>
/// Layouts of the station window, the reset window, the waiting-area window and the bottom upgrade panel, with the
/// child paths their screens bind. The windows share the pop-up look of the main screen: a cream card with an orange
/// title ribbon and outlined white texts.
/// </summary>
public static class EconomyLayouts
{
    public static readonly string[] StationNames = ["America", "France", "England", "Canada", "Barbados"];

    private static readonly Color Ink = new(0.24f, 0.14f, 0.05f);
    private static readonly Color Outline = new(0.16f, 0.09f, 0.03f);
    private static readonly Color Cream = new(1f, 0.97f, 0.88f);
    private static readonly Color Gold = new(1f, 0.84f, 0.3f);
    private static readonly Color Plate = new(0.1f, 0.06f, 0.02f, 0.85f);

    public static void Register(ResourceRegistry registry)
    {
        registry.RegisterFactory(WindowLayouts.Prefix + "MapWindow", () => BuildMapWindow(registry));
        registry.RegisterFactory(WindowLayouts.Prefix + "RespawnWindow", () => BuildRespawnWindow(registry));
        registry.RegisterFactory(WindowLayouts.Prefix + "WaitingWindow", () => BuildWaitingWindow(registry));
    }

    /// <summary>
    /// The station window: "TopPanel/Head/imgCoin/txtCoin" (the gold under the title), and under "mapBg" the island
    /// slots in "Content" (one per station, in id order), "btnExit" and "btnReset".
    /// </summary>
    public static GameObject BuildMapWindow(ResourceRegistry registry)
    {
        var window = UiBuild.StretchedRoot("MapWindow");
        var bg = UiBuild.Rect("mapBg", window, new Vector2(700f, 1030f), new Vector2(0f, -10f));
        Img(bg, registry, "panel", raycast: true);
        Ribbon(registry, bg, "Stations");

        // The gold sits in the card below the ribbon, clear of the main screen's own top panel.
        var top = UiBuild.Rect("TopPanel", window, new Vector2(750f, 120f), new Vector2(0f, 355f));
        var head = UiBuild.Rect("Head", top, new Vector2(330f, 72f), Vector2.Zero);
        Img(UiBuild.Stretched("bg", head), registry, "panelDark");
        var coin = UiBuild.Rect("imgCoin", head, new Vector2(84f, 84f), new Vector2(-140f, 0f));
        Img(coin, registry, "coin");
        Label(UiBuild.Rect("txtCoin", coin, new Vector2(240f, 70f), new Vector2(170f, 0f)), "0", 40, Cream, TextAnchor.MiddleLeft);

        var content = UiBuild.Rect("Content", bg, new Vector2(640f, 786f), new Vector2(0f, -73f));
        for (var i = 0; i < StationNames.Length; i++)
        {
            BuildIsland(registry, content, i);
        }

        var exit = UiBuild.Rect("btnExit", bg, new Vector2(84f, 84f), new Vector2(322f, 508f));
        MakeButton(Img(exit, registry, "close", raycast: true));

        // Hangs on the card's lower edge: it shows only once all five stations are open, and leaves no gap before.
        var reset = UiBuild.Rect("btnReset", bg, new Vector2(300f, 92f), new Vector2(0f, -515f));
        MakeButton(Img(reset, registry, "btnOrange", raycast: true));
        Label(UiBuild.Stretched("Text", reset), "Reset", 38, Cream);
        return window.GameObject;
    }

    /// <summary>The reset window: "Root/content/imgIcon/txtDes", "Root/btnRespawn", "Root/btnClose".</summary>
    public static GameObject BuildRespawnWindow(ResourceRegistry registry)
    {
        var window = UiBuild.StretchedRoot("RespawnWindow");
        var root = UiBuild.Rect("Root", window, new Vector2(620f, 680f), Vector2.Zero);
        Img(root, registry, "panel", raycast: true);
        Ribbon(registry, root, "Reset stations");
        var content = UiBuild.Rect("content", root, new Vector2(560f, 330f), new Vector2(0f, 50f));
        var glow = UiBuild.Rect("imgGlow", content, new Vector2(300f, 300f), new Vector2(0f, 60f));
        Img(glow, registry, "glow", new Color(1f, 0.92f, 0.55f, 0.8f));
        var icon = UiBuild.Rect("imgIcon", content, new Vector2(170f, 170f), new Vector2(0f, 60f));
        Img(icon, registry, "coin");
        Label(UiBuild.Rect("txtDes", icon, new Vector2(360f, 80f), new Vector2(0f, -130f)), "x125%", 60, Gold);
        var info = Label(
            UiBuild.Rect("txtInfo", root, new Vector2(540f, 110f), new Vector2(0f, -150f)),
            "Every station but the first locks again;\nupgrades, gold and level start over.",
            26,
            Ink,
            outline: false);
        info.WordWrap = true;
        var respawn = UiBuild.Rect("btnRespawn", root, new Vector2(280f, 96f), new Vector2(0f, -262f));
        MakeButton(Img(respawn, registry, "btnGreen", raycast: true));
        Label(UiBuild.Stretched("Text", respawn), "Reset", 40, Cream);
        var close = UiBuild.Rect("btnClose", root, new Vector2(84f, 84f), new Vector2(282f, 338f));
        MakeButton(Img(close, registry, "close", raycast: true));
        return window.GameObject;
    }

    /// <summary>
    /// The waiting-area window: "Root" with the list "Root/Content" (a one-column grid growing downwards) holding the
    /// row template "wait" ("imgIcon", "txtDes", "txtValue", "btnUpgrade/txtCost"), and "Root/btnClose".
    /// </summary>
    public static GameObject BuildWaitingWindow(ResourceRegistry registry)
    {
        var window = UiBuild.StretchedRoot("WaitingWindow");
        var root = UiBuild.Rect("Root", window, new Vector2(700f, 720f), Vector2.Zero);
        Img(root, registry, "panel", raycast: true);
        Ribbon(registry, root, "Crew");

        // Pivot at the top: the window sizes the list for its rows, and the list must grow downwards from the title.
        var content = UiRoot.CreateRect("Content", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 520f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = new Vector2(0f, -115f);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(640f, 160f);
        grid.Spacing = new Vector2(0f, 18f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.UpperCenter;

        var row = UiBuild.Rect("wait", content, new Vector2(640f, 160f), Vector2.Zero);
        Img(row, registry, "panelDark");
        Img(UiBuild.Rect("imgIconBg", row, new Vector2(124f, 124f), new Vector2(-246f, 0f)), registry, "circle", new Color(1f, 0.97f, 0.88f, 0.22f));
        UiBuild.Image(UiBuild.Rect("imgIcon", row, new Vector2(96f, 96f), new Vector2(-246f, 0f)), Color.White);
        Label(UiBuild.Rect("txtDes", row, new Vector2(290f, 50f), new Vector2(-24f, 30f)), "Power", 38, Cream, TextAnchor.MiddleLeft);
        Label(UiBuild.Rect("txtValue", row, new Vector2(290f, 44f), new Vector2(-24f, -28f)), string.Empty, 30, Gold, TextAnchor.MiddleLeft);
        var upgrade = UiBuild.Rect("btnUpgrade", row, new Vector2(206f, 96f), new Vector2(200f, 0f));
        MakeButton(Img(upgrade, registry, "btnYellow", raycast: true));
        Label(UiBuild.Stretched("txtCost", upgrade), "$0", 34, Cream);

        var close = UiBuild.Rect("btnClose", root, new Vector2(84f, 84f), new Vector2(322f, 358f));
        MakeButton(Img(close, registry, "close", raycast: true));
        return window.GameObject;
    }

    /// <summary>
    /// The bottom upgrade panel of the main window, "BottomPanel" along the bottom edge of <paramref name="parent"/>:
    /// a three-column grid "content" holding the item template "btnData" (a button with "imgIcon", "txtDes",
    /// "txtValue" and the price plate "Button" with "txtCost"), and an animator bouncing the card on "Play".
    /// </summary>
    public static RectTransform BuildBottomPanel(ResourceRegistry registry, Transform parent)
    {
        var panel = UiRoot.CreateRect("BottomPanel", parent, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 230f), new Vector2(0f, 125f));
        var content = UiBuild.Stretched("content", panel);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(232f, 210f);
        grid.Spacing = new Vector2(12f, 0f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.MiddleCenter;

        var item = UiBuild.Rect("btnData", content, new Vector2(232f, 210f), Vector2.Zero);
        MakeButton(Img(item, registry, EconomySprites.UpgradeCard, raycast: true, atlas: EconomySprites.AtlasName));
        item.GameObject.AddComponent<Animator>().Controller = UpgradeCardClips.Build();
        UiBuild.Image(UiBuild.Rect("imgIcon", item, new Vector2(60f, 60f), new Vector2(-72f, 60f)), Color.White);
        Label(UiBuild.Rect("txtDes", item, new Vector2(140f, 44f), new Vector2(28f, 60f)), "Worker", 30, Cream);
        Label(UiBuild.Rect("txtValue", item, new Vector2(210f, 44f), new Vector2(0f, 8f)), "x1", 36, Gold);
        var plate = UiBuild.Rect("Button", item, new Vector2(206f, 76f), new Vector2(0f, -57f));
        Img(plate, registry, "btnGreen");
        Label(UiBuild.Stretched("txtCost", plate), "$0", 32, Cream);
        return panel;
    }

    // An island slot: the station's landscape card (tinted grey by the window while locked), the frame of the
    // station in use, a number badge and the name, then the income tip, the level plate and the buy-or-go button.
    private static void BuildIsland(ResourceRegistry registry, RectTransform content, int index)
    {
        var number = (index + 1).ToString(CultureInfo.InvariantCulture);
        var size = EconomySprites.CardSize;
        var slot = UiBuild.Rect("island" + number, content, size, new Vector2(0f, 320f - (index * 160f)));
        Img(slot, registry, EconomySprites.CardPrefix + number, atlas: EconomySprites.AtlasName);

        // First child, so the frame lies under the slot's texts and button.
        var select = UiBuild.Rect("select", slot, size + new Vector2(22f, 22f), Vector2.Zero);
        Img(select, registry, EconomySprites.SelectFrame, atlas: EconomySprites.AtlasName);
        select.SetAsFirstSibling();

        var badge = UiBuild.Rect("imgBadge", slot, new Vector2(80f, 80f), new Vector2(-250f, 0f));
        Img(badge, registry, "circle", Plate);
        Label(UiBuild.Stretched("Text", badge), number, 40, Cream);
        Label(UiBuild.Rect("txtName", slot, new Vector2(280f, 56f), new Vector2(-60f, 28f)), StationNames[index], 38, Cream, TextAnchor.MiddleLeft);

        var tip = UiBuild.Rect("imgIslandTip", slot, new Vector2(250f, 70f), new Vector2(170f, 0f));
        Img(tip, registry, "panelDark");
        Img(UiBuild.Rect("imgCoin", tip, new Vector2(50f, 50f), new Vector2(-92f, 0f)), registry, "coin");
        Label(UiBuild.Rect("Text", tip, new Vector2(180f, 60f), new Vector2(24f, 0f)), "???", 30, Cream);

        var lockPlate = UiBuild.Rect("imgLock", slot, new Vector2(200f, 50f), new Vector2(-110f, -32f));
        Img(lockPlate, registry, "panelDark");
        Img(UiBuild.Rect("imgIcon", lockPlate, new Vector2(30f, 35f), new Vector2(-70f, 0f)), registry, "lock");
        Label(UiBuild.Rect("Text", lockPlate, new Vector2(150f, 46f), new Vector2(18f, 0f)), "Lv:0", 28, Cream);

        // What a tap does ("Buy" or "Go") over what it costs or earns, so an open station's income reads as a way there.
        var unlock = UiBuild.Rect("btnUnlock", slot, new Vector2(250f, 90f), new Vector2(170f, 0f));
        MakeButton(Img(unlock, registry, "btnGreen", raycast: true));
        Label(UiBuild.Rect("txtAction", unlock, new Vector2(200f, 34f), new Vector2(0f, 22f)), "Buy", 24, Cream);
        Label(UiBuild.Rect("txtCost", unlock, new Vector2(200f, 46f), new Vector2(0f, -12f)), "$0", 30, Cream);

        // On the button's left edge, so the text stays centred whether the lock shows (to buy) or not (to go there).
        Img(UiBuild.Rect("imgLock", unlock, new Vector2(44f, 52f), new Vector2(-120f, 6f)), registry, "lock");
    }

    // The orange title ribbon across the top edge of a card.
    private static void Ribbon(ResourceRegistry registry, RectTransform card, string title)
    {
        var y = (card.SizeDelta.Y * 0.5f) - 10f;
        var ribbon = UiBuild.Rect("imgRibbon", card, new Vector2(card.SizeDelta.X - 60f, 110f), new Vector2(0f, y));
        Img(ribbon, registry, "btnOrange");
        Label(UiBuild.Rect("title", card, new Vector2(card.SizeDelta.X - 160f, 90f), new Vector2(0f, y + 2f)), title, 50, Cream);
    }

    // An atlas sprite; one with borders is drawn nine-sliced, so rounded corners keep their shape at any size.
    private static Image Img(RectTransform rt, ResourceRegistry registry, string sprite, Color? tint = null, bool raycast = false, string atlas = UiAtlas.Name)
    {
        var image = UiBuild.Image(rt, tint ?? Color.White, raycast);
        if (registry.Load<Sprite>("Atlas/" + atlas + "/" + sprite) is { } s)
        {
            image.Sprite = s;
            image.Type = s.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        }

        return image;
    }

    private static Text Label(RectTransform rt, string value, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = true)
    {
        var text = UiBuild.Text(rt, value, size, color, alignment);
        if (outline)
        {
            text.OutlineColor = Outline;
            text.OutlineWidth = size >= 40 ? 3f : 2f;
        }

        return text;
    }

    private static Button MakeButton(Image image)
    {
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = UiBuild.ButtonColors;
        return button;
    }
}
