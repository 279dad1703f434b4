using Quarry.Engine.Core;
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>
/// Pooled objects of the mine's scene. A world without the mine's scene (tests of other parts) has none of them and
/// stays silent; a scene that has some but lacks one is a content fault and the pool logs it.
/// </summary>
internal static class MineAssets
{
    // The platform is found at start-up; looking it up by name on every use would walk the scene.
    public static bool HasScene => WorkAreaMgr.HasInstance && WorkAreaMgr.Instance.workArea is { IsDestroyed: false };

    /// <param name="turning">
    /// Whether the copy may hold turning parts to bind: the rocks, blocks only and some 20,000 objects, are not walked.
    /// </param>
    public static GameObject? Get(string name, Transform? parent = null, bool turning = true)
    {
        if (!Available(name))
        {
            return null;
        }

        var go = parent is null ? ObjectPool.Instance.Get(string.Empty, name) : ObjectPool.Instance.Get(string.Empty, name, parent);
        return Bound(go, turning);
    }

    /// <summary>The scene's one instance of a template taken once (every station's rocks, the statues): see <see cref="ObjectPool.GetSingle"/>.</summary>
    /// <param name="turning">As for <see cref="Get"/>.</param>
    public static GameObject? GetSingle(string name, bool turning = true)
    {
        if (!Available(name))
        {
            return null;
        }

        return Bound(ObjectPool.Instance.GetSingle(name), turning);
    }

    private static bool Available(string name) => HasScene || World.Current?.Resources.Contains("Prefab/" + name) == true;

    private static GameObject? Bound(GameObject? go, bool turning)
    {
        if (go is not null && turning)
        {
            // Content marks turning parts of templates too (a truck's wheels); a reused instance has its proxies.
            RotateProxy.Bind(go.Transform);
        }

        return go;
    }
}
