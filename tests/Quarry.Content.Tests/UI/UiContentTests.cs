/*
 * Checks the UI that the content registers: the root with its canvases, the window layouts and the
 * shared tap and mask layers. Some tests start the whole content in a new world and load layouts
 * by path, while others call a builder directly and need no world. Label sizes are judged as
 * drawn, with the font size multiplied by any growth the game applies and, for the smallest
 * window, by the canvas scale.
 */
using Quarry.Content.UI;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;

namespace Quarry.Content.Tests.UI;

public sealed class UiContentTests
{
    [Fact]
    public void Start_builds_the_UI_root_with_its_four_layers_in_drawing_order_and_the_UI_camera()
    {
        var world = new World();
        ContentRegistry.Start(world);

        var root = world.Find("UIRoot");
        Assert.NotNull(root);
        // A missing layer becomes null here instead of throwing, and the next assertion reports
        // it.
        var canvases = UiRootScene.CanvasNames.Select(n => root.Transform.Find(n)?.GameObject.GetComponent<Canvas>()).ToList();
        Assert.All(canvases, Assert.NotNull);
        Assert.Equal(canvases.Select(c => c!.SortOrder).Order(), canvases.Select(c => c!.SortOrder));
        // The sorted comparison above lets equal orders through: 0, 10, 10 would pass it.
        // Requiring distinct values makes the order strictly rising, so no two layers tie.
        Assert.Equal(canvases.Count, canvases.Select(c => c!.SortOrder).Distinct().Count());
        Assert.NotNull(world.FindWithTag(Camera.UICameraTag));
        Assert.NotNull(EventSystem.Of(world));
    }

    public static TheoryData<string> Layouts => new(
        [WindowTemplates.ClosePath, WindowTemplates.MaskPath, .. new[] { "LoadingWindow", "BattleWindow", "GameOverWindow", "MainWindow", "GuideWindow", "RefitWindow", "SettingWindow" }.Select(n => WindowLayouts.Prefix + n)]);

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_window_layout_and_layer_covers_its_whole_parent(string path)
    {
        var world = new World();
        ContentRegistry.Start(world);
        var layout = world.Resources.Load<GameObject>(path);

        Assert.NotNull(layout);
        var rt = Assert.IsType<RectTransform>(layout.Transform);
        // Anchors at the parent's opposite corners with no size difference make the layout as
        // large as its parent at any size. A size delta of -20 in X, for instance, would leave it
        // 20 narrower.
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, System.Numerics.Vector2.Zero), (rt.AnchorMin, rt.AnchorMax, rt.SizeDelta));
    }

    // The canvas is drawn at 0.72 of its size in the default 540 x 960 window: below 24 a label's capitals are under
    // about 12 pixels high, too small to read at a glance.
    [Theory]
    [InlineData("MainWindow")]
    [InlineData("MapWindow")]
    [InlineData("WaitingWindow")]
    [InlineData("RespawnWindow")]
    [InlineData("CollectWindow")]
    [InlineData("CollectDiamondWindow")]
    [InlineData("RefitWindow")]
    [InlineData("SettingWindow")]
    [InlineData("SaveImportWindow")]
    [InlineData("BonusWindow")]
    [InlineData("FlyConfirmWindow")]
    [InlineData("FlyWindow")]
    public void Every_label_of_the_game_screens_is_big_enough_to_read_in_the_default_window(string window)
    {
        var world = new World();
        ContentRegistry.Start(world);
        var layout = world.Resources.Load<GameObject>(WindowLayouts.Prefix + window)!;

        // Inactive labels are included, since a window may show them later. The limit sits just
        // under 24 to allow for rounding: a size of 18 in the bonus group counts as 25.2 and
        // passes, while 16 counts as 22.4 and fails.
        var small = layout.GetComponentsInChildren<Text>(true).Where(t => t.FontSize * ShownScale(t.Transform) < 23.5f).Select(t => $"{t.GameObject.Name} \"{t.Value}\" {t.FontSize}");
        Assert.Empty(small);

        // The smallest window the player can make still draws every label at 10 pixels or more.
        var scale = Canvas.ScaleFor(WindowLimits.MinWidth, WindowLimits.MinHeight);
        // The limit is a little under 10 for the same reason. At a canvas scale of 0.5, a label of
        // size 20 would just pass.
        var unreadable = layout.GetComponentsInChildren<Text>(true).Where(t => t.FontSize * ShownScale(t.Transform) * scale < 9.95f).Select(t => $"{t.GameObject.Name} {t.FontSize}");
        Assert.Empty(unreadable);
    }

    // Groups the game grows past their layout size whenever it shows them (the bonus button pops up at 1.4).
    private static float ShownScale(Transform t)
    {
        // The walk starts at the label itself and goes up to the root, so a label at any depth
        // inside the group gets its factor.
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.Name == "Bonus")
            {
                return 1.4f;
            }
        }

        return 1f;
    }

    [Fact]
    public void The_tap_layer_is_an_invisible_button_that_takes_taps_and_the_mask_dims()
    {
        var close = WindowTemplates.BuildClose();
        var image = close.GetComponent<Image>()!;
        Assert.NotNull(close.GetComponent<Button>());
        Assert.True(image.RaycastTarget);
        // Zero alpha hides the image, while the raycast target checked above is what lets it
        // receive taps.
        Assert.Equal(0f, image.Color.A);

        var mask = WindowTemplates.BuildMask().GetComponent<Image>()!;
        Assert.True(mask.RaycastTarget);
        // The mask must be dark enough to notice but must not hide what lies behind it.
        Assert.InRange(mask.Color.A, 0.3f, 0.9f);
    }

    [Fact]
    public void The_loading_layout_has_its_title_and_an_empty_progress_bar()
    {
        var layout = WindowLayouts.BuildLoading();

        Assert.Equal("Quarry", layout.Transform.Find("Root/Title")?.GameObject.GetComponent<Text>()?.Value);
        var fill = layout.Transform.Find("Root/Progress/Fill")?.GameObject.GetComponent<Image>();
        Assert.NotNull(fill);
        // The fill amount has an effect only with a filled method, so both are checked:
        // horizontal, and empty at the start.
        Assert.Equal((FillMethod.Horizontal, 0f), (fill.FillMethod, fill.FillAmount));
    }
}
