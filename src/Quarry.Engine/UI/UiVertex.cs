using System.Numerics;

namespace Quarry.Engine.UI;

/// <summary>A vertex of UI geometry: a position in the element's local space and a texture coordinate (top-left origin).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
