/*
 * Covers the helpers that windows rely on: rolling number texts, sprite assignment, child lookup,
 * event triggers, button scaling, and fitting panels and points to the screen. Each test boots a
 * game, builds a small object tree by hand in its world and calls the helper directly. Effects
 * that take time are read after running frames, the others straight after the call.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class UiHelperTests
{
    /// <summary>
    /// Builds the object with its Text first, since that is the label whose value the tests read
    /// through the rolling text.
    /// </summary>
    private static BigNumAnimText NewRollingText()
    {
        var go = new GameObject("txtGold");
        go.AddComponent<Text>();
        return go.AddComponent<BigNumAnimText>();
    }

    [Fact]
    public void TheFirstValueShowsAtOnceAndALargeIncreaseRollsInTwentiethsOfTheTarget()
    {
        using var game = TestGame.Boot();
        var anim = NewRollingText();
        anim.headStr = "$";

        anim.SetTarget(new BigNumber(1_000_000));
        Assert.Equal("$1.00M", anim.Label!.Value);

        anim.SetTarget(new BigNumber(2_000_000));
        // SetTarget stores the new target but leaves the label alone; the roll starts with the
        // next frame.
        Assert.Equal("$1.00M", anim.Label.Value);
        game.RunFrame();
        // The step is a twentieth of the target, not of the difference: 2,000,000 / 20 = 100,000,
        // so one frame leads from 1.0M to 1.1M.
        Assert.Equal(1_100_000, new BigNumber(anim.curValue).TurnToDoble(), 1);
        Assert.Equal("$1.10M", anim.Label.Value);

        // The remaining 900,000 take nine steps, so 20 frames are ample and also show that the
        // roll stops at the target.
        game.RunFrames(20);
        Assert.Equal("$2.00M", anim.Label.Value);
        Assert.Equal(2_000_000, new BigNumber(anim.curValue).TurnToDoble(), 1);
    }

    [Theory]
    [InlineData(500, 400)] // a decrease
    [InlineData(500, 503)] // an increase of at most 3
    public void SmallOrDownwardChangesShowAtOnce(double first, double second)
    {
        using var game = TestGame.Boot();
        var anim = NewRollingText();
        anim.SetTarget(new BigNumber(first));

        anim.SetTarget(new BigNumber(second));

        // No frame is run in between, so the label has to change within SetTarget itself.
        Assert.Equal(new BigNumber(second).To3LengthString(), anim.Label!.Value);
    }

    [Fact]
    public void AfterBeingHiddenTheNextChangeShowsAtOnce()
    {
        using var game = TestGame.Boot();
        var anim = NewRollingText();
        anim.SetTarget(new BigNumber(10));
        // Hiding makes the next value count as a first one. Otherwise the rise from 10 to 5000
        // would roll and the label would still show the old number here.
        anim.GameObject.SetActive(false);
        anim.GameObject.SetActive(true);

        anim.SetTarget(new BigNumber(5000));

        Assert.Equal("5.00K", anim.Label!.Value);
    }

    [Fact]
    public void SetSpriteAssignsEvenAMissingSpriteAndLogsIt()
    {
        using var game = TestGame.Boot();
        // The atlas is built in memory and registered under the name UI, so the lookup by sprite
        // name does not depend on shipped art.
        var atlas = new SpriteAtlas("UI", new Texture("ui", 64, 64));
        atlas.Add(new Sprite("coinL", atlas.Texture, new Rect(0, 0, 32, 16)));
        atlas.RegisterIn(game.World.Resources);
        var go = new GameObject("img", RectTransformRoot());
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();

        ToolMgr.SetSprite(image, "coinL", setNative: true);
        Assert.Equal("coinL", image.Sprite!.Name);
        // setNative gives the image the size of the sprite's own rectangle, 32 by 16, and not that
        // of the 64 by 64 texture.
        Assert.Equal(new Vector2(32, 16), ((RectTransform)image.Transform).SizeDelta);

        // A failed lookup clears the image instead of leaving coinL on it, and both the loader and
        // SetSprite log an error.
        ToolMgr.SetSprite(image, "nothing");
        Assert.Null(image.Sprite);
        Assert.Contains("setsprite is nullUI/nothing", game.Log.Errors);
        Assert.Contains("Load_UISprite: sprite = Atlas/UI/nothing, failed!", game.Log.Errors);
        // A null image must be accepted; the test fails here if the call throws.
        ToolMgr.SetSprite(null, "coinL");
    }

    [Fact]
    public void ChildControlsAreFoundByPathAndTriggersCollectListenersPerEvent()
    {
        using var game = TestGame.Boot();
        var root = new GameObject("Win");
        var button = new GameObject("btnClose", new GameObject("Root", root.Transform).Transform);
        var trigger = button.AddComponent<EventTrigger>();

        Assert.Same(trigger, Util.GetChildControl<EventTrigger>(root, "Root/btnClose"));
        // Asking for GameObject returns the object at the path itself, as it is not a component.
        Assert.Same(button, Util.GetChildControl<GameObject>(root, "Root/btnClose"));
        Assert.Null(Util.GetChildControl<Image>(root, "Root/btnClose"));
        Assert.Null(Util.GetChildControl<EventTrigger>(root, "Root/missing"));
        Assert.Same(trigger, Util.AddMissingComponent<EventTrigger>(button));

        var calls = 0;
        // Kept in a variable because removal needs a delegate equal to the one that was added.
        Action<PointerEventData> listener = _ => calls++;
        Util.AddListener(trigger, EventTriggerType.PointerDown, listener);
        Util.AddListener(trigger, EventTriggerType.PointerDown, _ => calls += 10);
        // Two listeners for one event share a single trigger entry.
        Assert.Single(trigger.Triggers);
        Util.RemoveListener(trigger, EventTriggerType.PointerDown, listener);
        // Nothing is registered for PointerUp, so this removal must pass without an error and
        // without touching PointerDown.
        Util.RemoveListener(trigger, EventTriggerType.PointerUp, listener);
        trigger.Triggers[0].Callback.Invoke(null!);
        // The remaining listener adds 10; a total of 11 would mean that the first one was not
        // removed.
        Assert.Equal(10, calls);
    }

    [Fact]
    public void PressingScalesTheButtonDownAndReleasingBringsItBack()
    {
        using var game = TestGame.Boot();
        var go = new GameObject("btnUpgrade");
        // A starting scale other than 1 shows that the factors apply to the button's own scale:
        // pressed is 2 × 0.97 = 1.94 and hovered is 2 × 1.03 = 2.06.
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var scale = go.AddComponent<ButtonScale>();

        scale.OnPointerDown(null!);
        game.RunSeconds(0.25);
        Assert.Equal(1.94f, go.Transform.LocalScale.X, 4);

        scale.OnPointerEnter(null!); // no hover while pressed
        scale.OnPointerUp(null!);
        game.RunSeconds(0.25);
        // Entering while pressed must leave nothing behind, or the release would end at the hover
        // scale of 2.06.
        Assert.Equal(2f, go.Transform.LocalScale.X, 4);

        scale.OnPointerEnter(null!);
        game.RunSeconds(0.25);
        Assert.Equal(2.06f, go.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// What counts is width divided by height: 768 / 1024 = 0.75 shrinks the panel to 0.8, while
    /// the narrower 0.56 and 0.46 leave it at 1.
    /// </summary>
    [Theory]
    [InlineData(768, 1024, 0.8f)]
    [InlineData(540, 960, 1f)]
    [InlineData(390, 844, 1f)]
    public void PanelsScaleByTheScreensShape(int width, int height, float expected)
    {
        using var game = TestGame.Boot(o => o.BeforeLaunch = w => { w.ScreenWidth = width; w.ScreenHeight = height; });
        var go = new GameObject("panel");
        // The field is set before the component is added, because the scale is already applied
        // when AddComponent returns.
        var adapt = new Adapt { iphoneXScale = 1f };
        go.AddComponent(adapt);
        Assert.Equal(expected, go.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void ScreenPointsMapToCanvasUnitsCentredAndUpward()
    {
        using var game = TestGame.Boot();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var (w, h) = (game.World.ScreenWidth, game.World.ScreenHeight);

        Assert.Equal(Vector2.Zero, ToolMgr.WorldPositionToUiPosition(canvas, new Vector2(w / 2f, h / 2f)));
        // Screen points count downward from the top left corner and canvas units upward from the
        // centre, so the corner has a negative X and a positive Y.
        var topLeft = ToolMgr.WorldPositionToUiPosition(canvas, new Vector2(0, 0));
        Assert.True(topLeft.X < 0 && topLeft.Y > 0);
    }

    /// <summary>
    /// Gives the image a parent that carries a Canvas.
    /// </summary>
    private static Transform RectTransformRoot()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        return go.Transform;
    }
}
