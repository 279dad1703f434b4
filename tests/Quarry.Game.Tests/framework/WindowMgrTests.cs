/*
 * Checks how windows are created, opened, stacked, animated and closed, by running them in a
 * booted game. Boot registers layouts for the test windows before launch and clears away the
 * game's own windows; a test then gets its window through Instance, drives it through WindowMgr,
 * and reads hasOpen, ActiveSelf, openList and the sibling order. The nested classes at the end are
 * those windows, and some of them record or count their hook calls. Animations advance only while
 * the test runs frames, so RunSeconds has to come before a check of their result.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class WindowMgrTests
{
    /// <summary>
    /// Taken from the game's constant, so the half-way and past-the-end waits below follow it if it
    /// changes.
    /// </summary>
    private const float Anim = BaseWindow.ANIMATION_TIME;

    /// <summary>
    /// Group 0 excludes nothing, so both windows stay open; with group 2 on both, opening B closes
    /// A.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(0, true)]
    public void A_window_of_a_nonzero_group_replaces_the_open_one_of_that_group(int group, bool bothStayOpen)
    {
        using var game = Boot();
        var wm = WindowMgr.Instance;
        var a = GroupedA.Instance;
        var b = GroupedB.Instance;
        // Asking for Instance creates the window without opening it, so its group can still be set
        // before OpenWindow looks at it.
        a.windowInfo.group = group;
        b.windowInfo.group = group;

        wm.OpenWindow<GroupedA>();
        wm.OpenWindow<GroupedB>();

        Assert.Equal(bothStayOpen, a.hasOpen);
        Assert.Equal(bothStayOpen, a.GameObject.ActiveSelf);
        Assert.True(b.hasOpen);
        // The list keeps opening order, so with group 0 A comes before B.
        Assert.Equal(bothStayOpen ? [nameof(GroupedA), nameof(GroupedB)] : [nameof(GroupedB)], wm.openList);
        // Sibling indices compare only among children of one parent, so the shared parent is
        // checked before the order.
        Assert.Same(a.Transform.Parent, b.Transform.Parent);
        Assert.True(b.Transform.GetSiblingIndex() > a.Transform.GetSiblingIndex(), "the later window lies above");

        // Reopening a replaced window puts it back on top; opening an open one moves nothing.
        wm.OpenWindow<GroupedA>();
        // With group 2, A was closed, so this open raises it above B and closes B in turn. With
        // group 0, A was still open, so B stays on top.
        Assert.Equal(!bothStayOpen, a.Transform.GetSiblingIndex() > b.Transform.GetSiblingIndex());
        Assert.Equal(bothStayOpen, b.hasOpen);
    }

    [Fact]
    public void Hooks_run_in_their_fixed_order_and_a_message_posted_from_OnOpen_reaches_the_window()
    {
        using var game = Boot();
        var w = Hooked.Instance;
        // Creating the window runs InitCtrl alone; it is cleared away so that the next list holds
        // just the calls of the open.
        Assert.Equal(["InitCtrl"], w.Calls);
        w.Calls.Clear();

        WindowMgr.Instance.OpenWindow<Hooked>();
        // Ping comes before InitBtn because OnOpen posts it and the handler runs without waiting
        // for a frame. It arrives only because InitMsg has registered the handler earlier. Hooked
        // sets no animation, so InitBtn follows at once.
        Assert.Equal(["OnPreOpen", "InitMsg", "OnOpen shown", "Ping", "InitBtn"], w.Calls);

        w.Calls.Clear();
        WindowMgr.Instance.CloseWindow<Hooked>();
        // ClearMsg has removed the handler by now, so this post must add no Ping to the list.
        Send.SendMsg(Hooked.Ping);
        Assert.Equal(["ClearMsg", "OnPreClose", "OnClose"], w.Calls);
        Assert.False(w.GameObject.ActiveSelf);

        // Opening an open window and closing a closed one do nothing.
        w.Calls.Clear();
        WindowMgr.Instance.CloseWindow<Hooked>();
        WindowMgr.Instance.OpenWindow<Hooked>();
        WindowMgr.Instance.OpenWindow<Hooked>();
        // Three requests give one set of calls. InitCtrl is absent because the window object
        // outlives a close and keeps its controls bound.
        Assert.Equal(["OnPreOpen", "InitMsg", "OnOpen shown", "Ping", "InitBtn"], w.Calls);
    }

    [Fact]
    public void Instance_of_a_never_opened_window_is_created_hidden_with_its_controls_bound_under_its_layer()
    {
        using var game = Boot();

        var w = Hooked.Instance;

        Assert.Equal(["InitCtrl"], w.Calls);
        Assert.NotNull(w.OkButton);
        Assert.False(w.hasOpen);
        Assert.False(w.GameObject.ActiveSelf);
        Assert.Equal("Win_Hooked", w.Name);
        // The parent follows from WindowType.Modal, which Hooked sets in SetWindowInfo, so that
        // hook has to be applied while the window is being created.
        Assert.Equal("ModalCanvas", w.Transform.Parent?.GameObject.Name);
        Assert.Empty(WindowMgr.Instance.openList);
        Assert.Same(w, Hooked.Instance);
    }

    [Fact]
    public void Closing_a_never_opened_window_creates_it_hidden_and_does_nothing_else()
    {
        using var game = Boot();

        // Closing by name looks the window up, and the lookup creates it. InitCtrl is then the one
        // recorded call, which shows that no closing hook ran.
        WindowMgr.Instance.CloseWindow(nameof(Hooked));

        Assert.True(WindowMgr.Instance.allList.ContainsKey(nameof(Hooked)));
        var w = Hooked.Instance;
        Assert.Equal(["InitCtrl"], w.Calls);
        Assert.False(w.GameObject.ActiveSelf);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void A_scale_window_pops_open_and_shrinks_away_visibly_on_unscaled_time_and_reopens_from_zero()
    {
        using var game = Boot();
        var wm = WindowMgr.Instance;
        // With scaled time stopped, an animation that moves at all must be running on unscaled
        // time.
        Time.TimeScale = 0f;

        wm.OpenWindow<Popup>();
        var w = Popup.Instance;
        Assert.Equal(0f, w.Transform.LocalScale.X);
        // InitBtn is held back until the opening animation has ended, so the count is 0 at the
        // start and half way, and 1 afterwards.
        Assert.Equal(0, w.ButtonsReady);
        game.RunSeconds(Anim * 0.5f);
        Assert.InRange(w.Transform.LocalScale.X, 0.1f, 0.99f);
        Assert.Equal(0, w.ButtonsReady);
        // The extra 0.05 s carries the run past the end of the animation, so the check does not
        // depend on the exact last frame.
        game.RunSeconds(Anim * 0.5f + 0.05f);
        Assert.Equal(1f, w.Transform.LocalScale.X, 3);
        Assert.Equal(1, w.ButtonsReady);

        wm.CloseWindow<Popup>();
        game.RunSeconds(Anim * 0.5f);
        Assert.True(w.GameObject.ActiveSelf, "hidden before it could be seen shrinking");
        Assert.InRange(w.Transform.LocalScale.X, 0.01f, 0.9f);
        game.RunSeconds(Anim * 0.5f + 0.05f);
        Assert.False(w.GameObject.ActiveSelf);
        Assert.Equal(0f, w.Transform.LocalScale.X, 3);

        // The reopen has to start again from scale 0 and play in full, and InitBtn runs a second
        // time, hence the count of 2.
        wm.OpenWindow<Popup>();
        Assert.Equal(0f, w.Transform.LocalScale.X, 3);
        game.RunSeconds(Anim + 0.05f);
        Assert.Equal(1f, w.Transform.LocalScale.X, 3);
        Assert.Equal(2, w.ButtonsReady);
    }

    [Theory]
    [InlineData(OpenAnimType.Alpha)]
    [InlineData(OpenAnimType.ScaleAndAlpha)]
    [InlineData(OpenAnimType.Position)]
    public void An_animated_close_is_seen_to_the_end_takes_no_taps_and_a_reopen_in_the_middle_keeps_the_window(OpenAnimType anim)
    {
        using var game = Boot();
        var wm = WindowMgr.Instance;
        var w = Animated.Instance;
        // One class serves all three cases, so its info is changed on the created instance before
        // the first open. Whatever the animation, the window must come to rest at openPos, here
        // zero.
        w.windowInfo.animType = anim;
        w.windowInfo.openPos = new Vector3(0f, 0f, 0f);
        w.windowInfo.defaultPos = new Vector3(0f, -1400f, 0f);
        w.windowInfo.animTime = Anim;

        wm.OpenWindow<Animated>();
        game.RunSeconds(Anim + 0.05f);
        Assert.Equal(Vector3.Zero, w.Transform.LocalPosition);

        wm.CloseWindow<Animated>();
        // Half way through the close the window must still be visible, yet its CanvasGroup must
        // already let taps through, so that a leaving window cannot be pressed.
        game.RunSeconds(Anim * 0.5f);
        Assert.True(w.GameObject.ActiveSelf);
        Assert.False(w.GameObject.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        if (anim != OpenAnimType.Position)
        {
            Assert.InRange(w.GameObject.GetComponent<CanvasGroup>()!.Alpha, 0.01f, 0.9f);
        }

        // About half of the close is still to run here. The wait of a full animation outlasts that
        // rest, so if the old close were still running it would have hidden the window before the
        // check.
        wm.OpenWindow<Animated>();
        game.RunSeconds(Anim + 0.05f);
        Assert.True(w.GameObject.ActiveSelf, "the interrupted close still hid the window");
        Assert.True(w.GameObject.GetComponent<CanvasGroup>()!.BlocksRaycasts);

        wm.CloseWindow<Animated>();
        game.RunSeconds(Anim + 0.05f);
        Assert.False(w.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_outside_the_content_closes_a_window_and_its_mask_lies_behind_the_tap_layer()
    {
        using var game = Boot();
        WindowMgr.Instance.OpenWindow<Tappable>();
        var w = Tappable.Instance;

        // Later siblings lie above earlier ones, so with the mask at 0 and the tap layer at 1 the
        // mask cannot catch the tap meant for EmptyClose.
        Assert.Equal("Mask", w.Transform.GetChild(0).GameObject.Name);
        Assert.Equal("EmptyClose", w.Transform.GetChild(1).GameObject.Name);
        Assert.NotNull(w.mask);
        Assert.NotNull(w.emptyClose);

        // Tap near the top of the window, outside its content in the middle.
        Tap(game, new Vector2(game.World.ScreenWidth * 0.5f, 40f));

        Assert.False(w.hasOpen);
        Assert.False(w.GameObject.ActiveSelf);
    }

    [Fact]
    public void Esc_closes_the_top_most_window_that_a_tap_outside_would_close()
    {
        using var game = Boot();
        var wm = WindowMgr.Instance;
        // Hooked is made closable by a tap outside, while GroupedA is not. Esc therefore passes
        // over GroupedA, though it was opened last, and closes Hooked. CloseTopWindow then takes
        // Tappable and returns true; with GroupedA alone left it finds nothing to close and
        // returns false.
        Hooked.Instance.windowInfo.closeOnEmpty = true;
        wm.OpenWindow<Tappable>();
        wm.OpenWindow<Hooked>();
        wm.OpenWindow<GroupedA>();

        game.World.Input.AddKey(Quarry.Engine.Input.Key.Escape);
        game.RunFrame();
        Assert.Equal([nameof(Tappable), nameof(GroupedA)], wm.openList);

        Assert.True(wm.CloseTopWindow());
        Assert.False(wm.CloseTopWindow());
        Assert.Equal([nameof(GroupedA)], wm.openList);
    }

    [Fact]
    public void A_missing_layout_or_window_class_is_reported_and_nothing_opens()
    {
        using var game = Boot();
        // Drops whatever the boot logged, since the whole error list is compared below.
        game.Log.Clear();

        WindowMgr.Instance.OpenWindow<Missing>();
        WindowMgr.Instance.CloseWindow<Missing>();
        WindowMgr.Instance.CloseWindow("Orphan");

        // Opening Missing logs three errors; closing it logs one more, because a close looks the
        // window up too but does not report the layout again. Orphan fails later, at the missing
        // class, and logs two.
        Assert.Equal(
        [
            "Failed UIPrb_Local from ui/Win_Missing", "无法获得窗口Missing资源！", "open window fail window is null Missing",
            "open window fail window is null Missing", "预制上没有挂对应的脚本:Orphan", "open window fail window is null Orphan",
        ],
            game.Log.Errors);
        Assert.Null(Missing.Instance);
        Assert.Empty(WindowMgr.Instance.openList);
    }

    /// <summary>
    /// Found by reflection, so a window class added to the game is tested without an entry here.
    /// The search covers BaseWindow's assembly, which leaves out the test windows below.
    /// </summary>
    public static TheoryData<string> GameWindows => new(
        typeof(BaseWindow).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(BaseWindow).IsAssignableFrom(t))
            .Select(t => t.Name)
            .Order());

    [Theory]
    [MemberData(nameof(GameWindows))]
    public void Every_window_of_the_game_has_a_layout_and_can_be_created(string name)
    {
        using var game = Boot();
        game.Log.Clear();

        var w = WindowMgr.Instance.GetWindow(name);

        // The logged problems go into the failure message, so a failing case names its cause.
        Assert.True(w is not null, $"no layout ui/Win_{name}: {string.Join("; ", game.Problems)}");
        Assert.Equal(name, w.GetType().Name);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void A_second_UI_root_destroys_itself()
    {
        using var game = Boot();
        var first = UIRootTwoD.Instance;
        Assert.NotNull(first);
        Assert.NotNull(first.systemCanvas);
        game.Log.Clear();

        new GameObject("UIRoot2").AddComponent<UIRootTwoD>();
        // The frame gives the second root time to be destroyed before Find looks for it.
        game.RunFrame();

        Assert.Equal([" UIRoot2D Already Awaked !!! "], game.Log.Errors);
        Assert.Null(GameObject.Find("UIRoot2"));
        Assert.Same(first, UIRootTwoD.Instance);
    }

    /// <summary>
    /// A tap is a press seen by one frame and a release seen by the next; without the frame between
    /// them the press would be overwritten unseen.
    /// </summary>
    private static void Tap(TestGame game, Vector2 screen)
    {
        game.World.Input.BeginFrame(screen, true);
        game.RunFrame();
        game.World.Input.BeginFrame(screen, false);
        game.RunFrame();
    }

    // A booted game with the test windows' layouts and none of the game's own windows open.
    private static TestGame Boot()
    {
        var game = TestGame.Boot(o => o.BeforeLaunch = w =>
        {
            // Missing is left out so that its layout cannot be loaded. Orphan is a plain string
            // because no window class has that name.
            foreach (var name in new[] { nameof(GroupedA), nameof(GroupedB), nameof(Hooked), nameof(Popup), nameof(Animated), nameof(Tappable), "Orphan" })
            {
                // The loop variable is new in each turn, so each factory keeps its own name; it
                // builds a fresh layout whenever it is called.
                w.Resources.RegisterFactory("ui/Win_" + name, () => Layout(name));
            }
        });
        // Tests compare the whole openList, so a window of the game left open here would make them
        // fail.
        GameStateMgr.Instance.SwitchState(GameState.None);
        return game;
    }

    // A full-screen window with a panel in the middle holding one button.
    private static GameObject Layout(string name)
    {
        var go = GameObject.CreateDetached(name);
        go.AddComponent<RectTransform>().Stretch();
        // The names are a contract: Hooked finds its button by the path "Root/btnOk". The panel's
        // limited size leaves the top of the screen free for the tap outside the content.
        var panel = UiRoot.CreateRect("Root", go.Transform, new Vector2(400f, 300f));
        panel.GameObject.AddComponent<Image>();
        var ok = UiRoot.CreateRect("btnOk", panel, new Vector2(200f, 80f));
        ok.GameObject.AddComponent<Image>();
        ok.GameObject.AddComponent<Button>();
        return go;
    }

    public sealed class GroupedA : BaseWindowWrapper<GroupedA>
    {
    }

    public sealed class GroupedB : BaseWindowWrapper<GroupedB>
    {
    }

    public sealed class Missing : BaseWindowWrapper<Missing>
    {
    }

    public sealed class Animated : BaseWindowWrapper<Animated>
    {
    }

    public sealed class Popup : BaseWindowWrapper<Popup>
    {
        /// <summary>
        /// Goes up once for each finished opening, so it also tells when the animation ended.
        /// </summary>
        public int ButtonsReady;

        public override void SetWindowInfo(WindowInfo info) => info.animType = OpenAnimType.Scale;

        public override void InitBtn() => ButtonsReady++;
    }

    public sealed class Tappable : BaseWindowWrapper<Tappable>
    {
        public override void SetWindowInfo(WindowInfo info)
        {
            info.closeOnEmpty = true;
            info.mask = true;
            info.windowType = WindowType.Modal;
        }
    }

    public sealed class Hooked : BaseWindowWrapper<Hooked>
    {
        /// <summary>
        /// A message of the game used here merely as a signal. OnPing ignores the arguments, so it
        /// can be posted with or without one.
        /// </summary>
        public const SendType Ping = SendType.LoadingProgress;

        public List<string> Calls { get; } = [];

        public Button? OkButton { get; private set; }

        public override void SetWindowInfo(WindowInfo info) => info.windowType = WindowType.Modal;

        public override void InitCtrl()
        {
            Calls.Add("InitCtrl");
            OkButton = Util.GetChildControl<Button>(GameObject, "Root/btnOk");
        }

        public override void OnPreOpen() => Calls.Add("OnPreOpen");

        public override void InitMsg()
        {
            Calls.Add("InitMsg");
            Send.RegisterMsg(Ping, OnPing);
        }

        public override void OnOpen()
        {
            // Records the visibility at the moment of the call, so the order test also proves that
            // the window is shown before OnOpen.
            Calls.Add(GameObject.ActiveSelf ? "OnOpen shown" : "OnOpen hidden");
            Send.SendMsg(Ping, 0f);
        }

        public override void InitBtn() => Calls.Add("InitBtn");

        public override void ClearMsg()
        {
            Calls.Add("ClearMsg");
            // Has to name the same id and handler as InitMsg; otherwise a closed window would go
            // on receiving Ping.
            Send.UnregisterMsg(Ping, OnPing);
        }

        public override void OnPreClose() => Calls.Add("OnPreClose");

        public override void OnClose()
        {
            Calls.Add("OnClose");
            base.OnClose();
        }

        private void OnPing(object[] args) => Calls.Add("Ping");
    }
}
