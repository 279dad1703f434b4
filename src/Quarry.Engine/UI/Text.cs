using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Engine.UI;

/// <summary>
/// A text in its rectangle: font size, colour, alignment, rich-text tags (&lt;size&gt;, &lt;color&gt;), line breaks and
/// optional word wrap; optional outline and drop shadow. Its layout is kept and rebuilt only when it changes.
/// </summary>
public sealed class Text : Graphic
{
    private TextLayout layout = new();
    // The shown text: a string, or characters written into a buffer this text keeps (see SetValue), made into a
    // string only when someone asks for Value.
    private string? value = string.Empty;
    private char[]? chars;
    private int charCount;
    private int fontSize = 28;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool richText = true;
    private bool wordWrap = true;
    private float lineSpacing = 1f;
    private int builtVersion = -1;
    private Rect builtRect;
    private IFontMetrics? builtMetrics;

    /// <summary>The shown string (null is taken as empty).</summary>
    public string Value
    {
        get => value ??= new string(chars!, 0, charCount);
        set
        {
            value ??= string.Empty;
            if (this.value is not null ? string.Equals(this.value, value, StringComparison.Ordinal) : Shown.SequenceEqual(value))
            {
                return;
            }

            this.value = value;
            ContentVersion++;
        }
    }

    /// <summary>The shown characters, without making a string of them.</summary>
    public ReadOnlySpan<char> Shown => value is not null ? value.AsSpan() : chars.AsSpan(0, charCount);

    /// <summary>
    /// Shows <paramref name="text"/>, copied into a buffer this text keeps: a label that changes often (a countdown,
    /// a rolling amount) makes no string. Unchanged characters change nothing.
    /// </summary>
    public void SetValue(ReadOnlySpan<char> text)
    {
        if (Shown.SequenceEqual(text))
        {
            return;
        }

        if (chars is null || chars.Length < text.Length)
        {
            chars = new char[Math.Max(text.Length, 16)];
        }

        text.CopyTo(chars);
        charCount = text.Length;
        value = null;
        ContentVersion++;
    }

    public int FontSize
    {
        get => fontSize;
        set => SetDirty(ref fontSize, value);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => SetDirty(ref alignment, value);
    }

    /// <summary>Whether &lt;size&gt; and &lt;color&gt; tags are interpreted (else shown as typed).</summary>
    public bool RichText
    {
        get => richText;
        set => SetDirty(ref richText, value);
    }

    /// <summary>Whether lines longer than the rectangle wrap at spaces (else they run over its sides).</summary>
    public bool WordWrap
    {
        get => wordWrap;
        set => SetDirty(ref wordWrap, value);
    }

    /// <summary>A factor on the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => SetDirty(ref lineSpacing, value);
    }

    /// <summary>An outline drawn around every glyph, or null for none.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>The outline's thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>A shadow drawn under the glyphs, or null for none.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>The shadow's offset in canvas units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>The width the text needs on one line per line break (no wrapping).</summary>
    public float PreferredWidth
    {
        get
        {
            var probe = new TextLayout();
            probe.Build(Shown, richText, fontSize, new Rect(0f, 0f, float.PositiveInfinity, 0f), TextAnchor.UpperLeft, false, lineSpacing, Metrics());
            return probe.Width;
        }
    }

    /// <summary>The height of the laid-out text in its rectangle.</summary>
    public float PreferredHeight => GetLayout().Height;

    /// <summary>The current layout; rebuilt when the text, its settings, its rectangle or the font changed.</summary>
    public TextLayout GetLayout()
    {
        var rect = GetRect();
        var metrics = Metrics();
        if (builtVersion != ContentVersion || builtRect != rect || !ReferenceEquals(builtMetrics, metrics))
        {
            builtVersion = ContentVersion;
            builtRect = rect;
            builtMetrics = metrics;
            layout.Build(Shown, richText, fontSize, rect, alignment, wordWrap, lineSpacing, metrics);
        }

        return layout;
    }

    protected internal override void CloneFrom(Component source, CloneContext context)
    {
        base.CloneFrom(source, context);
        // The copy shares no buffer with its source.
        value = ((Text)source).Value;
        chars = null;
        charCount = 0;
        layout = new TextLayout();
        builtVersion = -1;
    }

    private IFontMetrics Metrics() =>
        (GameObject.World ?? World.Current)?.GetService<IFontMetrics>() ?? MonospaceFontMetrics.Instance;
}
