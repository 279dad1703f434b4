/*
 * Checks how pointer input turns into UI events: clicks, selection, hover, press tints and event
 * triggers. The tests feed frames holding a pointer position and a button state to a small UI
 * world, then look at counters or logs filled by listeners. A press and its release come from
 * successive frames, so their order decides the outcome. The last two tests cover the listener
 * lists themselves, when a listener throws and when a button is instantiated.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public sealed class PointerEventTests
{
    [Fact]
    public void A_press_and_release_over_a_button_clicks_it_once_and_selects_it()
    {
        using var ui = new UiWorld(540, 960);
        var image = ui.AddImage("Btn", ui.Canvas.Transform, new Vector2(200f, 80f));
        var label = UiRoot.CreateRect("Label", image.Transform, Vector2.Zero, Vector2.One, Vector2.Zero).GameObject.AddComponent<Text>();
        label.Value = "OK";
        var button = image.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Click(ui.Screen(50f, 10f));

        Assert.Equal(1, clicks);
        Assert.Same(button.GameObject, ui.Events.CurrentSelectedGameObject);
        Assert.True(ui.Events.IsPointerOverUi);

        // Released elsewhere: no click; pressing on empty space clears the selection.
        ui.Frame(ui.Screen(0f, 0f), true);
        ui.Frame(ui.Screen(0f, 300f), false);
        // Both the press and the release now miss the button. Nothing else lies there, so the
        // selection is cleared and the pointer is no longer over the UI.
        ui.Click(ui.Screen(0f, 300f));
        Assert.Equal(1, clicks);
        Assert.Null(ui.Events.CurrentSelectedGameObject);
        Assert.False(ui.Events.IsPointerOverUi);
    }

    // A click shorter than a frame arrives as one frame that is up at both ends: it must still be a down, an up and a
    // click, in that order. A button held through the frame ignores the flag.
    [Fact]
    public void A_click_within_one_frame_is_a_down_an_up_and_a_click()
    {
        using var ui = new UiWorld();
        var image = ui.AddImage("Btn", ui.Canvas.Transform, new Vector2(200f, 80f));
        var log = new List<string>();
        image.GameObject.AddComponent<Button>().OnClick.AddListener(() => log.Add("click"));
        var trigger = image.GameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => log.Add("down"));
        trigger.AddListener(EventTriggerType.PointerUp, _ => log.Add("up"));
        var at = ui.Screen(0f, 0f);

        // The button is up before and after this frame, so only the clicked flag tells the UI that
        // anything happened.
        ui.World.Input.BeginFrame(at, held: false, clicked: true);
        ui.World.Step(1f / 60f);
        Assert.Equal(["down", "up", "click"], log);

        // This frame adds the fourth entry, a plain down. The next one also has the clicked flag,
        // but the button is still held, so it must add nothing.
        ui.Frame(at, true);
        ui.World.Input.BeginFrame(at, held: true, clicked: true);
        ui.World.Step(1f / 60f);
        Assert.Equal(["down", "up", "click", "down"], log);
    }

    [Fact]
    public void A_button_that_cannot_interact_does_not_click_and_shows_its_disabled_tint()
    {
        using var ui = new UiWorld();
        var image = ui.AddImage("Btn", ui.Canvas.Transform, new Vector2(200f, 80f));
        var button = image.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        ui.Click(ui.Screen(0f, 0f));
        Assert.Equal(0, clicks);
        // The tint is read from the image, which shows that the button passes its state on to the
        // graphic.
        Assert.Equal(button.Colors.Disabled, image.TransitionTint);

        button.Interactable = true;
        // The group sits on the canvas, above the button. It must block the click even though the
        // button's own Interactable is true again, and turning the group back on must be enough to
        // restore clicks.
        var group = ui.Canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Click(ui.Screen(0f, 0f));
        Assert.Equal(0, clicks);

        group.Interactable = true;
        ui.Click(ui.Screen(0f, 0f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_pressed_button_is_tinted_while_held()
    {
        using var ui = new UiWorld();
        var image = ui.AddImage("Btn", ui.Canvas.Transform, new Vector2(200f, 80f));
        var button = image.GameObject.AddComponent<Button>();
        // With no fade the tint reaches its final colour at once. With a longer fade the exact
        // comparison below could catch a colour part of the way there.
        button.Colors = button.Colors with { FadeDuration = 0f };

        // The button is down in both frames and is not released, so the pressed state must last
        // beyond the frame in which the press began.
        ui.Frame(ui.Screen(0f, 0f), true);
        ui.Frame(ui.Screen(0f, 0f), true);

        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.Colors.Pressed, image.TransitionTint);
    }

    [Fact]
    public void Enter_and_exit_reach_the_objects_the_pointer_moves_into_and_out_of()
    {
        using var ui = new UiWorld();
        var log = new List<string>();
        var panel = ui.AddImage("Panel", ui.Canvas.Transform, new Vector2(400f, 200f));
        // Left spans x from -150 to -50 and Right from 50 to 150, both inside the panel, which
        // spans -200 to 200. Moving from one to the other therefore stays within the panel.
        var left = ui.AddImage("Left", panel.Transform, new Vector2(100f, 100f), new Vector2(-100f, 0f));
        var right = ui.AddImage("Right", panel.Transform, new Vector2(100f, 100f), new Vector2(100f, 0f));
        foreach (var image in new[] { panel, left, right })
        {
            var trigger = image.GameObject.AddComponent<EventTrigger>();
            // Declared inside the loop, so the listeners of each trigger keep the name of their
            // own image.
            var name = image.Name;
            trigger.AddListener(EventTriggerType.PointerEnter, _ => log.Add("enter " + name));
            trigger.AddListener(EventTriggerType.PointerExit, _ => log.Add("exit " + name));
        }

        ui.Frame(ui.Screen(-100f, 0f), false);
        ui.Frame(ui.Screen(100f, 0f), false);
        ui.Frame(ui.Screen(100f, 10f), false);
        ui.Frame(ui.Screen(0f, 500f), false);

        // Entering goes from the child up to its parent. Moving from Left to Right leaves the
        // panel out, because the pointer is still within it. The move inside Right adds nothing,
        // and leaving for empty space exits the child first and then the panel.
        Assert.Equal(["enter Left", "enter Panel", "exit Left", "enter Right", "exit Right", "exit Panel"], log);
    }

    [Fact]
    public void Down_and_up_carry_screen_positions_and_a_childs_down_trigger_leaves_the_click_to_the_parent_button()
    {
        using var ui = new UiWorld(540, 960);
        var image = ui.AddImage("Btn", ui.Canvas.Transform, new Vector2(300f, 300f));
        var button = image.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var child = ui.AddImage("Icon", image.Transform, new Vector2(100f, 100f));
        // The trigger listens for down and up but not for a click. The child is on top and
        // receives those two events, while the click must pass up to the button on its parent.
        var trigger = child.GameObject.AddComponent<EventTrigger>();
        var downs = new List<Vector2>();
        var ups = new List<Vector2>();
        trigger.AddListener(EventTriggerType.PointerDown, d => downs.Add(d.Position));
        trigger.AddListener(EventTriggerType.PointerUp, d => ups.Add(d.Position));

        // This is the centre of the 540 x 960 screen in pixels, which is where the child lies. The
        // release is 5 pixels away and still over the child, so it counts as a click, and the
        // different position shows that the up event carries its own point.
        var at = new Vector2(270f, 480f);
        ui.Frame(at, false);
        ui.Frame(at, true);
        ui.Frame(at + new Vector2(5f, 0f), false);

        Assert.Equal([at], downs);
        Assert.Equal([at + new Vector2(5f, 0f)], ups);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        using var ui = new UiWorld();
        var sink = new Quarry.Engine.Logging.MemoryLogSink();
        // The log sinks are static state shared beyond this test, so the finally block puts a
        // console sink back even when an assertion fails.
        Quarry.Engine.Logging.Log.SetSinks(sink);
        try
        {
            var button = ui.AddImage("Btn", ui.Canvas.Transform, new Vector2(100f, 100f)).GameObject.AddComponent<Button>();
            var ran = false;
            // The throwing listener is added first, so the second one can only run if the
            // exception is caught between them.
            button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            button.OnClick.AddListener(() => ran = true);

            ui.Click(ui.Screen(0f, 0f));

            Assert.True(ran);
            Assert.True(sink.Contains("boom"));
        }
        finally
        {
            Quarry.Engine.Logging.Log.SetSinks(new Quarry.Engine.Logging.ConsoleLogSink());
        }
    }

    [Fact]
    public void An_instantiated_button_starts_without_the_templates_listeners()
    {
        using var ui = new UiWorld();
        // The template stays detached while its copy is placed under the canvas, so the click can
        // only land on the copy.
        var template = GameObject.CreateDetached("Template");
        template.AddComponent<RectTransform>();
        template.AddComponent<Image>();
        var original = template.AddComponent<Button>();
        var templateClicks = 0;
        original.OnClick.AddListener(() => templateClicks++);

        var copy = GameObject.Instantiate(template, ui.Canvas.Transform);
        var copyClicks = 0;
        copy.GetComponent<Button>()!.OnClick.AddListener(() => copyClicks++);
        ui.Click(ui.Screen(0f, 0f));

        // A listener carried over by Instantiate would raise this count when the copy is clicked.
        Assert.Equal(0, templateClicks);
        Assert.Equal(1, copyClicks);
        // Confirms that the copy's own image is what lies under the pointer, so the click count
        // above comes from a real hit.
        Assert.Same(copy.GetComponent<Image>(), ui.Events.Raycast(ui.Screen(0f, 0f))?.GetComponent<Image>());
    }
}
