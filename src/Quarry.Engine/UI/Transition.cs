namespace Quarry.Engine.UI;

/// <summary>How a control shows its state.</summary>
public enum Transition
{
    None,

    /// <summary>Its target graphic is tinted with the colours of <see cref="ColorBlock"/>.</summary>
    ColorTint,
}
