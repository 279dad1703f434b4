using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using static Quarry.Content.Layouts.LayoutKit;

namespace Quarry.Content.Layouts;

/// <summary>
/// The refit window: under "bgBlack" the card, "btnClose", and "Content" with one fixed slot per refit of the shipped
/// table, in its order. A slot has its own icon and name; "txtLv" the bonus, "btnUpgrade" with "Text" the price,
/// "imgComplete" at the highest level, and "btnUpgradeNoLv" with "Text" over the button while the level is too low.
/// </summary>
public static class RefitWindowLayout
{
    public const string Name = "RefitWindow";

    /// <summary>The slots' names and icons, in the table's order.</summary>
    public static readonly (string Name, string Icon)[] Slots =
    [
        ("Speed Up", "iconAltar@2x"),
        ("Gold Up", "iconTemple@2x"),
        ("Exp Up", "iconTorch@2x"),
        ("Shortcut", "iconShortcut@2x"),
    ];

    private const float SlotPitch = 178f;

    public static GameObject Build()
    {
        var window = Root(Name);
        var bg = Stretched("bgBlack", window);
        var card = Rect("imgBg", bg, new Vector2(700f, 900f), new Vector2(0f, -20f));
        Image(card, "panel", Color.White, raycast: true);
        var ribbonY = 430f;
        Image(Rect("imgRibbon", card, new Vector2(640f, 110f), new Vector2(0f, ribbonY)), "btnOrange");
        Text(Rect("title", card, new Vector2(540f, 90f), new Vector2(0f, ribbonY + 2f)), "Refits", 50, Cream);
        Text(Rect("txtTip", card, new Vector2(620f, 40f), new Vector2(0f, 345f)), "Light up your station for lasting bonuses", 24, TextDark, outline: false);

        var content = Rect("Content", bg, new Vector2(640f, 4f * SlotPitch), new Vector2(0f, -60f));
        for (var i = 0; i < Slots.Length; i++)
        {
            Slot(content, i, Slots[i].Name, Slots[i].Icon);
        }

        var close = Rect("btnClose", bg, new Vector2(84f, 84f), new Vector2(322f, 410f));
        Button(close, "close");
        return window.GameObject;
    }

    private static void Slot(Transform content, int index, string name, string icon)
    {
        var y = (1.5f - index) * SlotPitch;
        var slot = Rect("item" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), content, new Vector2(640f, 160f), new Vector2(0f, y));
        Image(slot, "panelDark");
        Image(Rect("imgIconBg", slot, new Vector2(124f, 124f), new Vector2(-246f, 0f)), "circle", new Color(1f, 0.97f, 0.88f, 0.22f));
        Icon(slot, "imgIcon", icon, new Vector2(112f, 112f), new Vector2(-246f, 2f));
        Text(Rect("txtName", slot, new Vector2(280f, 50f), new Vector2(-36f, 30f)), name, 36, Cream, TextAnchor.MiddleLeft);
        Text(Rect("txtLv", slot, new Vector2(280f, 44f), new Vector2(-36f, -28f)), "???", 30, Gold, TextAnchor.MiddleLeft);

        var upgrade = Rect("btnUpgrade", slot, new Vector2(206f, 96f), new Vector2(200f, 0f));
        Button(upgrade, "btnLvUp@2x");
        Icon(upgrade, "imgCoin", "coin", new Vector2(46f, 46f), new Vector2(-64f, 4f));
        Text(Rect("Text", upgrade, new Vector2(140f, 70f), new Vector2(22f, 4f)), "0", 32, Cream);

        var complete = Rect("imgComplete", slot, new Vector2(206f, 96f), new Vector2(200f, 0f));
        Image(complete, "roundRect", new Color(0.1f, 0.06f, 0.02f, 0.55f));
        Icon(complete, "imgCheck", "check", new Vector2(56f, 56f), new Vector2(-58f, 0f));
        Text(Rect("Text", complete, new Vector2(120f, 70f), new Vector2(28f, 0f)), "Max", 34, Gold);

        // Over the button, which stays below it, while the player's level is too low.
        var noLevel = Rect("btnUpgradeNoLv", slot, new Vector2(206f, 96f), new Vector2(200f, 0f));
        Image(noLevel, "btnDisable@2x", Color.White, raycast: true);
        Icon(noLevel, "imgLock", "lock", new Vector2(38f, 44f), new Vector2(-66f, 4f));
        Text(Rect("Text", noLevel, new Vector2(140f, 70f), new Vector2(20f, 4f)), "Lv0", 32, Cream);
    }
}
