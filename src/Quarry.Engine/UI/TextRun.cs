namespace Quarry.Engine.UI;

/// <summary>A stretch of visible characters of a rich text with one size and colour (null: the text's own).</summary>
public readonly record struct TextRun(int Start, int Length, float? Size, Quarry.Engine.Core.Color? Color);
