using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

/// <summary>A world with an event system and one canvas; the screen is the reference size unless told otherwise.</summary>
internal sealed class UiWorld : IDisposable
{
    public UiWorld(int width = 750, int height = 1334)
    {
        World = new World { ScreenWidth = width, ScreenHeight = height };
        World.Current = World;
        Events = EventSystem.Install(World);
        Canvas = UiRoot.CreateCanvas("Canvas", 0);
    }

    public World World { get; }

    public EventSystem Events { get; }

    public Canvas Canvas { get; }

    public Image AddImage(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var rt = UiRoot.CreateRect(name, parent, size, position);
        return rt.GameObject.AddComponent<Image>();
    }

    /// <summary>The screen pixel of a canvas point (canvas units equal pixels at the reference size).</summary>
    public Vector2 Screen(float x, float y) => Canvas.CanvasToScreen(new Vector2(x, y), World.ScreenWidth, World.ScreenHeight);

    public void Frame(Vector2 pointer, bool held)
    {
        World.Input.BeginFrame(pointer, held);
        World.Step(1f / 60f);
    }

    public void Click(Vector2 pointer)
    {
        Frame(pointer, false);
        Frame(pointer, true);
        Frame(pointer, false);
    }

    public void Dispose() => World.Current = null;
}
