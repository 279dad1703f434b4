/*
 * Tests how `ObjectPool` hands out, takes back and reuses objects, and how `ParticleMgr` uses it
 * for effects that return by themselves when their play ends. Idle objects wait in `poolDic` under
 * their instance name, such as "coin(Clone)", and `poolTrans` is the parent they are kept under.
 * `GetSingle` is a separate path whose result depends on whether the world is drawn. Most tests
 * boot a whole game, because recycling timers, canvases and the resource loader belong to the
 * running world.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class ObjectPoolTests
{
    [Fact]
    public void Two_effects_spawned_in_one_frame_are_two_instances_and_both_come_back_idle()
    {
        using var game = TestGame.Boot();
        var pool = ObjectPool.Instance;

        var a = ParticleMgr.Instance.CreateParticle(ParticleType.coin, new Vector3(1f, 2f, 3f));
        var b = ParticleMgr.Instance.CreateParticle(ParticleType.coin, new Vector3(4f, 5f, 6f));

        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.Equal("coin(Clone)", a.Name);
        Assert.Same(pool.poolTrans, a.Transform.Parent);
        Assert.Equal(new Vector3(4f, 5f, 6f), b.Transform.Position);
        Assert.True(a.GetComponent<ParticleSystem>()!.IsPlaying);

        var ps = a.GetComponent<ParticleSystem>()!;
        // An effect is over once it has stopped emitting and its longest-lived particle has died,
        // hence duration plus longest lifetime; the extra 0.1 s carries the run past that moment.
        game.RunSeconds(ps.Duration + ps.StartLifetimeMax + 0.1f);

        Assert.Equal([a, b], pool.poolDic["coin(Clone)"]);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);

        // The next spawn reuses an idle one rather than making a third.
        var c = ParticleMgr.Instance.CreateParticle(ParticleType.coin, Vector3.Zero);
        // The list held a then b, and the one filed first is taken first, leaving only b idle.
        Assert.Same(a, c);
        Assert.Equal([b], pool.poolDic["coin(Clone)"]);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Taken_with_isReset_an_object_sits_at_its_parents_origin_unrotated_whatever_it_was_when_recycled()
    {
        using var game = TestGame.Boot();
        var pool = ObjectPool.Instance;
        var parent = new GameObject("holder");
        // The parent is both moved and turned, so a reset done in world space instead of local
        // space would not pass.
        parent.Transform.Position = new Vector3(5f, 1f, -2f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        var go = pool.Get("Particles", "Smoke")!;
        go.Transform.LocalPosition = new Vector3(7f, 8f, 9f);
        go.Transform.LocalEulerAngles = new Vector3(10f, 20f, 30f);
        pool.Recycle(go);

        var again = pool.Get("Particles", "Smoke", parent.Transform, true);

        Assert.Same(go, again);
        Assert.Same(parent.Transform, again!.Transform.Parent);
        Assert.Equal(Vector3.Zero, again.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, again.Transform.LocalRotation);
        // World positions go through the parent's transform, so this compares within a small
        // tolerance while the local values above are exact.
        Assert.True(Vector3.Distance(parent.Transform.Position, again.Transform.Position) < 1e-5f);
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void Recycling_files_an_object_once_even_when_recycled_twice()
    {
        using var game = TestGame.Boot();
        var pool = ObjectPool.Instance;
        var go = pool.Get("Particles", "Exp")!;

        pool.Recycle(go, true);
        pool.Recycle(go, true);

        Assert.Equal([go], pool.poolDic["Exp(Clone)"]);
        Assert.Same(pool.poolTrans, go.Transform.Parent);
        // Filed twice, the object would be handed to two callers at once. Here the first call
        // takes the idle one and the second has to create another.
        Assert.NotSame(pool.Get("Particles", "Exp"), pool.Get("Particles", "Exp"));
    }

    [Fact]
    public void The_tap_effect_sits_at_its_anchored_position_on_the_canvas()
    {
        using var game = TestGame.Boot();
        var canvas = UIRootTwoD.Instance!.systemCanvas!;
        var root = UiRoot.CreateRect("ClickRoot", canvas.Transform, new Vector2(750f, 1334f));

        // Given a 2D position and a parent rect, the effect is placed by its anchored position on
        // the canvas instead of by a world position.
        var fx = ParticleMgr.Instance.CreateParticle(ParticleType.click, new Vector2(120f, -300f), root)!;

        var rt = Assert.IsType<RectTransform>(fx.Transform);
        Assert.Same(root, rt.Parent);
        Assert.Equal(new Vector2(120f, -300f), rt.AnchoredPosition);
        Assert.NotNull(fx.GetComponent<ParticleSystem>()!.UiSpace);
        Assert.True(fx.GetComponent<ParticleSystem>()!.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_scenes_single_instance_of_a_template_is_a_copy_when_drawn_and_the_template_itself_when_not(bool drawn)
    {
        using var game = TestGame.Boot();
        game.World.IsDrawn = drawn;
        var built = 0;
        GameObject? template = null;
        // The factory counts its builds and keeps the template, so the test can tell a copy from
        // the template itself. The moved, inactive part shows whether the children keep their
        // state either way.
        game.World.Resources.RegisterFactory("Prefab/Lone", () =>
        {
            built++;
            template = GameObject.CreateDetached("Lone");
            var part = new GameObject("part", template.Transform);
            part.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
            part.SetActive(false);
            return template;
        });

        var single = ObjectPool.Instance.GetSingle("Lone")!;

        // Either way the instance stands where and as a copy would: under the pool, shown, its parts as built.
        Assert.Equal(1, built);
        Assert.Equal("Lone(Clone)", single.Name);
        Assert.Same(ObjectPool.Instance.poolTrans, single.Transform.Parent);
        Assert.True(single.ActiveInHierarchy);
        // The template was created detached, so its parts too must have joined the game's world by
        // the time it is handed out.
        Assert.Same(game.World, single.Transform.GetChild(0).GameObject.World);
        Assert.Equal(new Vector3(1f, 2f, 3f), single.Transform.GetChild(0).Position);
        Assert.False(single.Transform.GetChild(0).GameObject.ActiveSelf);
        // Drawn, the instance is a copy and the template can still be loaded. Undrawn, the
        // template itself is handed out and the path no longer loads anything.
        Assert.Equal(!drawn, ReferenceEquals(template, single));
        Assert.Equal(drawn, game.World.Resources.Load<GameObject>("Prefab/Lone") is not null);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Undrawn_a_single_template_asked_for_again_is_gone_and_says_so()
    {
        using var game = TestGame.Boot();
        game.World.IsDrawn = false;
        game.World.Resources.RegisterFactory("Prefab/Lone", () => GameObject.CreateDetached("Lone"));
        var first = ObjectPool.Instance.GetSingle("Lone");
        game.Log.Clear();

        Assert.NotNull(first);
        // The first call used up the template, so a second has nothing to give: it returns null
        // and logs the path, and the object already handed out stays alive.
        Assert.Null(ObjectPool.Instance.GetSingle("Lone"));
        Assert.Equal(["Failed Load_UIPrefab from Prefab/Lone"], game.Log.Errors);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void A_missing_template_yields_null_and_says_which_path_it_tried()
    {
        using var game = TestGame.Boot();
        game.Log.Clear();

        Assert.Null(ObjectPool.Instance.Get("Particles", "nope"));
        // `None` returns null without an error line, as only two lines are expected below. The
        // undefined value 99 is looked up under its number, since an enum value without a name
        // prints as digits.
        Assert.Null(ParticleMgr.Instance.CreateParticle(ParticleType.None, Vector3.Zero));
        Assert.Null(ParticleMgr.Instance.CreateParticle((ParticleType)99, Vector3.Zero));

        Assert.Equal(["Failed Load_UIPrefab from Prefab/Particles/nope", "Failed Load_UIPrefab from Prefab/Particles/99"], game.Log.Errors);
    }

    [Fact]
    public void A_recycled_effect_is_cleared_and_an_old_timer_never_takes_back_a_later_play()
    {
        using var game = TestGame.Boot();
        var fx = ParticleMgr.Instance.CreateParticle(ParticleType.CompliteStarExplosion, Vector3.Zero)!;
        var ps = fx.GetComponent<ParticleSystem>()!;
        var life = ps.Duration + ps.StartLifetimeMax;
        // A few frames let particles appear first, otherwise the zero count after recycling would
        // prove nothing.
        game.RunFrames(3);
        Assert.True(ps.ParticleCount > 0);

        // Taken back early by hand, then spawned again before the first play's timer runs out.
        fx.GetComponent<RecycleParticle>()!.Recycle();
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        game.RunSeconds(life * 0.5f);
        var again = ParticleMgr.Instance.CreateParticle(ParticleType.CompliteStarExplosion, Vector3.One);
        Assert.Same(fx, again);

        // This is 1.25 lifetimes after the first play began, so its timer has run out, but only
        // 0.75 into the second play, which must still be showing.
        game.RunSeconds(life * 0.75f);
        Assert.True(fx.ActiveSelf, "the first play's timer recycled the second play");

        // Now the second play is 1.25 lifetimes old, so its own timer has taken it back.
        game.RunSeconds(life * 0.5f);
        Assert.False(fx.ActiveSelf);
    }
}
