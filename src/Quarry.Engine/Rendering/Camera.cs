using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z with +y up. Screen points are in pixels of the world's screen
/// (<see cref="World.ScreenWidth"/> x <see cref="World.ScreenHeight"/>) from the top-left corner, y down, the same
/// space as the pointer; the z of a screen point is the depth in world units along the camera's forward axis.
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

    private float Aspect
    {
        get
        {
            var (w, h) = ScreenSize;
            return h > 0 ? (float)w / h : 1f;
        }
    }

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
        var (w, h) = ScreenSize;
        var depth = local.Z;
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = local.X / (d * tan * Aspect);
        var ndcY = local.Y / (d * tan);
        return new Vector3((ndcX + 1f) * 0.5f * w, (1f - ndcY) * 0.5f * h, depth);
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
        var (w, h) = ScreenSize;
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var ndcX = (screen.X / w * 2f) - 1f;
        var ndcY = 1f - (screen.Y / h * 2f);
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>World units per screen pixel at <paramref name="depth"/> in front of the camera.</summary>
    public float WorldUnitsPerPixel(float depth)
    {
        var (_, h) = ScreenSize;
        return 2f * depth * MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f) / Math.Max(1, h);
    }

    private protected override void AddTo(RenderScene scene) => scene.Add(this);

    private protected override void RemoveFrom(RenderScene scene) => scene.Remove(this);
}
