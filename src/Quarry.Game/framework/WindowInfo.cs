using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Game.Framework;

/// <summary>
/// A window's settings, on its root. Window layouts are engine data and cannot carry game types, so a layout
/// without one gets one at creation, filled by the window class (<see cref="BaseWindow.SetWindowInfo"/>).
/// </summary>
public sealed class WindowInfo : Component
{
    public WindowType windowType = WindowType.Normal;

    public OpenAnimType animType = OpenAnimType.None;

    /// <summary>Seconds of the <see cref="OpenAnimType.Position"/> slide.</summary>
    public float animTime = 0.3f;

    /// <summary>A tap outside the content closes the window.</summary>
    public bool closeOnEmpty;

    /// <summary>A dimming layer lies behind the content.</summary>
    public bool mask;

    /// <summary>Local position the <see cref="OpenAnimType.Position"/> slide starts from when opening.</summary>
    public Vector3 defaultPos;

    /// <summary>Local position of the open window for <see cref="OpenAnimType.Position"/>.</summary>
    public Vector3 openPos;

    /// <summary>Open windows of the same non-zero group replace each other.</summary>
    public int group;
}
