using System.Numerics;

namespace Quarry.Engine.Raylib.UI;

/// <summary>
/// One glyph's outline quad for <see cref="OutlineProgram"/>: the corners in screen pixels, the sheet coordinates of
/// its top left and bottom right corners (the glyph quad's, grown by the outline's width), and the glyph quad's own
/// box in whole texels of the sheet, which the copies of the glyph do not leave.
/// </summary>
public readonly record struct OutlineGlyph(
    Vector2 TopLeft,
    Vector2 BottomLeft,
    Vector2 BottomRight,
    Vector2 TopRight,
    Vector2 UvTopLeft,
    Vector2 UvBottomRight,
    int Left,
    int Top,
    int Right,
    int Bottom);
