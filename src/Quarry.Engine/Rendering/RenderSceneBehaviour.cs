using Quarry.Engine.Core;

namespace Quarry.Engine.Rendering;

/// <summary>
/// A behaviour that its world's <see cref="RenderScene"/> lists while it is enabled and active, so the renderer finds
/// it without walking the scene.
/// </summary>
public abstract class RenderSceneBehaviour : Behaviour
{
    private protected RenderSceneBehaviour()
    {
    }

    /// <summary>The render scene listing this behaviour; null while it is disabled.</summary>
    private protected RenderScene? Scene { get; private set; }

    protected internal override void OnEnable()
    {
        Scene = RenderScene.Of(GameObject.World!);
        AddTo(Scene);
    }

    protected internal override void OnDisable()
    {
        if (Scene is { } s)
        {
            RemoveFrom(s);
        }

        Scene = null;
    }

    protected internal override void CloneFrom(Component source, CloneContext context) => Scene = null;

    private protected abstract void AddTo(RenderScene scene);

    private protected abstract void RemoveFrom(RenderScene scene);
}
