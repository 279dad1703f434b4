namespace Quarry.Engine.Storage;

/// <summary>One key of a commit: its value, or that it was deleted.</summary>
internal readonly record struct StoreChange(string Key, StoreValue Value, bool Deleted);
