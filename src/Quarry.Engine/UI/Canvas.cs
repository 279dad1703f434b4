using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Engine.UI;

/// <summary>
/// The root of a tree of UI elements, drawn over the 3-D scene in the order of <see cref="SortOrder"/>. Canvas space
/// is the reference size of 750 × 1334 (portrait), centred on the canvas object's origin, y up; it is scaled into the
/// window by the largest factor that fits and centred, leaving bars on the other axis.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The reference width in canvas units.</summary>
    public const float ReferenceWidth = 750f;

    /// <summary>The reference height in canvas units.</summary>
    public const float ReferenceHeight = 1334f;

    private int sortOrder;
    private World? registeredIn;

    /// <summary>Canvases with a higher sort order are drawn later and receive the pointer first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder != value)
            {
                sortOrder = value;
                if (registeredIn is not null)
                {
                    CanvasRegistry.Of(registeredIn).MarkUnsorted();
                }
            }
        }
    }

    /// <summary>True when no ancestor carries a canvas; nested canvases are drawn as part of their root.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Pixels per canvas unit for a window of the given size.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight) =>
        MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);

    /// <summary>The window area the canvas covers, in screen pixels (top-left origin).</summary>
    public static Rect ViewportFor(int screenWidth, int screenHeight) =>
        Rect.FitCentered(screenWidth, screenHeight, ReferenceWidth / ReferenceHeight);

    /// <summary>Screen pixels (top-left origin, y down) to canvas units (centre origin, y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen, int screenWidth, int screenHeight)
    {
        var s = ScaleFor(screenWidth, screenHeight);
        return new Vector2((screen.X - (screenWidth * 0.5f)) / s, ((screenHeight * 0.5f) - screen.Y) / s);
    }

    /// <summary>Canvas units (centre origin, y up) to screen pixels (top-left origin, y down).</summary>
    public static Vector2 CanvasToScreen(Vector2 canvas, int screenWidth, int screenHeight)
    {
        var s = ScaleFor(screenWidth, screenHeight);
        return new Vector2((screenWidth * 0.5f) + (canvas.X * s), (screenHeight * 0.5f) - (canvas.Y * s));
    }

    /// <summary>The matrix from canvas units to screen pixels (row-vector convention of System.Numerics).</summary>
    public static Matrix4x4 CanvasToScreenMatrix(int screenWidth, int screenHeight)
    {
        var s = ScaleFor(screenWidth, screenHeight);
        return Matrix4x4.CreateScale(s, -s, 1f) * Matrix4x4.CreateTranslation(screenWidth * 0.5f, screenHeight * 0.5f, 0f);
    }

    /// <summary>The canvas that draws <paramref name="transform"/>: the outermost canvas among it and its ancestors.</summary>
    public static Canvas? FindRootCanvas(Transform transform)
    {
        Canvas? found = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null)
            {
                found = c;
            }
        }

        return found;
    }

    /// <summary>A screen point as a world position on this canvas's plane.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var size = ScreenSize();
        var c = ScreenToCanvas(screen, size.Width, size.Height);
        return Transform.TransformPoint(new Vector3(c, 0f));
    }

    /// <summary>A world position of an element of this canvas in screen pixels.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var size = ScreenSize();
        var local = Transform.InverseTransformPoint(world);
        return CanvasToScreen(new Vector2(local.X, local.Y), size.Width, size.Height);
    }

    /// <summary>The matrix from world space of this canvas's elements to screen pixels.</summary>
    public Matrix4x4 WorldToScreenMatrix()
    {
        var size = ScreenSize();
        return Transform.WorldToLocalMatrix * CanvasToScreenMatrix(size.Width, size.Height);
    }

    protected internal override void OnEnable()
    {
        registeredIn = LiveWorld;
        if (registeredIn is not null)
        {
            CanvasRegistry.Of(registeredIn).Add(this);
        }
    }

    protected internal override void OnDisable()
    {
        if (registeredIn is not null)
        {
            CanvasRegistry.Of(registeredIn).Remove(this);
            registeredIn = null;
        }
    }

    private (int Width, int Height) ScreenSize()
    {
        var w = GameObject.World ?? World.Current;
        return w is null ? (540, 960) : (w.ScreenWidth, w.ScreenHeight);
    }
}
