/*
 * Builds the gold and the diamond reward pop-ups as object trees. Both builders follow the same
 * path: Card lays the dim layer, panel and ribbon, Title and Reward fill the panel it returns, and
 * the builder then adds its own buttons. Card has to come first, because the others take its panel
 * as parent and Title also reads its size.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using static Quarry.Content.Layouts.LayoutKit;

namespace Quarry.Content.Layouts;

/// <summary>
/// The reward pop-ups: the gold collect window (offline earnings and level-up reward) and the diamond collect
/// window. Each dims the mine behind it and swallows the taps that miss its card.
/// </summary>
public static class CollectWindowLayouts
{
    public static GameObject BuildCollect()
    {
        var window = Root("CollectWindow");
        var root = Card(window, new Vector2(620f, 700f));
        Title(root, "Welcome Back");
        Reward(root, "coin", new Vector2(0f, 100f));

        // Shown for the offline offer only: how long the player was away and how many stations worked.
        var away = Text(Rect("txtAway", root, new Vector2(560f, 40f), new Vector2(0f, -50f)), "", 26, TextDark, outline: false);
        away.GameObject.SetActive(false);

        var video = Rect("btnCollect", root, new Vector2(360f, 116f), new Vector2(0f, -150f));
        Button(video, "btnLvUp@2x");
        Icon(video, "imgAd", "adVideo", new Vector2(64f, 64f), new Vector2(-118f, 4f));
        Text(Rect("txtCollect", video, new Vector2(240f, 90f), new Vector2(34f, 4f)), "Collect x3", 40, Cream);
        // The glow is 40 wider and 34 higher than the button, so it shows as a rim around it.
        var light = Rect("animLight", video, new Vector2(400f, 150f), Vector2.Zero);
        Image(light, "glow", new Color(1f, 1f, 0.8f, 0.35f));
        // Made last but moved to the front of the child list, so the badge and the label draw over
        // the glow.
        light.SetAsFirstSibling();

        var plain = Rect("btnClose", root, new Vector2(260f, 76f), new Vector2(0f, -275f));
        Button(plain, "btnBlue");
        Text(Stretched("txtClose", plain), "Collect", 32, Cream);
        return window.GameObject;
    }

    public static GameObject BuildCollectDiamond()
    {
        var window = Root("CollectDiamondWindow");
        var root = Card(window, new Vector2(580f, 600f));
        Title(root, "Reward");
        Reward(root, "diamond", new Vector2(0f, 40f));
        var button = Rect("btnCollect", root, new Vector2(320f, 110f), new Vector2(0f, -190f));
        Button(button, "btnGreen");
        Text(Stretched("txtCollect", button), "Continue", 40, Cream);
        return window.GameObject;
    }

    /// <summary>
    /// The ribbon straddles the panel's top edge: for a height of 700 its centre is at 340 and its
    /// top at 395, 45 above the panel.
    /// </summary>
    private static RectTransform Card(RectTransform window, Vector2 size)
    {
        Image(Stretched("Dim", window), null, new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var root = Rect("Root", window, size, new Vector2(0f, 30f));
        Image(root, "panel", Color.White, raycast: true);
        var ribbon = Rect("imgRibbon", root, new Vector2(size.X - 60f, 110f), new Vector2(0f, (size.Y * 0.5f) - 10f));
        Image(ribbon, "btnOrange");
        return root;
    }

    private static void Title(RectTransform root, string text)
    {
        // Repeats the ribbon's height from Card; change both together or the title slides off the
        // ribbon.
        var y = (root.SizeDelta.Y * 0.5f) - 10f;
        Text(Rect("txtTitle", root, new Vector2(root.SizeDelta.X - 100f, 90f), new Vector2(0f, y + 2f)), text, 50, Cream);
    }

    /// <summary>
    /// The amount is a child of the picture, so it moves with it and is found at "imgCoin/txtCoin".
    /// With position y = 100 the picture sits at 140 and the amount at 140 - 125 = 15. The glow is
    /// made first to stay behind.
    /// </summary>
    private static void Reward(RectTransform root, string icon, Vector2 position)
    {
        var glow = Rect("imgGlow", root, new Vector2(320f, 320f), position + new Vector2(0f, 30f));
        Image(glow, "glow", new Color(1f, 0.92f, 0.55f, 0.8f));
        var coin = Rect("imgCoin", root, new Vector2(170f, 170f), position + new Vector2(0f, 40f));
        Image(coin, icon);
        Text(Rect("txtCoin", coin, new Vector2(520f, 80f), new Vector2(0f, -125f)), "+0", 58, Gold);
    }
}
