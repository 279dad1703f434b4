using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Engine.Raylib.Tests.Rendering;

/// <summary>
/// A window test of the scene renderer: a folder of its own for the screenshots it reads back, removed after it,
/// and the world it made let go.
/// </summary>
public abstract class SceneWindowTest : IDisposable
{
    /// <summary>The cameras' clear colour: darker than anything the tests draw.</summary>
    protected static readonly Color Background = new(0.05f, 0.05f, 0.05f);

    protected SceneWindowTest(string name)
    {
        Folder = Path.Combine(Path.GetTempPath(), $"quarry-{name}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    protected string Folder { get; }

    /// <summary>Where the screenshot <paramref name="name"/> goes.</summary>
    protected string Shot(string name) => Path.Combine(Folder, name + ".png");

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        World.Current = null;
        Directory.Delete(Folder, recursive: true);
    }
}
