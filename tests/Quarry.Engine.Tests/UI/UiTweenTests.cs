/*
 * Runs tweens on UI components through real world frames and checks their values midway, at the
 * end and after a kill. Each test starts tweens on objects in a UiWorld, and Run then advances
 * them, since they move as the world steps.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Tweening;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public sealed class UiTweenTests
{
    [Fact]
    public void Ui_values_reach_their_targets_halfway_values_on_the_way()
    {
        using var ui = new UiWorld();
        var image = ui.AddImage("Bar", ui.Canvas.Transform, new Vector2(100f, 20f));
        var group = ui.Canvas.GameObject.AddComponent<CanvasGroup>();
        image.FillAmount = 0f;
        var rt = (RectTransform)image.Transform;

        image.DoFillAmount(1f, 1f).SetEase(Ease.Linear);
        group.DoFade(0f, 1f).SetEase(Ease.Linear);
        rt.DoAnchorPos(new Vector2(100f, -50f), 1f).SetEase(Ease.Linear);
        image.DoColor(new Color(1f, 0f, 0f, 0.5f), 1f).SetEase(Ease.Linear);
        Run(ui, 0.5f);

        Assert.Equal(0.5f, image.FillAmount, 2);
        Assert.Equal(0.5f, group.Alpha, 2);
        Assert.Equal(50f, rt.AnchoredPosition.X, 1);
        Assert.Equal(0.5f, image.Color.G, 2);

        // Together with the first half second this makes 66 frames, or 1.1 s, past the one-second
        // duration, so the targets must be met exactly.
        Run(ui, 0.6f);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(100f, -50f), rt.AnchoredPosition);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), image.Color);
    }

    [Fact]
    public void Killing_by_the_component_stops_its_ui_tween()
    {
        using var ui = new UiWorld();
        var text = UiRoot.CreateRect("Label", ui.Canvas.Transform, new Vector2(100f, 20f)).GameObject.AddComponent<Text>();

        text.DoFade(0f, 1f);
        Run(ui, 0.2f);
        var alpha = text.Color.A;
        text.DoKill();
        Run(ui, 0.5f);

        // Without this check the next one would also pass for a tween that had never started.
        Assert.True(alpha < 1f);
        Assert.Equal(alpha, text.Color.A);
    }

    private static void Run(UiWorld ui, float seconds)
    {
        // The small slack keeps rounding in the running sum from adding a frame: 0.5 s gives 30
        // frames.
        for (var t = 0f; t < seconds - 1e-4f; t += 1f / 60f)
        {
            ui.Frame(Vector2.Zero, false);
        }
    }
}
