using Quarry.Engine.Core;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>Something drawn over the 3-D scene each frame, in window pixels (the UI).</summary>
public interface IScreenPass
{
    void Draw(World world);

    /// <summary>Called once the window is open, before the world is there: a pass loads what it draws with (fonts) here.</summary>
    void WindowOpened()
    {
    }
}
