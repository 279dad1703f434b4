/*
 * Checks which object a raycast at a screen point returns when several UI elements overlap. The
 * tests build small scenes of images, then probe points chosen so that only the rule in question
 * decides the winner. Canvas sort order counts first, then position in the hierarchy, where later
 * siblings and children lie on top. Elements that don't take the pointer are passed over in favour
 * of what lies below.
 */
using System.Numerics;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public sealed class HitTestTests
{
    [Fact]
    public void The_top_canvas_and_then_the_last_sibling_take_the_pointer()
    {
        using var ui = new UiWorld();
        var background = ui.AddImage("Background", ui.Canvas.Transform, new Vector2(750f, 1334f));
        var first = ui.AddImage("First", ui.Canvas.Transform, new Vector2(200f, 200f));
        var second = ui.AddImage("Second", ui.Canvas.Transform, new Vector2(200f, 200f), new Vector2(100f, 0f));
        var popupCanvas = UiRoot.CreateCanvas("Popup", 10);
        var popup = ui.AddImage("PopupPanel", popupCanvas.Transform, new Vector2(100f, 100f), new Vector2(0f, 400f));

        // First spans x from -100 to 100 and Second from 0 to 200, so x = 50 lies in both and the
        // later sibling wins, while x = -50 lies only in First.
        Assert.Same(second.GameObject, ui.Events.Raycast(ui.Screen(50f, 0f)));
        Assert.Same(first.GameObject, ui.Events.Raycast(ui.Screen(-50f, 0f)));
        Assert.Same(popup.GameObject, ui.Events.Raycast(ui.Screen(0f, 400f)));
        Assert.Same(background.GameObject, ui.Events.Raycast(ui.Screen(0f, -400f)));

        // A lower sort order sends the popup canvas below the main one, whose background then covers it.
        popupCanvas.SortOrder = -1;
        Assert.Same(background.GameObject, ui.Events.Raycast(ui.Screen(0f, 400f)));
    }

    [Fact]
    public void Children_lie_over_their_parent()
    {
        using var ui = new UiWorld();
        var parent = ui.AddImage("Parent", ui.Canvas.Transform, new Vector2(300f, 300f));
        var child = ui.AddImage("Child", parent.Transform, new Vector2(100f, 100f));
        // This image spans 115 to 165 on both axes and the parent ends at 150, so the probe at 140
        // lies in both. It wins because it comes after the parent in the canvas.
        var later = ui.AddImage("LaterSibling", ui.Canvas.Transform, new Vector2(50f, 50f), new Vector2(140f, 140f));

        Assert.Same(child.GameObject, ui.Events.Raycast(ui.Screen(0f, 0f)));
        Assert.Same(parent.GameObject, ui.Events.Raycast(ui.Screen(100f, -100f)));
        Assert.Same(later.GameObject, ui.Events.Raycast(ui.Screen(140f, 140f)));
    }

    [Fact]
    public void Non_targets_inactive_objects_and_non_blocking_groups_let_the_pointer_through()
    {
        using var ui = new UiWorld();
        var bottom = ui.AddImage("Bottom", ui.Canvas.Transform, new Vector2(200f, 200f));
        var label = ui.AddImage("NotATarget", ui.Canvas.Transform, new Vector2(200f, 200f));
        // The label is the later sibling over the same area, so without this flag it would be hit
        // instead of Bottom.
        label.RaycastTarget = false;
        Assert.Same(bottom.GameObject, ui.Events.Raycast(ui.Screen(0f, 0f)));

        var hidden = ui.AddImage("Hidden", ui.Canvas.Transform, new Vector2(200f, 200f));
        hidden.GameObject.SetActive(false);
        var disabled = ui.AddImage("Disabled", ui.Canvas.Transform, new Vector2(200f, 200f));
        disabled.Enabled = false;
        Assert.Same(bottom.GameObject, ui.Events.Raycast(ui.Screen(0f, 0f)));

        var groupRoot = UiRoot.CreateRect("Group", ui.Canvas.Transform, new Vector2(400f, 400f));
        var group = groupRoot.GameObject.AddComponent<CanvasGroup>();
        var inGroup = ui.AddImage("InGroup", groupRoot, new Vector2(200f, 200f));
        // Proves the group's image is hit while the group blocks, so that the change below can
        // only come from BlocksRaycasts.
        Assert.Same(inGroup.GameObject, ui.Events.Raycast(ui.Screen(0f, 0f)));
        group.BlocksRaycasts = false;
        Assert.Same(bottom.GameObject, ui.Events.Raycast(ui.Screen(0f, 0f)));
        // The point lies outside the 200-unit images, and with no background the result is null.
        Assert.Null(ui.Events.Raycast(ui.Screen(300f, 300f)));
    }

    [Fact]
    public void A_scaled_element_is_hit_over_its_scaled_area()
    {
        using var ui = new UiWorld(540, 960);
        var image = ui.AddImage("Box", ui.Canvas.Transform, new Vector2(100f, 100f));
        // Doubling the scale moves the edges from 50 to 100 units, so 90 is now a hit and 110 is
        // still a miss.
        image.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        Assert.Same(image.GameObject, ui.Events.Raycast(ui.Screen(90f, 90f)));
        Assert.Null(ui.Events.Raycast(ui.Screen(110f, 0f)));
    }
}
