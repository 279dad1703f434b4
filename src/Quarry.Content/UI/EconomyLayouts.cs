using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Content.UI;

/// <summary>
/// Layouts of the station window, the reset window, the waiting-area window and the bottom upgrade panel, with the
/// child paths their screens bind.
/// </summary>
public static class EconomyLayouts
{
    public static readonly string[] StationNames = ["America", "France", "England", "Canada", "Barbados"];

    private static readonly Color Ink = new(0.16f, 0.10f, 0.05f);
    private static readonly Color Paper = new(1f, 0.97f, 0.88f);
    private static readonly Color Land = new(0.55f, 0.80f, 0.42f);

    public static void Register(ResourceRegistry registry)
    {
        registry.RegisterFactory(WindowLayouts.Prefix + "MapWindow", () => BuildMapWindow(registry));
        registry.RegisterFactory(WindowLayouts.Prefix + "RespawnWindow", () => BuildRespawnWindow(registry));
        registry.RegisterFactory(WindowLayouts.Prefix + "WaitingWindow", () => BuildWaitingWindow(registry));
    }

    /// <summary>
    /// The station window: "TopPanel/Head/imgCoin/txtCoin", and under "mapBg" the island slots in "Content" (one
    /// per station, in id order), "btnExit" and "btnReset".
    /// </summary>
    public static GameObject BuildMapWindow(ResourceRegistry registry)
    {
        var window = UiBuild.StretchedRoot("MapWindow");
        var top = UiBuild.Rect("TopPanel", window, new Vector2(750f, 120f), new Vector2(0f, 580f));
        var head = UiBuild.Rect("Head", top, new Vector2(420f, 100f), Vector2.Zero);
        Sprite(UiBuild.Image(UiBuild.Stretched("bg", head), Color.White), registry, "panelDark");
        var coin = UiBuild.Rect("imgCoin", head, new Vector2(80f, 80f), new Vector2(-150f, 0f));
        Sprite(UiBuild.Image(coin, Color.White), registry, "coin");
        UiBuild.Text(UiBuild.Rect("txtCoin", coin, new Vector2(280f, 70f), new Vector2(190f, 0f)), "0", 44, Color.White, TextAnchor.MiddleLeft);

        var bg = UiBuild.Rect("mapBg", window, new Vector2(700f, 1020f), new Vector2(0f, -50f));
        Sprite(UiBuild.Image(bg, Paper, raycastTarget: true), registry, "panel");
        UiBuild.Text(UiBuild.Rect("title", bg, new Vector2(500f, 80f), new Vector2(0f, 450f)), "Stations", 52, Ink);
        var content = UiBuild.Rect("Content", bg, new Vector2(640f, 820f), new Vector2(0f, 10f));
        for (var i = 0; i < StationNames.Length; i++)
        {
            BuildIsland(registry, content, i);
        }

        var exit = UiBuild.Rect("btnExit", bg, new Vector2(84f, 84f), new Vector2(318f, 478f));
        MakeButton(Sprite(UiBuild.Image(exit, Color.White, raycastTarget: true), registry, "close"));
        var reset = UiBuild.Rect("btnReset", bg, new Vector2(280f, 90f), new Vector2(0f, -452f));
        MakeButton(Sprite(UiBuild.Image(reset, Color.White, raycastTarget: true), registry, "btnOrange"));
        UiBuild.Text(UiBuild.Stretched("Text", reset), "Reset", 38, Color.White);
        return window.GameObject;
    }

    /// <summary>The reset window: "Root/content/imgIcon/txtDes", "Root/btnRespawn", "Root/btnClose".</summary>
    public static GameObject BuildRespawnWindow(ResourceRegistry registry)
    {
        var window = UiBuild.StretchedRoot("RespawnWindow");
        var root = UiBuild.Rect("Root", window, new Vector2(620f, 680f), Vector2.Zero);
        Sprite(UiBuild.Image(root, Paper, raycastTarget: true), registry, "panel");
        UiBuild.Text(UiBuild.Rect("title", root, new Vector2(520f, 80f), new Vector2(0f, 270f)), "Reset stations", 48, Ink);
        var content = UiBuild.Rect("content", root, new Vector2(560f, 330f), new Vector2(0f, 50f));
        var icon = UiBuild.Rect("imgIcon", content, new Vector2(170f, 170f), new Vector2(0f, 60f));
        Sprite(UiBuild.Image(icon, Color.White), registry, "coin");
        UiBuild.Text(UiBuild.Rect("txtDes", icon, new Vector2(360f, 80f), new Vector2(0f, -135f)), "x125%", 60, new Color(0.85f, 0.5f, 0.05f));
        var info = UiBuild.Text(
            UiBuild.Rect("txtInfo", root, new Vector2(540f, 110f), new Vector2(0f, -150f)),
            "Every station but the first locks again;\nupgrades, gold and level start over.",
            26,
            Ink);
        info.WordWrap = true;
        var respawn = UiBuild.Rect("btnRespawn", root, new Vector2(280f, 96f), new Vector2(0f, -262f));
        MakeButton(Sprite(UiBuild.Image(respawn, Color.White, raycastTarget: true), registry, "btnGreen"));
        UiBuild.Text(UiBuild.Stretched("Text", respawn), "Reset", 40, Color.White);
        var close = UiBuild.Rect("btnClose", root, new Vector2(84f, 84f), new Vector2(278f, 308f));
        MakeButton(Sprite(UiBuild.Image(close, Color.White, raycastTarget: true), registry, "close"));
        return window.GameObject;
    }

    /// <summary>
    /// The waiting-area window: "Root" with the list "Root/Content" (a one-column grid) holding the row template
    /// "wait" ("imgIcon", "txtDes", "txtValue", "btnUpgrade/txtCost"), and "Root/btnClose".
    /// </summary>
    public static GameObject BuildWaitingWindow(ResourceRegistry registry)
    {
        var window = UiBuild.StretchedRoot("WaitingWindow");
        var root = UiBuild.Rect("Root", window, new Vector2(700f, 900f), Vector2.Zero);
        Sprite(UiBuild.Image(root, Paper, raycastTarget: true), registry, "panel");
        UiBuild.Text(UiBuild.Rect("title", root, new Vector2(520f, 80f), new Vector2(0f, 390f)), "Workers", 52, Ink);
        var content = UiRoot.CreateRect("Content", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 600f), new Vector2(0f, -440f));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(640f, 170f);
        grid.Spacing = new Vector2(0f, 20f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.UpperCenter;

        var row = UiBuild.Rect("wait", content, new Vector2(640f, 170f), Vector2.Zero);
        Sprite(UiBuild.Image(row, Color.White), registry, "panelDark");
        UiBuild.Image(UiBuild.Rect("imgIcon", row, new Vector2(110f, 110f), new Vector2(-245f, 0f)), Color.White);
        UiBuild.Text(UiBuild.Rect("txtDes", row, new Vector2(300f, 50f), new Vector2(-30f, 32f)), "Power", 38, Color.White, TextAnchor.MiddleLeft);
        UiBuild.Text(UiBuild.Rect("txtValue", row, new Vector2(300f, 50f), new Vector2(-30f, -28f)), string.Empty, 30, new Color(1f, 0.86f, 0.45f), TextAnchor.MiddleLeft);
        var upgrade = UiBuild.Rect("btnUpgrade", row, new Vector2(200f, 96f), new Vector2(200f, 0f));
        MakeButton(Sprite(UiBuild.Image(upgrade, Color.White, raycastTarget: true), registry, "btnYellow"));
        UiBuild.Text(UiBuild.Stretched("txtCost", upgrade), "$0", 34, Color.White);

        var close = UiBuild.Rect("btnClose", root, new Vector2(84f, 84f), new Vector2(318f, 418f));
        MakeButton(Sprite(UiBuild.Image(close, Color.White, raycastTarget: true), registry, "close"));
        return window.GameObject;
    }

    /// <summary>
    /// The bottom upgrade panel of the main window, "BottomPanel" along the bottom edge of <paramref name="parent"/>:
    /// a three-column grid "content" holding the item template "btnData" (a button with "imgIcon", "txtDes",
    /// "txtValue" and the price plate "Button" with "txtCost").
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
        MakeButton(Sprite(UiBuild.Image(item, Color.White, raycastTarget: true), registry, "panelDark"));
        UiBuild.Image(UiBuild.Rect("imgIcon", item, new Vector2(64f, 64f), new Vector2(-70f, 60f)), Color.White);
        UiBuild.Text(UiBuild.Rect("txtDes", item, new Vector2(140f, 44f), new Vector2(30f, 62f)), "Worker", 28, Color.White);
        UiBuild.Text(UiBuild.Rect("txtValue", item, new Vector2(210f, 44f), new Vector2(0f, 8f)), "x1", 34, new Color(1f, 0.86f, 0.45f));
        var plate = UiBuild.Rect("Button", item, new Vector2(210f, 74f), new Vector2(0f, -58f));
        Sprite(UiBuild.Image(plate, Color.White), registry, "btnGreen");
        UiBuild.Text(UiBuild.Stretched("txtCost", plate), "$0", 30, Color.White);
        return panel;
    }

    private static void BuildIsland(ResourceRegistry registry, RectTransform content, int index)
    {
        var slot = UiBuild.Rect("island" + (index + 1), content, new Vector2(620f, 150f), new Vector2(0f, 330f - (index * 165f)));
        Sprite(UiBuild.Image(slot, Land), registry, "roundRect");

        // First child, so the choice frame lies under the slot's texts and button.
        var select = UiBuild.Rect("select", slot, new Vector2(636f, 166f), Vector2.Zero);
        Sprite(UiBuild.Image(select, new Color(1f, 0.85f, 0.2f, 0.9f)), registry, "roundRect");
        select.SetAsFirstSibling();

        UiBuild.Text(UiBuild.Rect("txtName", slot, new Vector2(260f, 56f), new Vector2(-165f, 34f)), StationNames[index], 36, Ink, TextAnchor.MiddleLeft);
        var tip = UiBuild.Rect("imgIslandTip", slot, new Vector2(300f, 60f), new Vector2(140f, 0f));
        Sprite(UiBuild.Image(tip, Color.White), registry, "panelDark");
        UiBuild.Text(UiBuild.Stretched("Text", tip), "???", 30, Color.White);
        var lockPlate = UiBuild.Rect("imgLock", slot, new Vector2(240f, 56f), new Vector2(-165f, -34f));
        Sprite(UiBuild.Image(lockPlate, new Color(0.3f, 0.3f, 0.3f, 0.8f)), registry, "roundRect");
        UiBuild.Text(UiBuild.Stretched("Text", lockPlate), "Lv:0", 28, Color.White);
        var unlock = UiBuild.Rect("btnUnlock", slot, new Vector2(250f, 86f), new Vector2(165f, 0f));
        MakeButton(Sprite(UiBuild.Image(unlock, Color.White, raycastTarget: true), registry, "btnGreen"));
        UiBuild.Text(UiBuild.Rect("txtCost", unlock, new Vector2(180f, 70f), new Vector2(22f, 0f)), "$0", 30, Color.White);
        Sprite(UiBuild.Image(UiBuild.Rect("imgLock", unlock, new Vector2(44f, 52f), new Vector2(-92f, 0f)), Color.White), registry, "lock");
    }

    private static Image Sprite(Image image, ResourceRegistry registry, string name)
    {
        image.Sprite = registry.Load<Sprite>("Atlas/UI/" + name);
        return image;
    }

    private static Button MakeButton(Image image)
    {
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
