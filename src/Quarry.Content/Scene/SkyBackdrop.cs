using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Scene;

/// <summary>
/// A station's sky: one unlit colour behind everything, which only shows in the strip above the back walls. The
/// main camera clears to it while the station's scenery is shown, so the sky costs the clear and no pixels of a
/// backdrop drawn and then mostly hidden.
/// </summary>
public sealed class SkyBackdrop : Behaviour
{
    private Color colour;

    public Color Colour
    {
        get => colour;
        set
        {
            colour = value;
            if (IsActiveAndEnabled)
            {
                Apply();
            }
        }
    }

    protected override void OnEnable() => Apply();

    // The scenery is built before the camera: the first frame finds it.
    protected override void Start() => Apply();

    private void Apply()
    {
        var world = GameObject.World ?? World.Current;
        if (world is not null && RenderScene.Of(world).MainCamera is { } camera)
        {
            camera.BackgroundColor = colour;
        }
    }
}
