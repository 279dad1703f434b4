using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed inside its parent's rectangle by anchors, pivot, anchored
/// position and size delta. Canvas units have x to the right and y up; an element's local origin is its pivot.
/// </summary>
/// <remarks>
/// The local position stays the single source of truth (tweens and game code may move it directly); the anchored
/// position is read and written relative to the anchor reference point. When an element's rectangle changes, its
/// children are shifted so that their anchored positions stay as they were.
/// </remarks>
public sealed class RectTransform : Transform
{
    /// <summary>The rectangle every element without a rectangle parent is measured against: the canvas at its reference size.</summary>
    public static readonly Rect ReferenceRect = new(
        -Canvas.ReferenceWidth / 2f, -Canvas.ReferenceHeight / 2f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private bool placed;

    /// <summary>The normalised position in the parent rectangle of the lower-left anchor.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            if (anchorMin != value)
            {
                Reshape(value, anchorMax, pivot, sizeDelta);
            }
        }
    }

    /// <summary>The normalised position in the parent rectangle of the upper-right anchor.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            if (anchorMax != value)
            {
                Reshape(anchorMin, value, pivot, sizeDelta);
            }
        }
    }

    /// <summary>The normalised point of the rectangle that is the local origin (rotation and scale turn about it).</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            if (pivot != value)
            {
                Reshape(anchorMin, anchorMax, value, sizeDelta);
            }
        }
    }

    /// <summary>The size added to the distance between the anchors; the size itself when the anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            if (sizeDelta != value)
            {
                Reshape(anchorMin, anchorMax, pivot, value);
            }
        }
    }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsurePlaced();
            var p = LocalPosition;
            return new Vector2(p.X, p.Y) - AnchorReference(ParentRect, anchorMin, anchorMax, pivot);
        }
        set
        {
            placed = true;
            var target = AnchorReference(ParentRect, anchorMin, anchorMax, pivot) + value;
            var p = LocalPosition;
            if (p.X != target.X || p.Y != target.Y)
            {
                LocalPosition = new Vector3(target.X, target.Y, p.Z);
            }
        }
    }

    /// <summary>The element's rectangle in its own local space (relative to the pivot).</summary>
    public Rect Rect
    {
        get
        {
            if (IsCanvasRoot())
            {
                return ReferenceRect;
            }

            return ComputeRect(ParentRect, anchorMin, anchorMax, pivot, sizeDelta);
        }
    }

    /// <summary>The parent's rectangle, or the reference canvas rectangle when the parent is not a UI element.</summary>
    public Rect ParentRect => Parent is RectTransform rt ? rt.Rect : ReferenceRect;

    /// <summary>Sets both anchors and the size delta in one step (one reshape of the children).</summary>
    public void SetAnchorsAndSize(Vector2 min, Vector2 max, Vector2 size)
    {
        if (min != anchorMin || max != anchorMax || size != sizeDelta)
        {
            Reshape(min, max, pivot, size);
        }
    }

    /// <summary>Anchors the element to stretch over its whole parent with no margins.</summary>
    public void Stretch()
    {
        SetAnchorsAndSize(Vector2.Zero, Vector2.One, Vector2.Zero);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The four corners of the rectangle in world (canvas) space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>Converts a point in screen pixels to this element's local space; false when it has no canvas.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        var canvas = Canvas.FindRootCanvas(this);
        if (canvas is null)
        {
            local = default;
            return false;
        }

        var world = canvas.ScreenToWorld(screen);
        var p = Vector3.Transform(world, WorldToLocalMatrix);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Converts a point of this element's local space to screen pixels; false when it has no canvas.</summary>
    public bool LocalToScreen(Vector2 local, out Vector2 screen)
    {
        var canvas = Canvas.FindRootCanvas(this);
        if (canvas is null)
        {
            screen = default;
            return false;
        }

        screen = canvas.WorldToScreen(TransformPoint(new Vector3(local, 0f)));
        return true;
    }

    /// <summary>Whether the screen point lies inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>The anchor reference point in the parent's space: where the pivot sits when the anchored position is zero.</summary>
    public static Vector2 AnchorReference(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var min = parent.Min + (parent.Size * anchorMin);
        var max = parent.Min + (parent.Size * anchorMax);
        return min + ((max - min) * pivot);
    }

    /// <summary>The rectangle of an element with these settings inside <paramref name="parent"/>, relative to its pivot.</summary>
    public static Rect ComputeRect(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        var size = (parent.Size * (anchorMax - anchorMin)) + sizeDelta;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    protected internal override void CloneFrom(Component source, CloneContext context)
    {
        base.CloneFrom(source, context);
        placed = true;
    }

    private bool IsCanvasRoot()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        return canvas is not null && canvas.IsRootCanvas;
    }

    // A new element sits at its parent's origin; the first time its layout matters it is moved to anchored position
    // zero, as a freshly created element should be.
    private void EnsurePlaced()
    {
        if (placed)
        {
            return;
        }

        placed = true;
        var p = LocalPosition;
        if (p.X == 0f && p.Y == 0f)
        {
            var reference = AnchorReference(ParentRect, anchorMin, anchorMax, pivot);
            if (reference != Vector2.Zero)
            {
                LocalPosition = new Vector3(reference.X, reference.Y, p.Z);
            }
        }
    }

    private void Reshape(Vector2 newMin, Vector2 newMax, Vector2 newPivot, Vector2 newSize)
    {
        EnsurePlaced();
        var parentRect = ParentRect;
        var oldRect = Rect;
        var oldReference = AnchorReference(parentRect, anchorMin, anchorMax, pivot);
        anchorMin = newMin;
        anchorMax = newMax;
        pivot = newPivot;
        sizeDelta = newSize;
        var shift = AnchorReference(parentRect, anchorMin, anchorMax, pivot) - oldReference;
        if (shift != Vector2.Zero)
        {
            var p = LocalPosition;
            LocalPosition = new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
        }

        var newRect = Rect;
        if (newRect != oldRect)
        {
            ShiftChildren(oldRect, newRect);
        }
    }

    private void ParentRectChanged(Rect oldParent, Rect newParent)
    {
        EnsurePlacedIn(oldParent);
        var oldRect = ComputeRect(oldParent, anchorMin, anchorMax, pivot, sizeDelta);
        var shift = AnchorReference(newParent, anchorMin, anchorMax, pivot) - AnchorReference(oldParent, anchorMin, anchorMax, pivot);
        if (shift != Vector2.Zero)
        {
            var p = LocalPosition;
            LocalPosition = new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
        }

        var newRect = ComputeRect(newParent, anchorMin, anchorMax, pivot, sizeDelta);
        if (newRect != oldRect && !IsCanvasRoot())
        {
            ShiftChildren(oldRect, newRect);
        }
    }

    private void EnsurePlacedIn(Rect parentRect)
    {
        if (placed)
        {
            return;
        }

        placed = true;
        var p = LocalPosition;
        if (p.X == 0f && p.Y == 0f)
        {
            var reference = AnchorReference(parentRect, anchorMin, anchorMax, pivot);
            LocalPosition = new Vector3(reference.X, reference.Y, p.Z);
        }
    }

    private void ShiftChildren(Rect oldRect, Rect newRect)
    {
        var count = ChildCount;
        for (var i = 0; i < count; i++)
        {
            if (GetChild(i) is RectTransform child)
            {
                child.ParentRectChanged(oldRect, newRect);
            }
        }
    }
}
