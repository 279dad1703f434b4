namespace Quarry.Engine.UI;

/// <summary>A laid-out line: its glyphs [<see cref="FirstGlyph"/>, +<see cref="GlyphCount"/>), pen start, top and height.</summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float X, float Top, float Height, float Width, int SourceStart);
