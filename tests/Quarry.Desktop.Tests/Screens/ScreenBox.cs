using System.Numerics;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>A rectangle in window pixels, y down.</summary>
public readonly record struct ScreenBox(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) / 2f;

    public Vector2 Size => Max - Min;

    /// <summary>The point at <paramref name="fx"/>, <paramref name="fy"/> of the way across and down (0 to 1).</summary>
    public Vector2 At(float fx, float fy) => Min + (Size * new Vector2(fx, fy));

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public override string ToString() => $"({Min.X:0},{Min.Y:0})-({Max.X:0},{Max.Y:0})";
}
