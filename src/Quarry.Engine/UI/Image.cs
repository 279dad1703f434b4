/*
 * Builds the triangle mesh of a UI image and caches it until something it depends on changes.
 * Property setters only store values and raise the content version through SetDirty; the work
 * waits for GetMesh, which compares that version and the current rectangle with those of the last
 * build. A rebuild goes through Populate, which sends a partial radial fill to AddRadial and
 * anything else to clipped quads, either one or the nine of AddSliced. Both paths take texture
 * coordinates from Lerp over the uncut area, so a partial fill cuts the picture instead of
 * squeezing it.
 */
using System.Numerics;

namespace Quarry.Engine.UI;

/// <summary>
/// Draws a sprite (or a plain colour without one) over its rectangle, stretched or nine-sliced, optionally cut to a
/// fill amount horizontally, vertically or as a pie.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>
    /// Refilled in place on each rebuild, so a mesh handed out by GetMesh changes at the next one.
    /// </summary>
    private UiMesh mesh = new();
    private Sprite? sprite;
    private ImageType type;
    private FillMethod fillMethod;
    private FillOrigin fillOrigin;
    private float fillAmount = 1f;
    private bool fillClockwise = true;
    /// <summary>
    /// ContentVersion starts at 0 and counts up, so -1 matches no version and forces a build on the
    /// next GetMesh.
    /// </summary>
    private int builtVersion = -1;
    private Rect builtRect;

    public Sprite? Sprite
    {
        get => sprite;
        set => SetDirty(ref sprite, value);
    }

    public ImageType Type
    {
        get => type;
        set => SetDirty(ref type, value);
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => SetDirty(ref fillMethod, value);
    }

    /// <summary>The side the fill starts from (see <see cref="UI.FillOrigin"/> for which sides each method uses).</summary>
    public FillOrigin FillOrigin
    {
        get => fillOrigin;
        set => SetDirty(ref fillOrigin, value);
    }

    /// <summary>The shown share of the image, clamped to [0, 1]; 1 shows it whole.</summary>
    public float FillAmount
    {
        get => fillAmount;
        // Clamping comes before the comparison in SetDirty, so setting 1.5 on a full image changes
        // nothing and causes no rebuild.
        set => SetDirty(ref fillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set => SetDirty(ref fillClockwise, value);
    }

    /// <summary>Sizes the rectangle to the sprite's native size (the anchors are collapsed to the lower-left one).</summary>
    public void SetNativeSize()
    {
        // Without a sprite or a rect transform there is no size to apply, and the call does
        // nothing.
        if (sprite is null || Transform is not RectTransform rt)
        {
            return;
        }

        rt.SetAnchorsAndSize(rt.AnchorMin, rt.AnchorMin, sprite.NativeSize);
    }

    /// <summary>The triangles to draw, in local space; rebuilt only when the image or its rectangle changed.</summary>
    public UiMesh GetMesh()
    {
        var rect = GetRect();
        var m = mesh;
        // The rectangle is compared separately because resizing the transform does not raise
        // ContentVersion.
        if (builtVersion != ContentVersion || builtRect != rect)
        {
            builtVersion = ContentVersion;
            builtRect = rect;
            Populate(m, rect);
        }

        return m;
    }

    protected internal override void CloneFrom(Quarry.Engine.Core.Component source, Quarry.Engine.Core.CloneContext context)
    {
        base.CloneFrom(source, context);
        // The copy needs a mesh of its own; sharing one would let each image overwrite the other's
        // triangles.
        mesh = new UiMesh();
        builtVersion = -1;
    }

    private void Populate(UiMesh m, Rect rect)
    {
        // Clearing comes before the early return, so a fill of 0 or an empty rectangle leaves an
        // empty mesh rather than the old picture.
        m.Clear();
        if (fillAmount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var uv0 = sprite?.UvTopLeft ?? Vector2.Zero;
        var uv1 = sprite?.UvBottomRight ?? Vector2.One;
        // A full pie takes the quad path below, where slicing applies. A partial pie ignores the
        // image type and stretches the whole sprite.
        if (fillMethod == FillMethod.Radial360 && fillAmount < 1f)
        {
            AddRadial(m, rect, uv0, uv1);
            return;
        }

        // The fill only narrows this clip box. With x from -50 to 50 and a fill of 0.25, origin
        // Right keeps 25 to 50 and Left keeps -50 to -25. An origin that does not suit the method
        // counts as Left or Bottom.
        var clipMin = rect.Min;
        var clipMax = rect.Max;
        if (fillAmount < 1f)
        {
            if (fillMethod == FillMethod.Horizontal)
            {
                if (fillOrigin == FillOrigin.Right)
                {
                    clipMin.X = rect.XMax - (rect.Width * fillAmount);
                }
                else
                {
                    clipMax.X = rect.XMin + (rect.Width * fillAmount);
                }
            }
            else if (fillOrigin == FillOrigin.Top)
            {
                clipMin.Y = rect.YMax - (rect.Height * fillAmount);
            }
            else
            {
                clipMax.Y = rect.YMin + (rect.Height * fillAmount);
            }
        }

        if (type == ImageType.Sliced && sprite is not null && sprite.Border != Vector4.Zero)
        {
            AddSliced(m, rect, sprite, clipMin, clipMax);
        }
        else
        {
            // Lower-left uv has the bottom row (larger v, since v runs down the texture).
            AddClipped(m, rect.Min, rect.Max, new Vector2(uv0.X, uv1.Y), new Vector2(uv1.X, uv0.Y), clipMin, clipMax);
        }
    }

    private static void AddSliced(UiMesh m, Rect rect, Sprite s, Vector2 clipMin, Vector2 clipMax)
    {
        // Border is in texture pixels, ordered left, bottom, right, top; dividing by the pixels
        // per unit gives its size in the rectangle.
        var ppu = s.PixelsPerUnit;
        var left = s.Border.X / ppu;
        var bottom = s.Border.Y / ppu;
        var right = s.Border.Z / ppu;
        var top = s.Border.W / ppu;

        // Borders larger than the rectangle shrink in proportion, as the corners would otherwise overlap.
        if (left + right > rect.Width && left + right > 0f)
        {
            // Borders of 30 and 10 in a width of 20 give k = 0.5, so they become 15 and 5 and the
            // middle column has no width.
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > rect.Height && bottom + top > 0f)
        {
            var k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        var tw = s.Texture.Width;
        var th = s.Texture.Height;
        var r = s.Rect;
        Span<float> xs = [rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax];
        // Texture cuts use the unshrunk border, so a shrunken corner still shows its whole
        // artwork. The v cuts run from YMax to YMin to pair the bottom row of the rectangle with
        // the bottom of the sprite.
        Span<float> us = [r.XMin / tw, (r.XMin + s.Border.X) / tw, (r.XMax - s.Border.Z) / tw, r.XMax / tw];
        Span<float> vs = [r.YMax / th, (r.YMax - s.Border.Y) / th, (r.YMin + s.Border.W) / th, r.YMin / th];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                AddClipped(
                    m,
                    new Vector2(xs[i], ys[j]),
                    new Vector2(xs[i + 1], ys[j + 1]),
                    new Vector2(us[i], vs[j]),
                    new Vector2(us[i + 1], vs[j + 1]),
                    clipMin,
                    clipMax);
            }
        }
    }

    private static void AddClipped(UiMesh m, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Vector2 clipMin, Vector2 clipMax)
    {
        var cMin = Vector2.Max(min, clipMin);
        var cMax = Vector2.Min(max, clipMax);
        // Drops pieces wholly outside the fill and slices without area, such as those of a zero
        // border.
        if (cMax.X <= cMin.X || cMax.Y <= cMin.Y)
        {
            return;
        }

        m.AddQuad(cMin, cMax, Lerp(min, max, uvMin, uvMax, cMin), Lerp(min, max, uvMin, uvMax, cMax));
    }

    private static Vector2 Lerp(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Vector2 p)
    {
        var size = max - min;
        // A side of zero length maps to uvMin, which avoids dividing by zero.
        var t = new Vector2(size.X > 0f ? (p.X - min.X) / size.X : 0f, size.Y > 0f ? (p.Y - min.Y) / size.Y : 0f);
        return uvMin + ((uvMax - uvMin) * t);
    }

    /// <summary>
    /// Builds a fan of triangles from the centre to points on the rectangle's outline. Corners
    /// inside the sweep must be fan points too, or a straight edge would cut them off.
    /// </summary>
    private void AddRadial(UiMesh m, Rect rect, Vector2 uv0, Vector2 uv1)
    {
        var uvMin = new Vector2(uv0.X, uv1.Y);
        var uvMax = new Vector2(uv1.X, uv0.Y);
        var start = fillOrigin switch
        {
            FillOrigin.Bottom => -90f,
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            _ => 180f,
        };

        // Angles grow counter-clockwise in canvas space (y up); a clockwise fill sweeps towards smaller angles.
        var sign = fillClockwise ? -1f : 1f;
        var sweep = 360f * fillAmount;
        var hw = rect.Width * 0.5f;
        var hh = rect.Height * 0.5f;
        Span<float> corners = stackalloc float[4];
        // The angle from the centre to the upper-right corner; the others follow by symmetry. It
        // is 45 degrees only for a square.
        corners[0] = MathF.Atan2(hh, hw) * Quarry.Engine.Core.MathUtil.Rad2Deg;
        corners[1] = 180f - corners[0];
        corners[2] = 180f + corners[0];
        corners[3] = 360f - corners[0];

        // Offsets along the sweep of the corners that fall inside it, in sweep order.
        Span<float> offsets = stackalloc float[6];
        // At most six entries: the start, four corners and the end. For a square filled 0.5
        // clockwise from Top, the corners lie at offsets 45, 315, 225 and 135; the sweep of 180
        // keeps 45 and 135, giving 0, 45, 135, 180 and three triangles.
        var n = 0;
        offsets[n++] = 0f;
        for (var i = 0; i < 4; i++)
        {
            var d = Quarry.Engine.Core.MathUtil.Wrap360((corners[i] - start) * sign);
            if (d > 0f && d < sweep)
            {
                offsets[n++] = d;
            }
        }

        // Corners are visited counter-clockwise from the upper right, which is rarely the order of
        // the sweep; unsorted offsets would make triangles overlap.
        offsets[1..n].Sort();
        offsets[n++] = sweep;

        var centre = rect.Center;
        var centreVertex = new UiVertex(centre, Lerp(rect.Min, rect.Max, uvMin, uvMax, centre));
        var previous = Edge(start + (sign * offsets[0]));
        for (var i = 1; i < n; i++)
        {
            var next = Edge(start + (sign * offsets[i]));
            // Swapping the outer vertices for a counter-clockwise sweep gives both directions the
            // same winding.
            if (fillClockwise)
            {
                m.AddTriangle(centreVertex, Vertex(previous), Vertex(next));
            }
            else
            {
                m.AddTriangle(centreVertex, Vertex(next), Vertex(previous));
            }

            previous = next;
        }

        // Finds where a ray from the centre leaves the rectangle: the nearer of its crossings with
        // a vertical and a horizontal side. With half sizes 50 and 20 at 45 degrees, the distances
        // are about 70.7 and 28.3, so the point is (20, 20) from the centre. A ray nearly parallel
        // to a side gets MaxValue for it, so the other side decides.
        Vector2 Edge(float degrees)
        {
            var a = degrees * Quarry.Engine.Core.MathUtil.Deg2Rad;
            var dx = MathF.Cos(a);
            var dy = MathF.Sin(a);
            var tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
            var ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
            var t = MathF.Min(tx, ty);
            return centre + new Vector2(dx * t, dy * t);
        }

        UiVertex Vertex(Vector2 p) => new(p, Lerp(rect.Min, rect.Max, uvMin, uvMax, p));
    }
}
