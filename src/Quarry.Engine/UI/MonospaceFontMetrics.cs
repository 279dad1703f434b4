namespace Quarry.Engine.UI;

/// <summary>A fixed-width stand-in for the real font, for layout without a window (tests, headless runs).</summary>
public sealed class MonospaceFontMetrics : IFontMetrics
{
    /// <summary>The shared instance.</summary>
    public static readonly MonospaceFontMetrics Instance = new();

    /// <summary>Every character advances 0.6 of the font size.</summary>
    public float GetAdvance(char c) => 0.6f;

    public float Ascent => 0.8f;

    public float LineHeight => 1.2f;
}
