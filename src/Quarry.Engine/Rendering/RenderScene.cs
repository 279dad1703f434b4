using Quarry.Engine.Core;

namespace Quarry.Engine.Rendering;

/// <summary>
/// What a world shows: the enabled renderers, cameras, lights, world texts and particle systems, registered by the
/// components themselves as they are enabled and disabled, so the renderer never walks the scene. One per world,
/// kept as a world service; creating it also registers the particle simulation.
/// </summary>
public sealed class RenderScene
{
    private readonly List<MeshRenderer> dynamicRenderers = [];
    private readonly List<StaticGroup> groups = [];
    private readonly Dictionary<Transform, StaticGroup> groupsByRoot = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<WorldText> texts = [];
    private readonly List<ParticleSystem> particleSystems = [];
    private uint particleSeed = 0x9E3779B9u;

    private RenderScene()
    {
    }

    public IReadOnlyList<MeshRenderer> DynamicRenderers => dynamicRenderers;

    public IReadOnlyList<StaticGroup> StaticGroups => groups;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<WorldText> Texts => texts;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    // The same list without the interface, for the per-frame simulation.
    internal List<ParticleSystem> ParticleSystemList => particleSystems;

    /// <summary>The world camera: tagged "MainCamera", else named "Camera", else the first camera not tagged "UICamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? named = null;
            Camera? other = null;
            foreach (var c in cameras)
            {
                if (c.GameObject.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }

                if (named is null && c.Name == "Camera")
                {
                    named = c;
                }
                else if (other is null && !c.GameObject.CompareTag(Camera.UICameraTag))
                {
                    other = c;
                }
            }

            return named ?? other;
        }
    }

    /// <summary>The scene's directional light (the first enabled one), or null for the default light.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    /// <summary>
    /// A seed for a particle system's own random numbers, from a sequence of this world: the same run plays the same
    /// particles, whatever ran before it in the process, and the game's seeded source is left alone.
    /// </summary>
    internal uint NextParticleSeed()
    {
        particleSeed = (particleSeed * 1664525u) + 1013904223u;
        return particleSeed | 1u;
    }

    /// <summary>The render scene of <paramref name="world"/>, created on first use.</summary>
    public static RenderScene Of(World world)
    {
        var scene = world.GetService<RenderScene>();
        if (scene is null)
        {
            scene = new RenderScene();
            world.SetService(scene);
            world.AddSystem(new ParticleSimulation(scene));
        }

        return scene;
    }

    /// <summary>Checks every static group and rebakes the changed ones; returns how many were rebaked.</summary>
    public int RefreshStaticGroups()
    {
        var rebuilt = 0;
        // Regrouping may add groups while we iterate; new ones are refreshed in the same pass.
        for (var i = 0; i < groups.Count; i++)
        {
            if (groups[i].Refresh(this))
            {
                rebuilt++;
            }
        }

        return rebuilt;
    }

    /// <summary>The object a static renderer on <paramref name="t"/> bakes under: the nearest <see cref="StaticBatchRoot"/> above it, else its parent.</summary>
    public static Transform FindBatchRoot(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<StaticBatchRoot>() is not null)
            {
                return p;
            }
        }

        return t.Parent ?? t;
    }

    internal void Add(MeshRenderer r)
    {
        if (r.IsStatic)
        {
            var root = FindBatchRoot(r.Transform);
            if (!groupsByRoot.TryGetValue(root, out var g))
            {
                g = new StaticGroup(root);
                groupsByRoot.Add(root, g);
                groups.Add(g);
            }

            g.Add(r);
        }
        else
        {
            r.SceneSlot = dynamicRenderers.Count;
            dynamicRenderers.Add(r);
        }
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.Group is { } g)
        {
            g.Remove(r);
            return;
        }

        var slot = r.SceneSlot;
        if (slot >= 0 && slot < dynamicRenderers.Count && ReferenceEquals(dynamicRenderers[slot], r))
        {
            var last = dynamicRenderers.Count - 1;
            dynamicRenderers[slot] = dynamicRenderers[last];
            dynamicRenderers[slot].SceneSlot = slot;
            dynamicRenderers.RemoveAt(last);
        }

        r.SceneSlot = -1;
    }

    internal void Regroup(MeshRenderer r)
    {
        Remove(r);
        Add(r);
    }

    internal void Add(Camera c) => cameras.Add(c);

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(WorldText t) => texts.Add(t);

    internal void Remove(WorldText t) => texts.Remove(t);

    internal void Add(ParticleSystem p) => particleSystems.Add(p);

    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);
}
