using System.Numerics;
using Quarry.Content.Sprites;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using static Quarry.Content.Layouts.LayoutKit;

namespace Quarry.Content.Layouts;

/// <summary>
/// The flying reward of the top panel and the two windows of its claim (shared with the gold chests): the confirm
/// window "FlyConfirmWindow" and the paying window "FlyWindow".
/// </summary>
public static class FlyLayouts
{
    public const string ConfirmName = "FlyConfirmWindow";
    public const string WindowName = "FlyWindow";

    /// <summary>
    /// "FlyBonus" under the top panel: a button itself, with the reward's picture "Image", the cash tag "imgPP" and
    /// the amount "txtGold" below. The game moves and turns it; its layout place is only where it rests hidden.
    /// </summary>
    public static RectTransform BuildFlyBonus(Transform top)
    {
        var fly = Rect("FlyBonus", top, new Vector2(150f, 150f), new Vector2(0f, -420f));
        Image(fly, null, new Color(1f, 1f, 1f, 0f), raycast: true);
        fly.GameObject.AddComponent<Button>();
        Image(Rect("imgGlow", fly, new Vector2(170f, 170f), new Vector2(0f, 8f)), "glow", new Color(1f, 0.9f, 0.5f, 0.75f));
        Image(Rect("Image", fly, new Vector2(120f, 120f), new Vector2(0f, 10f)), FlySprites.Coin);
        var tag = Rect("imgPP", fly, new Vector2(48f, 48f), new Vector2(44f, 44f));
        Image(tag, FlySprites.CashTag);
        var amount = Rect("txtGold", fly, new Vector2(220f, 44f), new Vector2(0f, -58f));
        var text = Text(amount, "+0", 34, Gold);
        text.RichText = true;
        return fly;
    }

    /// <summary>
    /// The confirm window: "Root" card with "txtTitle", the reward "imgCoin" with its amount "txtCoin", the claim
    /// button "btnCollect" (its label "txtCollect" and video badge "imgAD") and "btnClose".
    /// </summary>
    public static GameObject BuildConfirm()
    {
        var window = Root(ConfirmName);
        var root = Card(window, new Vector2(600f, 640f));
        Text(Rect("txtTitle", root, new Vector2(500f, 90f), new Vector2(0f, 312f)), "Fly Bonus", 50, Cream);
        var close = Rect("btnClose", root, new Vector2(84f, 84f), new Vector2(270f, 300f));
        Button(close, "close");
        Reward(root, FlySprites.Coin, new Vector2(0f, 60f));

        var collect = Rect("btnCollect", root, new Vector2(360f, 116f), new Vector2(0f, -210f));
        Button(collect, "btnGreen");
        Icon(collect, "imgAD", "adVideo", new Vector2(64f, 64f), new Vector2(-118f, 4f));
        Text(Rect("txtCollect", collect, new Vector2(250f, 90f), new Vector2(22.5f, 4f)), "Collect", 42, Cream);
        return window.GameObject;
    }

    /// <summary>The paying window: "Root" card, the reward "imgCoin" with "txtCoin", "btnCollect" and "btnClose".</summary>
    public static GameObject BuildFlyWindow()
    {
        var window = Root(WindowName);
        var root = Card(window, new Vector2(580f, 600f));
        Text(Rect("txtTitle", root, new Vector2(480f, 90f), new Vector2(0f, 292f)), "Reward", 50, Cream);
        var close = Rect("btnClose", root, new Vector2(84f, 84f), new Vector2(260f, 280f));
        Button(close, "close");
        Reward(root, "coin", new Vector2(0f, 50f));
        var collect = Rect("btnCollect", root, new Vector2(320f, 110f), new Vector2(0f, -200f));
        Button(collect, "btnGreen");
        Text(Stretched("txtCollect", collect), "Collect", 42, Cream);
        return window.GameObject;
    }

    private static RectTransform Card(RectTransform window, Vector2 size)
    {
        var root = Rect("Root", window, size, new Vector2(0f, 30f));
        Image(root, "panel", Color.White, raycast: true);
        var ribbon = Rect("imgRibbon", root, new Vector2(size.X - 60f, 110f), new Vector2(0f, (size.Y * 0.5f) - 10f));
        Image(ribbon, "btnOrange");
        return root;
    }

    private static void Reward(RectTransform root, string icon, Vector2 position)
    {
        Image(Rect("imgGlow", root, new Vector2(320f, 320f), position + new Vector2(0f, 30f)), "glow", new Color(1f, 0.92f, 0.55f, 0.8f));
        var coin = Rect("imgCoin", root, new Vector2(170f, 170f), position + new Vector2(0f, 40f));
        Image(coin, icon);
        Text(Rect("txtCoin", coin, new Vector2(520f, 80f), new Vector2(0f, -125f)), "+0", 58, Gold);
    }
}
