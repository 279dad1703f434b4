using Quarry.Engine.Core;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>Something drawn over the 3-D scene each frame, in window pixels (the UI).</summary>
public interface IScreenPass
{
    void Draw(World world);
}
