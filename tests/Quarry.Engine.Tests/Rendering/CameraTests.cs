/*
 * Checks the camera's mapping between world points and screen pixels, in both directions, and the
 * choice of the main camera. Each test runs in its own current world, whose screen size sets the
 * pixel scale. Expected pixels follow from a 60 degree vertical view, with pixel y growing
 * downward from the top left and z holding the depth.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly World world = new() { ScreenWidth = 540, ScreenHeight = 960 };

    public CameraTests() => World.Current = world;

    public void Dispose() => World.Current = null;

    /// <summary>
    /// Points at depth 10 with their expected pixels on a 540 by 960 screen. Half the view is about
    /// 5.77 high, and 540/960 of that wide. The last point is half way to the left and top edges,
    /// so it lands at 270 - 135 = 135 and 480 - 240 = 240.
    /// </summary>
    public static TheoryData<Vector3, float, float> KnownPoints()
    {
        var edge = MathF.Tan(30f * MathUtil.Deg2Rad) * 10f; // half the view height at depth 10 (60 degree fov)
        return new TheoryData<Vector3, float, float>
        {
            { new Vector3(0f, 0f, 10f), 270f, 480f },
            { new Vector3(0f, edge, 10f), 270f, 0f },
            { new Vector3(0f, -edge, 10f), 270f, 960f },
            { new Vector3(edge * 540f / 960f, 0f, 10f), 540f, 480f },
            { new Vector3(-edge * 540f / 960f / 2f, edge / 2f, 10f), 135f, 240f },
        };
    }

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void World_point_maps_to_pixels_from_top_left(Vector3 point, float x, float y)
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var s = cam.WorldToScreenPoint(point);
        Assert.Equal(x, s.X, 0.01f);
        Assert.Equal(y, s.Y, 0.01f);
        // Depth is measured along the view direction, not along the line to the point, so the
        // off-centre points also give 10.
        Assert.Equal(10f, s.Z, 0.0001f);
    }

    [Fact]
    public void Turned_and_moved_camera_projects_relative_to_itself()
    {
        // Looking down -x from x = 5: a point at the origin is straight ahead, 5 units deep; +z is to the right.
        var cam = MakeCamera(new Vector3(5f, 0f, 0f), MathUtil.Euler(0f, -90f, 0f));
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(270f, centre.X, 0.01f);
        Assert.Equal(5f, centre.Z, 0.0001f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, 1f)).X > 270f);
    }

    /// <summary>
    /// The camera is moved and tilted so that an error in either direction of the mapping can't
    /// hide behind an identity transform. The input z is the depth and must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 3f)]
    [InlineData(270f, 480f, 12f)]
    [InlineData(530f, 900f, 50f)]
    public void Screen_ray_and_projection_round_trip(float x, float y, float depth)
    {
        var cam = MakeCamera(new Vector3(1f, 4f, -6f), MathUtil.Euler(25f, 10f, 0f));
        var p = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(p);
        Assert.Equal(x, back.X, 0.05f);
        Assert.Equal(y, back.Y, 0.05f);
        Assert.Equal(depth, back.Z, 0.001f);
    }

    // A 9:16 camera in windows of other shapes: bars beside a wide window, above and below a tall one.
    [Theory]
    [InlineData(540, 960, 0f, 0f, 540f, 960f)]
    [InlineData(1200, 800, 375f, 0f, 450f, 800f)]
    [InlineData(400, 1000, 0f, 144.4444f, 400f, 711.1111f)]
    public void A_fixed_aspect_camera_keeps_its_framing_in_a_centred_area(int w, int h, float x, float y, float width, float height)
    {
        // The size is set on the world, which the camera reads its pixel area from.
        world.ScreenWidth = w;
        world.ScreenHeight = h;
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.FixedAspect = 9f / 16f;
        // In the 1200 by 800 window the height is the limit: 800 * 9/16 = 450 wide, leaving (1200
        // - 450) / 2 = 375 on each side. In the 400 by 1000 window the width is: 400 * 16/9 =
        // 711.11 high, with 144.44 above and below.
        Assert.Equal(new Quarry.Engine.UI.Rect(x, y, width, height), cam.PixelRect, (a, b) =>
            MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f);

        // The top edge of the view and the right edge at the centre height land on the area's edges, not the window's.
        var edge = MathF.Tan(30f * MathUtil.Deg2Rad) * 10f;
        var top = cam.WorldToScreenPoint(new Vector3(0f, edge, 10f));
        var right = cam.WorldToScreenPoint(new Vector3(edge * 9f / 16f, 0f, 10f));
        Assert.Equal(x + (width / 2f), top.X, 0.01f);
        Assert.Equal(y, top.Y, 0.01f);
        Assert.Equal(x + width, right.X, 0.01f);
        Assert.Equal(y + (height / 2f), right.Y, 0.01f);
        // The pixel is offset from the area's corner, so the inverse mapping must take the bars
        // into account too.
        var back = cam.WorldToScreenPoint(cam.ScreenToWorldPoint(new Vector3(x + 30f, y + 50f, 7f)));
        Assert.Equal(x + 30f, back.X, 0.05f);
        Assert.Equal(y + 50f, back.Y, 0.05f);
        // At depth 7 the view is 2 * 7 * tan(30°), about 8.08 units high, spread over the area's
        // height and not the window's. For an area 800 pixels high that is about 0.0101 units per
        // pixel.
        Assert.Equal(2f * 7f * MathF.Tan(30f * MathUtil.Deg2Rad) / height, cam.WorldUnitsPerPixel(7f), 1e-5f);
    }

    /// <summary>
    /// Cameras are added one at a time and Main is read after each, so each rule is seen to
    /// override the one before.
    /// </summary>
    [Fact]
    public void Main_camera_prefers_the_tag_then_the_name_and_ignores_the_ui_camera()
    {
        var ui = MakeCamera(Vector3.Zero, Quaternion.Identity, "UI");
        ui.GameObject.Tag = Camera.UICameraTag;
        Assert.Null(Camera.Main);
        var named = MakeCamera(Vector3.Zero, Quaternion.Identity, "Camera");
        Assert.Same(named, Camera.Main);
        var tagged = MakeCamera(Vector3.Zero, Quaternion.Identity, "World");
        tagged.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);
        // An inactive camera drops out of the search, so the choice falls back from the tag to the
        // name.
        tagged.GameObject.SetActive(false);
        Assert.Same(named, Camera.Main);
    }

    /// <summary>
    /// The field of view is left at its default, which the 60 degree figures in these tests depend
    /// on. The default name is also the one Main looks for when no camera has the main tag.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Quaternion rotation, string name = "Camera")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go.AddComponent<Camera>();
    }
}
