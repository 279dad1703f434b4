namespace Quarry.Engine.Storage;

/// <summary>One stored value: its kind and its payload.</summary>
public readonly record struct StoreValue(StoreValueKind Kind, int Int, float Float, string? Text)
{
    /// <summary>An int value.</summary>
    public static StoreValue Of(int value) => new(StoreValueKind.Int, value, 0f, null);

    /// <summary>A float value.</summary>
    public static StoreValue Of(float value) => new(StoreValueKind.Float, 0, value, null);

    /// <summary>A string value.</summary>
    public static StoreValue Of(string value) => new(StoreValueKind.String, 0, 0f, value);
}
