using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Engine.UI;

/// <summary>
/// The pointer as a UI event sees it. The event system reuses one record; copy what you need to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's position in screen pixels (top-left origin).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The graphic's object under the pointer, or null.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the pointer-down of the current press, or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object the pointer is over for enter and exit events.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>Whether the pointer button is held.</summary>
    public bool IsPressed { get; internal set; }
}
