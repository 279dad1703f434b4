using System.Numerics;
using Quarry.Content.Sprites;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using static Quarry.Content.Layouts.LayoutKit;

namespace Quarry.Content.Layouts;

/// <summary>
/// The settings window: under "bgBlack" the card, "btnClose", and the two switches "Sound" and "Vibrate". A switch
/// is a button on its own object with its icon ("imgMusic" or "imgVirate"), its label "Text", and the track
/// "bgSwitch" with the knob "bgSwitch/btnSwitch" sliding 20 units either side of the track's middle.
/// </summary>
public static class SettingWindowLayout
{
    public const string Name = "SettingWindow";

    public static GameObject Build()
    {
        var window = Root(Name);
        var bg = Stretched("bgBlack", window);
        var card = Rect("imgBg", bg, new Vector2(620f, 520f), new Vector2(0f, 0f));
        Image(card, "panel", Color.White, raycast: true);
        Image(Rect("imgRibbon", card, new Vector2(560f, 110f), new Vector2(0f, 250f)), "btnOrange");
        Text(Rect("title", card, new Vector2(460f, 90f), new Vector2(0f, 252f)), "Settings", 50, Cream);
        Switch(bg, "Sound", "imgMusic", "btnSetMusic_on@2x", "Music: ON", 45f);
        Switch(bg, "Vibrate", "imgVirate", "btnSetVirate_on@2x", "Vibrate: ON", -125f);
        var close = Rect("btnClose", bg, new Vector2(84f, 84f), new Vector2(282f, 230f));
        Button(close, "close");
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
}
