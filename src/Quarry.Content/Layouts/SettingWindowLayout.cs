using System.Numerics;
using Quarry.Content.Sprites;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using static Quarry.Content.Layouts.LayoutKit;

namespace Quarry.Content.Layouts;

/// <summary>
/// The settings window: under "bgBlack" the card, "btnClose", the two switches "Sound" and "Vibrate", the notation
/// row "Notation", the buttons "btnExport" and "btnImport" and the message line "txtMessage". A switch is a button
/// on its own object with its icon ("imgMusic" or "imgVirate"), its label "Text", and the track "bgSwitch" with the
/// knob "bgSwitch/btnSwitch" sliding 20 units either side of the track's middle. The notation row is a button with
/// its label "Text" and a sample amount "bgSample/txtSample".
/// </summary>
public static class SettingWindowLayout
{
    public const string Name = "SettingWindow";
    public const string ImportConfirmName = "SaveImportWindow";

    private const float CardHeight = 900f;

    public static GameObject Build()
    {
        var window = Root(Name);
        var bg = Stretched("bgBlack", window);
        var card = Rect("imgBg", bg, new Vector2(620f, CardHeight), new Vector2(0f, 0f));
        Image(card, "panel", Color.White, raycast: true);
        var top = (CardHeight * 0.5f) - 10f;
        Image(Rect("imgRibbon", card, new Vector2(560f, 110f), new Vector2(0f, top)), "btnOrange");
        Text(Rect("title", card, new Vector2(460f, 90f), new Vector2(0f, top + 2f)), "Settings", 50, Cream);
        Switch(bg, "Sound", "imgMusic", "btnSetMusic_on@2x", "Music: ON", 250f);
        Switch(bg, "Vibrate", "imgVirate", "btnSetVirate_on@2x", "Vibrate: ON", 95f);
        Notation(bg, -60f);

        var export = Rect("btnExport", bg, new Vector2(262f, 110f), new Vector2(-139f, -210f));
        Button(export, "btnGreen");
        Text(Stretched("Text", export), "Export save", 34, Cream);
        var import = Rect("btnImport", bg, new Vector2(262f, 110f), new Vector2(139f, -210f));
        Button(import, "btnOrange");
        Text(Stretched("Text", import), "Import save", 34, Cream);

        var message = Text(Rect("txtMessage", bg, new Vector2(560f, 110f), new Vector2(0f, -335f)), string.Empty, 28, TextDark, outline: false);
        message.WordWrap = true;

        var close = Rect("btnClose", bg, new Vector2(84f, 84f), new Vector2(282f, top - 20f));
        Button(close, "close");
        return window.GameObject;
    }

    /// <summary>
    /// The import's confirm window: "Root" card with "txtTitle", the question "txtDes", "btnYes" (import),
    /// "btnNo" (cancel) and "btnClose".
    /// </summary>
    public static GameObject BuildImportConfirm()
    {
        var window = Root(ImportConfirmName);
        var size = new Vector2(600f, 560f);
        var root = Rect("Root", window, size, new Vector2(0f, 30f));
        Image(root, "panel", Color.White, raycast: true);
        var top = (size.Y * 0.5f) - 10f;
        Image(Rect("imgRibbon", root, new Vector2(size.X - 60f, 110f), new Vector2(0f, top)), "btnOrange");
        Text(Rect("txtTitle", root, new Vector2(440f, 90f), new Vector2(0f, top + 2f)), "Import save", 50, Cream);
        Button(Rect("btnClose", root, new Vector2(84f, 84f), new Vector2((size.X * 0.5f) - 34f, top)), "close");

        var question = Text(Rect("txtDes", root, new Vector2(500f, 240f), new Vector2(0f, 40f)), string.Empty, 32, TextDark, outline: false);
        question.WordWrap = true;

        var yes = Rect("btnYes", root, new Vector2(240f, 104f), new Vector2(130f, -180f));
        Button(yes, "btnGreen");
        Text(Stretched("Text", yes), "Import", 40, Cream);
        var no = Rect("btnNo", root, new Vector2(240f, 104f), new Vector2(-130f, -180f));
        Button(no, "btnOrange");
        Text(Stretched("Text", no), "Cancel", 40, Cream);
        return window.GameObject;
    }

    private static void Switch(Transform parent, string name, string iconName, string icon, string label, float y)
    {
        var row = Rect(name, parent, new Vector2(540f, 140f), new Vector2(0f, y));
        Button(row, "panelDark");
        Icon(row, iconName, icon, new Vector2(100f, 100f), new Vector2(-200f, 0f));
        Text(Rect("Text", row, new Vector2(250f, 60f), new Vector2(-14f, 0f)), label, 36, Cream, TextAnchor.MiddleLeft);
        var track = Rect("bgSwitch", row, new Vector2(120f, 60f), new Vector2(190f, 0f));
        Image(track, IconSprites.SwitchTrack, Color.FromHex("#3CCF3CFF") ?? Color.White);
        Icon(track, "btnSwitch", IconSprites.SwitchKnob, new Vector2(58f, 58f), new Vector2(-20f, 0f));
    }

    // Where the switches have an icon, the notation row shows "e" for powers of ten; its value is a sample amount.
    private static void Notation(Transform parent, float y)
    {
        var row = Rect("Notation", parent, new Vector2(540f, 140f), new Vector2(0f, y));
        Button(row, "panelDark");
        Text(Rect("imgNotation", row, new Vector2(100f, 100f), new Vector2(-200f, 0f)), "1e3", 38, Gold);
        Text(Rect("Text", row, new Vector2(220f, 60f), new Vector2(-32f, 0f)), "Units", 34, Cream, TextAnchor.MiddleLeft);
        var box = Rect("bgSample", row, new Vector2(160f, 70f), new Vector2(175f, 0f));
        Image(box, "panel", Color.White);
        Text(Stretched("txtSample", box), "12.3B", 30, TextDark, outline: false);
    }
}
