using Quarry.Engine.Core;

namespace Quarry.Engine.UI;

/// <summary>
/// One laid-out character: the pen position <see cref="X"/>, the top of its glyph box <see cref="Top"/> (local space,
/// y up), its size and advance, and its rich-text colour (null: the text's colour).
/// </summary>
public readonly record struct TextGlyph(char Char, int SourceIndex, float X, float Top, float Size, float Advance, Color? Color);
