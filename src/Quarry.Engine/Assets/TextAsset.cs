namespace Quarry.Engine.Assets;

/// <summary>A named text resource, such as a reference table.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;

    public string Text { get; } = text;
}
