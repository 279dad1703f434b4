using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.UI;

/// <summary>
/// Keeps a UI element over a scene object: every frame it moves to the object's place on <see cref="canvas"/>.
/// The guide fingers sit on their buttons instead, so the guide window clears them of any target.
/// </summary>
public sealed class UiFollowTarget : Behaviour
{
    public Transform? tranTarget;
    public Canvas? canvas;
    public Camera? worldCamera;

    /// <summary>Drops the target, so the element stays at its local position.</summary>
    public void Clear()
    {
        tranTarget = null;
        canvas = null;
        worldCamera = null;
    }

    protected override void Update()
    {
        if (tranTarget is null || canvas is null || worldCamera is null || tranTarget.IsDestroyed)
        {
            return;
        }

        if (GameObject.GetComponent<RectTransform>() is { } rt)
        {
            rt.AnchoredPosition = ToolMgr.WorldPositionToUiPosition(canvas, worldCamera, tranTarget.Position);
        }
    }
}
