using Quarry.Engine.Core;

namespace Quarry.Engine.UI;

/// <summary>
/// A drawable UI element on a <see cref="RectTransform"/>: an image or a text. It can be the target of the pointer
/// (<see cref="RaycastTarget"/>) and is tinted by the control that owns it.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color color = Color.White;

    /// <summary>The graphic's colour; multiplied with its sprite or glyphs.</summary>
    public Color Color
    {
        get => color;
        set => SetDirty(ref color, value);
    }

    /// <summary>Whether the pointer can hit this graphic (it then blocks everything beneath it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a control's transition multiplies in (hover, press, disabled looks).</summary>
    public Color TransitionTint { get; internal set; } = Color.White;

    /// <summary>Raised whenever something that changes the drawn geometry or colour changes.</summary>
    public int ContentVersion { get; protected set; }

    /// <summary>The element's rectangle in local space, or an empty one when it has no rect transform.</summary>
    public Rect GetRect() => Transform is RectTransform rt ? rt.Rect : default;

    /// <summary>The colour to draw with: own colour, transition tint and the alpha of the enclosing canvas groups.</summary>
    public Color GetDrawColor(float groupAlpha)
    {
        var c = color * TransitionTint;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>Whether a point in this graphic's local space hits it.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 local) => GetRect().Contains(local);

    /// <summary>Stores <paramref name="value"/> in <paramref name="field"/> and marks the content changed when it differs.</summary>
    protected void SetDirty<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            ContentVersion++;
        }
    }
}
