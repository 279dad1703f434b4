namespace Quarry.Game.Framework;

/// <summary>The layer canvas a window lives under.</summary>
public enum WindowType
{
    Normal = 0,
    Modal = 1,
    Tips = 2,
    System = 3,
}
