/*
 * Builds a fixed demo screen in the given world: a back canvas with a panel, buttons, an icon
 * grid, bars, an input field and a faded group, and a front canvas with a pop-up. The constructor
 * does all the work, through the helpers Image and Label, which create a rect under a parent, add
 * the component and return it for further settings. Positions are offsets from the parent's centre
 * with y pointing up. UiRendererTests relies on the place and colour of the first button and on
 * Input, so moving or recolouring these affects its checks.
 */
using System.Numerics;
using Quarry.Content.Sprites;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Engine.Raylib.Tests.UI;

/// <summary>A screen that uses every kind of control and every sprite of the UI atlas, for looking at the drawing.</summary>
internal sealed class UiShowcase
{
    public UiShowcase(World world)
    {
        // The order matters: the world is made current before objects are created, and the atlas
        // is registered before Image loads sprites from it.
        World.Current = world;
        EventSystem.Install(world);
        UiAtlas.Register(world.Resources);
        var back = UiRoot.CreateCanvas("Back", 0);
        var front = UiRoot.CreateCanvas("Front", 10);

        var bg = Image("Background", back.Transform, "white", new Vector2(750f, 1334f), Vector2.Zero);
        bg.Color = Color.FromHex("#5BA3D9")!.Value;

        var panel = Image("Panel", back.Transform, "panel", new Vector2(690f, 560f), new Vector2(0f, 340f));
        panel.Type = ImageType.Sliced;
        // Offsets add up through the parents: the panel sits at y 340, so this title is centred at
        // canvas y 570.
        Label(panel.Transform, "Title", "Upgrade <color=#E8413AFF>Workers</color>", 40, new Vector2(0f, 230f), new Vector2(600f, 60f), TextAnchor.MiddleCenter, Color.FromHex("#6B3F1D")!.Value);
        Label(panel.Transform, "Body", "Hire more miners to dig faster. Each one carries a block at a time.\nLevel <size=44>12</size> » 13   $ <size=35>???</size>", 26, new Vector2(0f, 120f), new Vector2(600f, 120f), TextAnchor.UpperLeft, Color.FromHex("#4A3020")!.Value);

        string[] buttons = ["btnGreen", "btnBlue", "btnYellow", "btnRed", "btnOrange", "btnPurple", "btnGray"];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Four buttons to a row. For i = 5 the column is 1 and the row 1, giving x = -240 +
            // 160 = -80 and y = -20 - 90 = -110. Steps of 160 and 90 leave gaps of 10 and 20
            // between buttons of 150 x 70.
            var col = i % 4;
            var row = i / 4;
            var b = Image(buttons[i], panel.Transform, buttons[i], new Vector2(150f, 70f), new Vector2(-240f + (col * 160f), -20f - (row * 90f)));
            b.Type = ImageType.Sliced;
            b.GameObject.AddComponent<Button>();
            // Cuts the three letters "btn" off the sprite name, so "btnBlue" reads "Blue"; the
            // first button says "Buy" instead.
            var t = Label(b.Transform, "Label", i == 0 ? "Buy" : buttons[i][3..], 28, Vector2.Zero, new Vector2(150f, 64f), TextAnchor.MiddleCenter, Color.White);
            t.OutlineColor = new Color(0f, 0f, 0f, 0.55f);
        }

        var wide = Image("WideButton", panel.Transform, "btnGreen", new Vector2(400f, 90f), new Vector2(0f, -215f));
        wide.Type = ImageType.Sliced;
        Image("Coin", wide.Transform, "coin", new Vector2(56f, 56f), new Vector2(-140f, 2f));
        Label(wide.Transform, "Price", "1.25M", 40, new Vector2(30f, 2f), new Vector2(260f, 80f), TextAnchor.MiddleCenter, Color.White).ShadowColor = new Color(0f, 0f, 0f, 0.5f);

        // Every sprite of the atlas in a grid.
        var grid = UiRoot.CreateRect("Icons", back.Transform, new Vector2(700f, 330f), new Vector2(0f, -100f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Eight cells of 80 with seven gaps of 8 take 696 units, which just fits the 700 wide
        // grid.
        layout.CellSize = new Vector2(80f, 80f);
        layout.Spacing = new Vector2(8f, 8f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 8;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        foreach (var name in UiAtlas.SpriteNames)
        {
            // Button sprites and the plain white one get no cell. The other names come from the
            // atlas list itself, so a sprite added there appears here without a change.
            if (name.StartsWith("btn", StringComparison.Ordinal) || name == "white")
            {
                continue;
            }

            var cell = Image(name, grid, name, new Vector2(80f, 80f), Vector2.Zero);
            // Sprites with stretchable borders are listed by hand; a name not listed is drawn as a
            // simple image.
            cell.Type = name is "panel" or "panelDark" or "roundRect" or "barBg" or "barFill" or "barFillGold" or "barFillBlue" ? ImageType.Sliced : ImageType.Simple;
        }

        // Bars and fills.
        var barBg = Image("ExpBar", back.Transform, "barBg", new Vector2(420f, 44f), new Vector2(-100f, -330f));
        barBg.Type = ImageType.Sliced;
        // The fill is 12 units smaller than its background both ways, leaving a rim of 6. Its
        // amount of 0.62 matches the label, 6,200 of 10,000.
        var fill = Image("Fill", barBg.Transform, "barFill", new Vector2(408f, 32f), Vector2.Zero);
        fill.Type = ImageType.Sliced;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.62f;
        Label(barBg.Transform, "Exp", "6,200 / 10,000", 24, Vector2.Zero, new Vector2(420f, 44f), TextAnchor.MiddleCenter, Color.White).OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        var dial = Image("DialBack", back.Transform, "circle", new Vector2(110f, 110f), new Vector2(250f, -330f));
        dial.Color = new Color(0f, 0f, 0f, 0.35f);
        var pie = Image("Pie", dial.Transform, "circle", new Vector2(100f, 100f), Vector2.Zero);
        pie.Color = Color.FromHex("#FFC93B")!.Value;
        // A fill of 0.7 covers 252 of 360 degrees, starting from the top, so the dark dial behind
        // shows through the rest.
        pie.FillMethod = FillMethod.Radial360;
        pie.FillOrigin = FillOrigin.Top;
        pie.FillAmount = 0.7f;
        Image("Clock", dial.Transform, "clock", new Vector2(56f, 56f), Vector2.Zero);

        // An input field with focus, and a faded group.
        var field = Image("Email", back.Transform, "roundRect", new Vector2(500f, 70f), new Vector2(-100f, -430f));
        field.Type = ImageType.Sliced;
        var input = field.GameObject.AddComponent<InputField>();
        input.TextComponent = Label(field.Transform, "Text", string.Empty, 30, new Vector2(0f, 0f), new Vector2(460f, 60f), TextAnchor.MiddleLeft, Color.FromHex("#333333")!.Value);
        input.Placeholder = Label(field.Transform, "Placeholder", "Enter your e-mail", 30, Vector2.Zero, new Vector2(460f, 60f), TextAnchor.MiddleLeft, new Color(0.5f, 0.5f, 0.5f, 0.8f));
        input.CaretBlinkRate = 0f;
        // Nothing here selects the field. Focus and the typed text come from whoever uses this
        // property, such as Typer in UiRendererTests.
        Input = input;

        var faded = UiRoot.CreateRect("Faded", back.Transform, new Vector2(200f, 80f), new Vector2(250f, -430f));
        // The alpha is set on the group alone. The button and label below it keep their own opaque
        // colours, so any fading seen there comes from the group.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        var fb = Image("FadedButton", faded, "btnRed", new Vector2(200f, 80f), Vector2.Zero);
        fb.Type = ImageType.Sliced;
        Label(fb.Transform, "L", "40% alpha", 26, Vector2.Zero, new Vector2(200f, 70f), TextAnchor.MiddleCenter, Color.White);

        var turned = Image("Turned", back.Transform, "star", new Vector2(90f, 90f), new Vector2(-300f, -560f));
        // Turn and scale together: the star of 90 units is drawn at 117 and tilted by 20 degrees.
        turned.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
        turned.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);

        // The front canvas: a dimmed pop-up corner with a pointing finger.
        var popup = Image("Tip", front.Transform, "panelDark", new Vector2(420f, 110f), new Vector2(120f, -570f));
        popup.Type = ImageType.Sliced;
        Label(popup.Transform, "TipText", "Tap here to collect!\n<size=22><color=#FFD54F>+2,500 gold</color></size>", 28, Vector2.Zero, new Vector2(380f, 100f), TextAnchor.MiddleCenter, Color.White);
        Image("Finger", front.Transform, "finger", new Vector2(64f, 80f), new Vector2(-130f, -560f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        Image("Close", front.Transform, "close", new Vector2(60f, 60f), new Vector2(320f, 600f));
        // Offset by 20 units both ways from the centre of the close button, so the badge overlaps
        // its upper right corner.
        Image("Badge", front.Transform, "badge", new Vector2(28f, 28f), new Vector2(340f, 620f));
    }

    public InputField Input { get; }

    /// <summary>
    /// The sprite name is looked up below "Atlas/UI/", so the atlas must already be registered in
    /// the current world.
    /// </summary>
    private static Image Image(string name, Transform parent, string sprite, Vector2 size, Vector2 position)
    {
        var rt = UiRoot.CreateRect(name, parent, size, position);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Quarry.Engine.Assets.Resources.Load<Sprite>("Atlas/UI/" + sprite);
        return image;
    }

    private static Text Label(Transform parent, string name, string value, int size, Vector2 position, Vector2 box, TextAnchor alignment, Color color)
    {
        var rt = UiRoot.CreateRect(name, parent, box, position);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        // Labels lie on top of buttons and fields; taking them out of raycasts lets a pointer hit
        // reach the control beneath.
        text.RaycastTarget = false;
        return text;
    }
}
