using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Tests.Rendering;

/// <summary>
/// A block of a baked slab that shakes, as one under a pick does: it is drawn where it is while it moves (out of the
/// bake, which shows the hole it leaves), the bake is redone only when it leaves and when it settles, and the settled
/// picture is the one before the shake.
/// </summary>
public sealed class ShakingBlockTests() : SceneWindowTest("shake")
{
    private const int ShakeFrom = 2;
    private const int Away = 12;     // the block stands beside the slab
    private const int ShakeTo = 40;  // its last move: back to rest
    private const int Settled = ShakeTo + StaticGroup.SettleFrames + 3;
    private static readonly Vector3 Aside = new(3f, 0f, 0f);

    [DisplayFact]
    public void A_shaking_block_is_drawn_where_it_is_and_the_settled_bake_is_the_picture_before()
    {
        var world = new World();
        World.Current = world;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        camera.Transform.Position = new Vector3(0f, 9f, -4f);
        camera.Transform.LookAt(Vector3.Zero);
        var root = new GameObject("Rock");
        root.AddComponent<StaticBatchRoot>();
        var white = new Material("white", new Color(0.9f, 0.9f, 0.9f));
        GameObject? centre = null;
        for (var z = -1; z <= 1; z++)
        {
            for (var x = -1; x <= 1; x++)
            {
                var block = new GameObject($"block{x}{z}", root.Transform);
                block.Transform.LocalPosition = new Vector3(x, 0f, z);
                MeshRenderer.Attach(block, Mesh.Cube, white, isStatic: true);
                if (x == 0 && z == 0)
                {
                    centre = block;
                }
            }
        }

        var rest = centre!.Transform.LocalPosition;
        var rebuildsAtRest = -1;
        var rebuildsSettled = -1;
        var movingWhileShaking = new List<int>();
        var options = new HostOptions { NoAudio = true, FixedStep = true };
        options.OnFrame = f =>
        {
            var group = RenderScene.Of(world).StaticGroups[0];
            // A screenshot shows the frame drawn after this call, with what it changed.
            if (f.Frame == 1)
            {
                f.SaveScreenshot(Shot("rest"));
            }
            else if (f.Frame >= ShakeFrom && f.Frame < ShakeTo)
            {
                if (f.Frame == ShakeFrom)
                {
                    rebuildsAtRest = group.RebuildCount;
                }

                movingWhileShaking.Add(group.Moving.Count);
                centre.Transform.LocalPosition = f.Frame == Away ? rest + Aside : rest + new Vector3(0.04f * ((f.Frame % 3) - 1), 0f, 0.03f * (((f.Frame % 2) * 2) - 1));
                if (f.Frame == Away)
                {
                    f.SaveScreenshot(Shot("away"));
                }
            }
            else if (f.Frame == ShakeTo)
            {
                centre.Transform.LocalPosition = rest;
            }
            else if (f.Frame == Settled)
            {
                rebuildsSettled = group.RebuildCount;
                Assert.Empty(group.Moving);
                f.SaveScreenshot(Shot("settled"));
                f.Stop();
            }
        };

        Assert.Equal(0, RaylibHost.Run(world, options));

        // One rebake to leave, one to re-join, however many frames it shook.
        Assert.Equal(rebuildsAtRest + 2, rebuildsSettled);
        Assert.All(movingWhileShaking.Skip(1), n => Assert.Equal(1, n));

        var away = RL.LoadImage(Shot("away"));
        try
        {
            Assert.Equal("cube", Seen(away, camera, Aside));
            Assert.Equal("empty", Seen(away, camera, Vector3.Zero + new Vector3(0f, -0.5f, 0f)));
        }
        finally
        {
            RL.UnloadImage(away);
        }

        var before = RL.LoadImage(Shot("rest"));
        var after = RL.LoadImage(Shot("settled"));
        try
        {
            var differing = 0;
            for (var y = 0; y < before.Height; y++)
            {
                for (var x = 0; x < before.Width; x++)
                {
                    var a = RL.GetImageColor(before, x, y);
                    var b = RL.GetImageColor(after, x, y);
                    if (a.R != b.R || a.G != b.G || a.B != b.B)
                    {
                        differing++;
                    }
                }
            }

            Assert.Equal(0, differing);
        }
        finally
        {
            RL.UnloadImage(before);
            RL.UnloadImage(after);
        }
    }

    // What shows at a point on top of a cell: the lit top of a cube, or the background through the hole.
    private static string Seen(Raylib_cs.Image image, Camera camera, Vector3 cell)
    {
        var at = camera.WorldToScreenPoint(cell + new Vector3(0f, 0.5f, 0f));
        var c = RL.GetImageColor(image, (int)at.X, (int)at.Y);
        return c.R > 120 && c.G > 120 && c.B > 120 ? "cube"
            : c.R < 30 && c.G < 30 && c.B < 30 ? "empty"
            : $"({c.R}, {c.G}, {c.B})";
    }

}
