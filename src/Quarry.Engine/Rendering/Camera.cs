using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z with +y up. Screen points are in pixels of the world's screen
/// (<see cref="World.ScreenWidth"/> x <see cref="World.ScreenHeight"/>) from the top-left corner, y down, the same
/// space as the pointer; the z of a screen point is the depth in world units along the camera's forward axis. The
/// camera draws into <see cref="PixelRect"/>: the whole screen, or a centred area of <see cref="FixedAspect"/>.
/// </summary>
public sealed class Camera : RenderSceneBehaviour
{
    public const string MainCameraTag = "MainCamera";
    public const string UICameraTag = "UICamera";

    /// <summary>The vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>The colour the window is cleared to before the scene is drawn.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>The world camera of the current world (see <see cref="RenderScene.MainCamera"/>).</summary>
    public static Camera? Main => World.Current is { } w ? RenderScene.Of(w).MainCamera : null;

    /// <summary>
    /// Width over height of the area the camera draws into: the largest centred area of that shape, so the picture
    /// keeps its framing in a window of any shape (letterboxed like the UI canvas). 0 fills the whole screen.
    /// </summary>
    public float FixedAspect { get; set; }

    /// <summary>The screen area the camera draws into, in pixels from the top-left corner.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = ScreenSize;
            return FixedAspect <= 0f || w <= 0 || h <= 0 ? new Rect(0f, 0f, w, h) : Rect.FitCentered(w, h, FixedAspect);
        }
    }

    private static float AspectOf(Rect r) => r.Height > 0f ? r.Width / r.Height : 1f;

    private (int Width, int Height) ScreenSize
    {
        get
        {
            var world = GameObject.World ?? World.Current;
            return world is null ? (540, 960) : (world.ScreenWidth, world.ScreenHeight);
        }
    }

    /// <summary>The point on screen (pixels, top-left origin) and depth of a world position.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var r = PixelRect;
        var depth = local.Z;
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = local.X / (d * tan * AspectOf(r));
        var ndcY = local.Y / (d * tan);
        return new Vector3(r.X + ((ndcX + 1f) * 0.5f * r.Width), r.Y + ((1f - ndcY) * 0.5f * r.Height), depth);
    }

    /// <summary>The world position at <paramref name="screen"/>.z units in front of the camera under the screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forwardness = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.GetPoint(screen.Z / forwardness);
    }

    /// <summary>The ray from the camera through a screen point (pixels, top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var ndcX = ((screen.X - r.X) / MathF.Max(1f, r.Width) * 2f) - 1f;
        var ndcY = 1f - ((screen.Y - r.Y) / MathF.Max(1f, r.Height) * 2f);
        var local = new Vector3(ndcX * tan * AspectOf(r), ndcY * tan, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>World units per screen pixel at <paramref name="depth"/> in front of the camera.</summary>
    public float WorldUnitsPerPixel(float depth)
    {
        return 2f * depth * MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f) / MathF.Max(1f, PixelRect.Height);
    }

    private protected override void AddTo(RenderScene scene) => scene.Add(this);

    private protected override void RemoveFrom(RenderScene scene) => scene.Remove(this);
}
