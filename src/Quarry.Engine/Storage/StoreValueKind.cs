namespace Quarry.Engine.Storage;

/// <summary>The kind of a stored value.</summary>
public enum StoreValueKind
{
    /// <summary>A 32-bit int.</summary>
    Int = 0,
    /// <summary>A 32-bit float.</summary>
    Float = 1,
    /// <summary>A string.</summary>
    String = 2,
}
