using Quarry.Engine.Core;
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>
/// Pooled objects of the mine's scene. A world without the mine's scene (tests of other parts) has none of them and
/// stays silent; a scene that has some but lacks one is a content fault and the pool logs it.
/// </summary>
internal static class MineAssets
{
    public static bool HasScene => World.Current?.Find("WorkArea") is not null;

    public static GameObject? Get(string name, Transform? parent = null)
    {
        if (!HasScene && World.Current?.Resources.Contains("Prefab/" + name) != true)
        {
            return null;
        }

        return parent is null ? ObjectPool.Instance.Get(string.Empty, name) : ObjectPool.Instance.Get(string.Empty, name, parent);
    }
}
