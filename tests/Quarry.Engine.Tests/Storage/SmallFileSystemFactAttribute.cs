namespace Quarry.Engine.Tests.Storage;

/// <summary>A fact that needs <see cref="SmallFileSystem"/>; skipped, with the reason, where the machine has none.</summary>
public sealed class SmallFileSystemFactAttribute : FactAttribute
{
    public SmallFileSystemFactAttribute()
    {
        if (SmallFileSystem.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
