using Quarry.Engine.Core;

namespace Quarry.Game.Framework;

/// <summary>Scales a panel once for wide (tablet-like) or very tall screens.</summary>
public sealed class Adapt : Behaviour
{
    public float ipadScale = 0.8f;
    public float iphoneXScale = 1.0f;
    public float baseScale = 1.0f;

    protected override void Awake()
    {
        var r = (float)Screen.Width / Screen.Height;
        var factor = r > 0.7f ? ipadScale : r > 0.5f ? baseScale : iphoneXScale;
        Transform.LocalScale *= factor;
    }
}
