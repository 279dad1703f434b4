/*
 * Builds in code the object trees of four cash-out windows and of the main screen's entry button.
 * Register ties the four window builders to resource names, and each builder returns a complete,
 * self-contained tree; BuildEntry instead hangs its button under a transform it is given. The
 * builders draw on the same palette and on the private helpers for headers, overlay sheets, cash
 * buttons and input fields. Object names and nesting are the contract with the game, which looks
 * parts up by path, so renaming or re-parenting one breaks its lookup. Siblings draw in the order
 * they are made, so the order of calls decides what lies on top.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Content.Sprites;
using Quarry.Content.UI;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using static Quarry.Content.Layouts.LayoutKit;

namespace Quarry.Content.Layouts;

/// <summary>
/// The cash-out reward program's windows ("ui/Win_VyCollectWindow", "ui/Win_VyAmountTargetWindow",
/// "ui/Win_VyMulitTargetWindow", "ui/Win_VyCashOutWindow") in the look of a payment service's reward screen: white
/// cards under a deep blue header, green amounts, the blue payment coin and dollar notes. The texts here are
/// the English ones; the game writes the SDK's texts over them.
/// </summary>
public static class CashoutLayouts
{
    /// <summary>
    /// These names recur in Register's keys and in the Root call of the matching builder, so a
    /// rename has to be made in all three places.
    /// </summary>
    public static readonly string[] Windows = ["VyCollectWindow", "VyAmountTargetWindow", "VyMulitTargetWindow", "VyCashOutWindow"];

    /// <summary>
    /// The palette separates roles: Navy for header outlines and tile amounts, Ink for body text,
    /// Muted for captions, Money for cash figures and Pale for the boxes behind them.
    /// </summary>
    private static readonly Color Navy = new(0.03f, 0.17f, 0.4f);
    private static readonly Color Ink = new(0.13f, 0.2f, 0.32f);
    private static readonly Color Muted = new(0.42f, 0.5f, 0.6f);
    private static readonly Color Money = new(0.12f, 0.62f, 0.25f);
    private static readonly Color Pale = new(0.9f, 0.95f, 1f);

    /// <summary>
    /// Passes the builders as delegates, so no window is built here; a tree comes into being when
    /// the registry runs its factory.
    /// </summary>
    public static void Register(ResourceRegistry registry)
    {
        registry.RegisterFactory(MainScreenLayouts.Prefix + "VyCollectWindow", BuildCollect);
        registry.RegisterFactory(MainScreenLayouts.Prefix + "VyAmountTargetWindow", BuildAmountTarget);
        registry.RegisterFactory(MainScreenLayouts.Prefix + "VyMulitTargetWindow", BuildMulitTarget);
        registry.RegisterFactory(MainScreenLayouts.Prefix + "VyCashOutWindow", BuildCashOut);
    }

    /// <summary>
    /// The main screen's entry button, under <paramref name="root"/>: "VyEnter/BG" (hidden until the cash-out opens),
    /// "VyEnter/BG/VyCenterIcon" (the button) with its balance "VyEnter/BG/VyCenterIcon/Amount".
    /// </summary>
    public static void BuildEntry(Transform root)
    {
        // Below the left column's lowest button: the boost button steps down to about 620 while a bonus is offered.
        var enter = At("VyEnter", root, new Vector2(0f, 1f), new Vector2(150f, 170f), new Vector2(90f, -720f));
        var bg = Stretched("BG", enter);
        // The icon sits 18 units high to leave room for the balance below: icon and pill together
        // run from +80 to -81 about BG's centre, inside the entry's height of 170.
        var icon = Rect("VyCenterIcon", bg, new Vector2(124f, 124f), new Vector2(0f, 18f));
        Button(icon, CashoutSprites.PayIcon);
        // The pill and the amount are siblings at the same place, and the amount is made second so
        // that it draws over the pill. The pill's top edge is at -53 while the icon's lower edge
        // is at -62, so it overlaps the icon by 9 units.
        var pill = Rect("AmountBg", icon, new Vector2(150f, 46f), new Vector2(0f, -76f));
        Image(pill, "roundRect", new Color(0.02f, 0.14f, 0.36f, 0.92f));
        var amount = Text(Rect("Amount", icon, new Vector2(146f, 46f), new Vector2(0f, -76f)), "$0.00", 30, new Color(0.6f, 1f, 0.55f));
        amount.OutlineWidth = 2f;
    }

    /// <summary>
    /// The cash pop-up: "Panel" with "Panel/Title", "Panel/AmountText", "Panel/adButton" (with "Text" and the video
    /// badge "adImage") and the decline button "Panel/noThanks" (with "Text").
    /// </summary>
    public static GameObject BuildCollect()
    {
        var window = Root("VyCollectWindow");
        var panel = Rect("Panel", window, new Vector2(620f, 760f), new Vector2(0f, 30f));
        Image(panel, CashoutSprites.Card, Color.White, raycast: true);
        // Header puts the title on the card, not on the band it returns, which is what makes the
        // path "Panel/Title". The stars go on the band: at 250 units out and 58 wide their inner
        // edges are at 221, clear of the title box, which ends at 210.
        var header = Header(panel, "Title", "Congratulations", 110f);
        Icon(header, "Sparkle", "star", new Vector2(58f, 58f), new Vector2(-250f, 4f));
        Icon(header, "Sparkle2", "star", new Vector2(58f, 58f), new Vector2(250f, 4f));

        // Made before the notes so that the rays stay behind them.
        Icon(panel, "Burst", CashoutSprites.Burst, new Vector2(520f, 520f), new Vector2(0f, 110f));
        var notes = Rect("Notes", panel, new Vector2(400f, 260f), new Vector2(0f, 120f));
        // The two outer notes come first and lean away from each other; the upright one then
        // covers their inner ends, and the coin, made last, lies over all three.
        Note(notes, "Note0", new Vector2(-92f, -6f), 14f);
        Note(notes, "Note1", new Vector2(92f, -6f), -14f);
        Note(notes, "Note2", new Vector2(0f, 16f), 0f);
        Icon(notes, "Coin", CashoutSprites.PayIcon, new Vector2(150f, 150f), new Vector2(0f, -70f));

        // The helper's own outline is turned off and a white one, 4 units wide, is set by hand,
        // which keeps the green figure readable over the notes and the burst.
        var amount = Text(Rect("AmountText", panel, new Vector2(560f, 120f), new Vector2(0f, -105f)), "$0.00", 96, Money, outline: false);
        amount.OutlineColor = Color.White;
        amount.OutlineWidth = 4f;
        Text(Rect("Caption", panel, new Vector2(560f, 40f), new Vector2(0f, -170f)), "added to your cash balance", 28, Muted, outline: false);

        var ad = Rect("adButton", panel, new Vector2(400f, 112f), new Vector2(0f, -255f));
        Button(ad, "btnGreen");
        // Shifted 14 units right because the video badge takes up the button's left end.
        Text(Rect("Text", ad, new Vector2(260f, 90f), new Vector2(14f, 2f)), "Collect", 44, Cream);
        Icon(ad, "adImage", "adVideo", new Vector2(72f, 72f), new Vector2(-130f, 4f));

        var decline = Rect("noThanks", panel, new Vector2(300f, 60f), new Vector2(0f, -345f));
        // An invisible image that still takes raycasts gives this text-only button a hit area of
        // 300 by 60, so a tap between the letters counts too. The Button component is added
        // directly because there is no sprite to pass to the helper, and so its colours must be
        // set here as well.
        Image(decline, null, new Color(1f, 1f, 1f, 0f), raycast: true);
        var button = decline.GameObject.AddComponent<Button>();
        button.Colors = UiBuild.ButtonColors;
        Text(Stretched("Text", decline), "No, thanks", 30, Muted, outline: false);
        return window.GameObject;
    }

    /// <summary>
    /// The centre with one target: "TargetAmount/CashOutPanel/Background" holding "TopTitle", "ReturnButton",
    /// "QuestionButton", "MiddleImage" (with "Amount" and "Tips"), "TipsAmount", "PaypalCashOutButton" and
    /// "AwsCashOutButton"; "TargetAmount/RulePanel" (hidden) with "Image/Title", "Image/Content", "Image/ReturnButton".
    /// </summary>
    public static GameObject BuildAmountTarget()
    {
        var window = Root("VyAmountTargetWindow");
        // Both views hang under "TargetAmount": the cash-out panel first, then the rule panel,
        // which therefore covers it when shown.
        var target = Stretched("TargetAmount", window);
        var cashOut = Stretched("CashOutPanel", target);
        var bg = Rect("Background", cashOut, new Vector2(680f, 1060f), new Vector2(0f, 0f));
        Image(bg, CashoutSprites.Card, Color.White, raycast: true);
        Header(bg, "TopTitle", "BANLANCE", 120f);
        // With a card of 680 by 1060 the button's outer edges come to 336 and 526, 4 units inside
        // the corner. It is made after the header so that it draws over the band.
        Button(Rect("ReturnButton", bg, new Vector2(80f, 80f), new Vector2(296f, 486f)), "close");
        var question = Rect("QuestionButton", bg, new Vector2(72f, 72f), new Vector2(-280f, 470f));
        Button(question, "circle", new Color(0.35f, 0.7f, 1f));
        Label(question, "Text", "?", 44, Color.White);

        var middle = Rect("MiddleImage", bg, new Vector2(600f, 420f), new Vector2(0f, 190f));
        Image(middle, "roundRect", Pale);
        Icon(middle, "Burst", CashoutSprites.Burst, new Vector2(380f, 380f), new Vector2(0f, 70f));
        Icon(middle, "Coin", CashoutSprites.PayIcon, new Vector2(140f, 140f), new Vector2(0f, 110f));
        Text(Rect("Currency", middle, new Vector2(560f, 40f), new Vector2(0f, 16f)), "USD", 28, Muted, outline: false);
        // "Amount" holds the bare number because the currency has a line of its own above it; the
        // other windows put the dollar sign into the amount text.
        Text(Rect("Amount", middle, new Vector2(560f, 120f), new Vector2(0f, -50f)), "0.00", 104, Money, outline: false);
        Text(Rect("Tips", middle, new Vector2(560f, 60f), new Vector2(0f, -156f)), "0.00 more to cash out", 34, new Color(0.93f, 0.45f, 0.05f), outline: false);

        var tipsAmount = Text(Rect("TipsAmount", bg, new Vector2(600f, 80f), new Vector2(0f, -70f)), "You need to have 0.00 USD to cash out.", 30, Ink, outline: false);
        // Wrapping lets a longer sentence written in by the game use the box's 80 units of height
        // instead of running past its width.
        tipsAmount.WordWrap = true;

        // Each button is 120 high and their centres are 140 apart, which leaves a gap of 20.
        CashButton(bg, "PaypalCashOutButton", "btnBlue", CashoutSprites.PayIcon, "PayPal", new Vector2(0f, -200f));
        CashButton(bg, "AwsCashOutButton", "btnOrange", CashoutSprites.GiftCard, "Gift Card", new Vector2(0f, -340f));
        Text(Rect("Footer", bg, new Vector2(600f, 40f), new Vector2(0f, -458f)), "Payouts are reviewed within 72 hours", 24, Muted, outline: false);

        var rule = Stretched("RulePanel", target);
        // The dim layer takes raycasts, so while the rules show, a tap beside the card cannot
        // reach the cash-out buttons below.
        Image(Stretched("Dim", rule), null, new Color(0f, 0f, 0f, 0.55f), raycast: true);
        // The card itself is named "Image", and Header places "Title" directly in it.
        // "ReturnButton" exists both here and under "Background", so a lookup needs the path and
        // not just the name.
        var card = Rect("Image", rule, new Vector2(620f, 820f), new Vector2(0f, 0f));
        Image(card, CashoutSprites.Card, Color.White, raycast: true);
        Header(card, "Title", "Rule", 110f);
        // Left empty for the game to fill, and aligned to the top so that a short text starts
        // under the header. The box spans 250 down to -370, between the band's lower edge at 294
        // and the card's at -410.
        var content = Text(Rect("Content", card, new Vector2(540f, 620f), new Vector2(0f, -60f)), "", 28, Ink, TextAnchor.UpperLeft, outline: false);
        content.WordWrap = true;
        Button(Rect("ReturnButton", card, new Vector2(80f, 80f), new Vector2(266f, 366f)), "close");
        // Switched off only after the whole panel is built, so showing the rules takes no more
        // than activating it.
        rule.GameObject.SetActive(false);
        return window.GameObject;
    }

    /// <summary>
    /// The centre with six items: "MulitTarget/Background" with "Top/Title", "ReturnButton", "Middle/Amount" and
    /// "buttons" ("g0" … "g5", each with "Text"); "MulitTarget/ItemDetailPanel" (hidden) with "TopText",
    /// "TopIconAmount", "ConditionCenter/Condition0" … "Condition4" (each "Head" and "Tail"), "ClickButton" (with
    /// "Text") and "ExitButton".
    /// </summary>
    public static GameObject BuildMulitTarget()
    {
        var window = Root("VyMulitTargetWindow");
        var multi = Stretched("MulitTarget", window);
        var bg = Rect("Background", multi, new Vector2(700f, 1180f), new Vector2(0f, -10f));
        Image(bg, CashoutSprites.Card, Color.White, raycast: true);
        var top = Header(bg, "Title", "BANLANCE", 120f);
        top.GameObject.Name = "Top";
        var back = Rect("ReturnButton", bg, new Vector2(80f, 80f), new Vector2(-290f, 546f));
        Button(back, "close");

        var middle = Rect("Middle", bg, new Vector2(620f, 230f), new Vector2(0f, 350f));
        Image(middle, "roundRect", Pale);
        Icon(middle, "Coin", CashoutSprites.PayIcon, new Vector2(130f, 130f), new Vector2(-200f, 0f));
        Text(Rect("Caption", middle, new Vector2(380f, 40f), new Vector2(70f, 60f)), "Your cash", 30, Muted, outline: false);
        Text(Rect("Amount", middle, new Vector2(380f, 110f), new Vector2(70f, -20f)), "$0.00", 88, Money, outline: false);

        Text(Rect("Pick", bg, new Vector2(620f, 50f), new Vector2(0f, 196f)), "Choose an amount to cash out", 30, Ink, outline: false);
        // The tiles are placed from the centre of this box, which is just large enough for them:
        // they reach 310 of its 320 units sideways and 300 of its 310 up and down.
        var buttons = Rect("buttons", bg, new Vector2(640f, 620f), new Vector2(0f, -140f));
        for (var i = 0; i < 6; i++)
        {
            // The index fills the grid row by row, two to a row. For i = 3 the column is 1 and the
            // row is 1, which gives (160, 0); the rows lie at 205, 0 and -205. Tiles of 300 by 190
            // leave gaps of 20 between columns and 15 between rows. More than six tiles would run
            // out of the box at the bottom.
            var column = i % 2;
            var row = i / 2;
            var tile = Rect("g" + i.ToString(CultureInfo.InvariantCulture), buttons, new Vector2(300f, 190f), new Vector2(column == 0 ? -160f : 160f, 205f - (row * 205f)));
            Button(tile, "roundRect", new Color(0.86f, 0.93f, 1f));
            Icon(tile, "Note", CashoutSprites.Note, new Vector2(150f, 88f), new Vector2(0f, 34f));
            Text(Rect("Text", tile, new Vector2(280f, 70f), new Vector2(0f, -54f)), "$0.00", 46, Navy, outline: false);
        }

        Text(Rect("Footer", bg, new Vector2(620f, 40f), new Vector2(0f, -540f)), "Payouts are reviewed within 72 hours", 24, Muted, outline: false);

        // A sibling made after "Background", so it draws over the amount grid. It has the card's
        // size and not the window's, which is why its dim layer needs a size of its own.
        var detail = Rect("ItemDetailPanel", multi, new Vector2(640f, 860f), new Vector2(0f, -10f));
        // Reaches 1500 units each way from the panel's centre to cover what lies around the card.
        // It must stay the first child: the card picture is a separate child made after it, since
        // an image on the panel itself would draw beneath the dim layer.
        var dim = Rect("Dim", detail, new Vector2(3000f, 3000f), Vector2.Zero);
        Image(dim, null, new Color(0f, 0f, 0f, 0.55f), raycast: true);
        Image(Stretched("Card", detail), CashoutSprites.Card, Color.White, raycast: true);
        var topText = Text(Rect("TopText", detail, new Vector2(560f, 44f), new Vector2(0f, 370f)), "It will be delivered within 72h", 28, Muted, outline: false);
        topText.WordWrap = false;
        Icon(detail, "TopIcon", CashoutSprites.PayIcon, new Vector2(130f, 130f), new Vector2(-150f, 250f));
        Text(Rect("TopIconAmount", detail, new Vector2(300f, 110f), new Vector2(80f, 250f)), "$0.00", 80, Money, outline: false);
        var conditions = Rect("ConditionCenter", detail, new Vector2(580f, 400f), new Vector2(0f, -20f));
        Image(conditions, "roundRect", Pale);
        for (var r = 0; r < 5; r++)
        {
            // Rows step down by 75 from 150 to -150; at 70 high they leave gaps of 5 and end at
            // 185 of the box's 200. A sixth row would overrun the box.
            var rowRt = Rect("Condition" + r.ToString(CultureInfo.InvariantCulture), conditions, new Vector2(560f, 70f), new Vector2(0f, 150f - (r * 75f)));
            Icon(rowRt, "Dot", "check", new Vector2(36f, 36f), new Vector2(-252f, 0f));
            // The head starts at -220, just right of the dot, and ends at 120, while the tail
            // starts at 110. The boxes overlap by 10 units, but the texts are aligned to opposite
            // sides, and a long head wraps onto a second line.
            var head = Text(Rect("Head", rowRt, new Vector2(340f, 64f), new Vector2(-50f, 0f)), "", 26, Ink, TextAnchor.MiddleLeft, outline: false);
            head.WordWrap = true;
            Text(Rect("Tail", rowRt, new Vector2(170f, 64f), new Vector2(195f, 0f)), "", 26, Ink, TextAnchor.MiddleRight, outline: false);
        }

        var click = Rect("ClickButton", detail, new Vector2(380f, 110f), new Vector2(0f, -310f));
        Button(click, "btnGreen");
        Label(click, "Text", "Redeem", 44, Cream);
        // Centred so that it sticks out 6 units past the card's top right corner, unlike the main
        // card's close button, which stays inside.
        Button(Rect("ExitButton", detail, new Vector2(80f, 80f), new Vector2(286f, 396f)), "close");
        detail.GameObject.SetActive(false);
        return window.GameObject;
    }

    /// <summary>
    /// The form: "VyPanel" with "Title", "Text", the fields "Account" and "Email" (each with "Text" and
    /// "Placeholder"), "SubmitButton" (with "Text") and "ExitButton"; "WaitPanel"; "SuccessPanel" with "Title",
    /// "Text", "ReviewId" and "OkButton"; "FailPanel" with "Title", "Text" and "OkButton".
    /// </summary>
    public static GameObject BuildCashOut()
    {
        // The form and its three result sheets are siblings with the same centre, (0, 60), and the
        // sheets are made later so that they cover the form. Only the form starts active; the game
        // chooses which sheet to show.
        var window = Root("VyCashOutWindow");

        var form = Rect("VyPanel", window, new Vector2(640f, 760f), new Vector2(0f, 60f));
        Image(form, CashoutSprites.Card, Color.White, raycast: true);
        Header(form, "Title", "Redeem", 110f);
        Button(Rect("ExitButton", form, new Vector2(80f, 80f), new Vector2(276f, 336f)), "close");
        Icon(form, "Coin", CashoutSprites.PayIcon, new Vector2(110f, 110f), new Vector2(0f, 200f));
        var text = Text(Rect("Text", form, new Vector2(560f, 90f), new Vector2(0f, 96f)), "Please enter your PayPal account and email address", 30, Ink, outline: false);
        text.WordWrap = true;
        // The fields are 96 high and 120 apart, leaving 24 between them; the submit button starts
        // 37 below the second one.
        Field(form, "Account", "PayPal Account", new Vector2(0f, -10f));
        Field(form, "Email", "Email Address", new Vector2(0f, -130f));
        var submit = Rect("SubmitButton", form, new Vector2(380f, 110f), new Vector2(0f, -270f));
        Button(submit, "btnBlue");
        Label(submit, "Text", "Submit", 44, Cream);

        // Has no button, so the player cannot dismiss it; its dim layer keeps taps off the form
        // until the game hides it.
        var wait = Sheet(window, "WaitPanel", new Vector2(520f, 360f), new Vector2(0f, 60f));
        Icon(wait, "Coin", CashoutSprites.PayIcon, new Vector2(120f, 120f), new Vector2(0f, 60f));
        Text(Rect("Text", wait, new Vector2(460f, 60f), new Vector2(0f, -70f)), "Sending your request…", 32, Ink, outline: false);
        wait.GameObject.SetActive(false);

        var success = Sheet(window, "SuccessPanel", new Vector2(600f, 620f), new Vector2(0f, 60f));
        Header(success, "Title", "Submitted", 110f);
        var tick = Rect("Tick", success, new Vector2(130f, 130f), new Vector2(0f, 118f));
        Image(tick, "circle", Money);
        Icon(tick, "Check", "check", new Vector2(100f, 100f), Vector2.Zero);
        var successText = Text(Rect("Text", success, new Vector2(520f, 80f), new Vector2(0f, 10f)), "Your redeem request has been submitted", 30, Ink, outline: false);
        successText.WordWrap = true;
        Text(Rect("ReviewCaption", success, new Vector2(520f, 36f), new Vector2(0f, -60f)), "Request number", 24, Muted, outline: false);
        // The box is only a backdrop. "ReviewId" is its sibling and not its child, which keeps the
        // path at "SuccessPanel/ReviewId", and it is made afterwards so that it draws on top.
        var idBox = Rect("ReviewIdBox", success, new Vector2(520f, 60f), new Vector2(0f, -104f));
        Image(idBox, "roundRect", Pale);
        Text(Rect("ReviewId", success, new Vector2(500f, 56f), new Vector2(0f, -104f)), "", 26, Navy, outline: false);
        var okSuccess = Rect("OkButton", success, new Vector2(300f, 100f), new Vector2(0f, -210f));
        Button(okSuccess, "btnGreen");
        Label(okSuccess, "Text", "OK", 44, Cream);
        success.GameObject.SetActive(false);

        var fail = Sheet(window, "FailPanel", new Vector2(600f, 520f), new Vector2(0f, 60f));
        // The one header that replaces the default band sprite, so that the failure reads as red
        // at a glance.
        Header(fail, "Title", "Input error", 110f, "btnRed");

        var cross = Rect("Cross", fail, new Vector2(120f, 120f), new Vector2(0f, 90f));
        Image(cross, "circle", new Color(0.9f, 0.26f, 0.23f));
        // The close sprite serves as a picture here; it gets no Button, so "OkButton" is the
        // sheet's only control.
        Icon(cross, "Mark", "close", new Vector2(84f, 84f), Vector2.Zero);
        // Starts empty because the message depends on what went wrong; the game has to set it
        // before showing the sheet.
        var failText = Text(Rect("Text", fail, new Vector2(520f, 120f), new Vector2(0f, -45f)), "", 30, Ink, outline: false);
        failText.WordWrap = true;
        var okFail = Rect("OkButton", fail, new Vector2(300f, 100f), new Vector2(0f, -180f));
        Button(okFail, "btnBlue");
        Label(okFail, "Text", "OK", 44, Cream);
        fail.GameObject.SetActive(false);
        return window.GameObject;
    }

    // The deep blue band across a card's top with its title text (named so the game can find it); returns the band.
    private static RectTransform Header(RectTransform card, string titleName, string title, float height, string sprite = CashoutSprites.Header)
    {
        // Measured from the card's centre and from SizeDelta, so the card must have been given an
        // explicit size. For a card 760 high and a band of 110: 380 - 55 - 6 = 319, which puts the
        // band's top at 374, 6 units below the card's edge. The 12 units off the width leave the
        // same margin at each side.
        var y = (card.SizeDelta.Y * 0.5f) - (height * 0.5f) - 6f;
        var band = Rect("Header", card, new Vector2(card.SizeDelta.X - 12f, height), new Vector2(0f, y));
        Image(band, sprite);
        // Added to the card after the band so that it draws over it. The width leaves 100 units
        // free at each side for corner buttons.
        var text = Text(Rect(titleName, card, new Vector2(card.SizeDelta.X - 200f, height - 20f), new Vector2(0f, y + 2f)), title, 46, Color.White);
        text.OutlineColor = Navy;
        return band;
    }

    // A card over the rest of its window, with a dimming layer of its own behind it (the card's first children).
    private static RectTransform Sheet(RectTransform window, string name, Vector2 size, Vector2 position)
    {
        var sheet = Rect(name, window, size, position);
        // The sheet's position is negated to bring the layer back to the window's centre: for a
        // sheet at (0, 60) it sits at (0, -60) inside the sheet. It takes raycasts, which blocks
        // everything made earlier in the window, and it has to come before the card picture so as
        // not to darken it.
        Image(Rect("Dim", sheet, new Vector2(3000f, 3000f), -position), null, new Color(0f, 0f, 0f, 0.5f), raycast: true);
        Image(Stretched("Card", sheet), CashoutSprites.Card, Color.White, raycast: true);
        return sheet;
    }

    /// <summary>
    /// Places one banknote and turns it about its centre. The angle is given in degrees and
    /// converted to the radians the quaternion expects, so 14 becomes about 0.244; positive angles
    /// turn anticlockwise.
    /// </summary>
    private static void Note(Transform parent, string name, Vector2 position, float degrees)
    {
        var note = Icon(parent, name, CashoutSprites.Note, new Vector2(230f, 134f), position);
        note.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }

    private static void CashButton(RectTransform parent, string name, string sprite, string icon, string label, Vector2 position)
    {
        var rt = Rect(name, parent, new Vector2(520f, 120f), position);
        Button(rt, sprite);
        // The payment coin is square and gets 84 by 84; any other icon is taken to be wide, like
        // the gift card, and gets 110 by 64. An icon of another shape needs its own case here, or
        // it will be stretched or squeezed.
        Icon(rt, "Icon", icon, icon == CashoutSprites.PayIcon ? new Vector2(84f, 84f) : new Vector2(110f, 64f), new Vector2(-170f, 4f));
        Text(Rect("Text", rt, new Vector2(320f, 90f), new Vector2(50f, 4f)), label, 46, Cream);
    }

    /// <summary>
    /// Builds an input whose parts must be wired by hand: the background as target graphic, then
    /// the hint and the typed text. Both texts share one box and alignment, so typing starts
    /// exactly where the hint stood.
    /// </summary>
    private static void Field(RectTransform parent, string name, string placeholder, Vector2 position)
    {
        var rt = Rect(name, parent, new Vector2(540f, 96f), position);
        var image = Image(rt, CashoutSprites.Field, Color.White, raycast: true);
        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = image;
        // Applies to both callers, so the account field is handled as an email address as well,
        // with the same limit of 64 characters.
        field.ContentType = ContentType.EmailAddress;
        field.CharacterLimit = 64;
        var hint = Text(Rect("Placeholder", rt, new Vector2(500f, 80f), new Vector2(0f, 0f)), placeholder, 30, new Color(0.62f, 0.68f, 0.76f), TextAnchor.MiddleLeft, outline: false);
        var value = Text(Rect("Text", rt, new Vector2(500f, 80f), new Vector2(0f, 0f)), "", 30, Ink, TextAnchor.MiddleLeft, outline: false);
        field.Placeholder = hint;
        field.TextComponent = value;
    }
}
