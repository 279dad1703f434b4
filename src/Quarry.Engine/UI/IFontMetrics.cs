namespace Quarry.Engine.UI;

/// <summary>
/// The measurements of the font texts are drawn with, at a font size of 1 (everything scales linearly). The backend
/// registers its font's metrics as a world service; without one, <see cref="MonospaceFontMetrics"/> is used.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="c"/>.</summary>
    float GetAdvance(char c);

    /// <summary>The distance from the top of a glyph box to the baseline.</summary>
    float Ascent { get; }

    /// <summary>The distance from one line to the next.</summary>
    float LineHeight { get; }
}
