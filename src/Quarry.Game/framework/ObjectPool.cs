using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.UI;

namespace Quarry.Game.Framework;

/// <summary>
/// Reuses instantiated scene objects (effects, tips, floating texts, worker views) by template name. Idle instances
/// wait hidden under the root object "Pool"; the pool and the template cache only grow.
/// </summary>
public sealed class ObjectPool : Singleton<ObjectPool>
{
    private const string CloneSuffix = "(Clone)";
    private const string PrefabFolder = "Prefab/";

    /// <summary>Idle instances by instance name (template name + "(Clone)").</summary>
    public readonly Dictionary<string, List<GameObject>> poolDic = new(StringComparer.Ordinal);

    /// <summary>Loaded templates by template name.</summary>
    public readonly Dictionary<string, GameObject> GODic = new(StringComparer.Ordinal);

    /// <summary>Sprites by atlas path + sprite name; kept on the singleton so a fresh game starts with an empty cache.</summary>
    public readonly Dictionary<string, Sprite?> sptDic = new(StringComparer.Ordinal);

    /// <summary>The root object "Pool" that holds the idle instances.</summary>
    public Transform? poolTrans;

    // Instance names by template name, made once: effects are taken on every delivery.
    private readonly Dictionary<string, string> cloneNames = new(StringComparer.Ordinal);

    public void Init() => _ = PoolTrans;

    /// <summary>
    /// An instance of the template <paramref name="name"/> (loaded from "Prefab/" + <paramref name="path"/> + "/" +
    /// name) under <paramref name="parent"/>, shown: an idle one when there is one, else a new copy. With
    /// <paramref name="isReset"/> it sits at the parent's origin with no rotation. Null when the template is missing.
    /// </summary>
    public GameObject? GetGO(string path, string name, Transform? parent, bool isReset)
    {
        if (!cloneNames.TryGetValue(name, out var key))
        {
            key = name + CloneSuffix;
            cloneNames.Add(name, key);
        }

        GameObject? go = null;
        if (poolDic.TryGetValue(key, out var idle))
        {
            // An idle instance destroyed behind the pool's back (its parent went away) is dropped, not reused.
            while (idle.Count > 0 && go is null)
            {
                var first = idle[0];
                idle.RemoveAt(0);
                if (!first.IsDestroyed)
                {
                    go = first;
                }
            }
        }

        if (go is not null)
        {
            go.Transform.SetParent(parent, false);
        }
        else
        {
            if (!GODic.TryGetValue(name, out var template))
            {
                template = LocalAssetMgr.Instance.Load_Prefab(path.Length == 0 ? name : path + "/" + name);
                if (template is null)
                {
                    return null;
                }

                GODic[name] = template;
            }

            go = GameObject.Instantiate(template, parent);
        }

        go.Name = key;
        if (isReset)
        {
            go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            go.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }

        go.SetActive(true);
        return go;
    }

    public GameObject? Get(string path, string name, Transform? parent, bool isReset = false) => GetGO(path, name, parent, isReset);

    /// <summary>
    /// The scene's only instance of the template <paramref name="name"/> ("Prefab/" + name), under the pool's root and
    /// shown, as <see cref="Get(string, string, bool)"/> makes it. In a world nothing draws that instance is the
    /// template itself: copying every station's rocks (some 20,000 objects) for nobody else was the largest part of a
    /// headless start. A drawn world copies it as ever (its window's start makes the copy ahead on a worker).
    /// </summary>
    public GameObject? GetSingle(string name)
    {
        if (World.Current is not { IsDrawn: false } world || poolDic.ContainsKey(name + CloneSuffix) || GODic.ContainsKey(name))
        {
            return GetGO(string.Empty, name, PoolTrans, isReset: false);
        }

        // A template already loaded may be shared (or be copied ahead on a worker): that one is copied.
        var template = world.Resources.Take<GameObject>(PrefabFolder + name);
        if (template is null)
        {
            return GetGO(string.Empty, name, PoolTrans, isReset: false);
        }

        template.Name = name + CloneSuffix;
        template.Transform.SetParent(PoolTrans, worldPositionStays: false);
        template.SetActive(true);
        return template;
    }

    /// <summary>As <see cref="GetGO"/>, under the pool's root.</summary>
    public GameObject? Get(string path, string name, bool isReset = false) => GetGO(path, name, PoolTrans, isReset);

    /// <summary>The sprite of <paramref name="path"/> (an atlas), loaded on first use and cached; a miss is cached too.</summary>
    public static Sprite? GetSprite(string path, string spriteName)
    {
        var cache = Instance.sptDic;
        var key = path + spriteName;
        if (!cache.TryGetValue(key, out var sprite))
        {
            sprite = LocalAssetMgr.Instance.Load_UISprite(path, spriteName);
            cache[key] = sprite;
        }

        return sprite;
    }

    /// <summary>Files <paramref name="obj"/> as idle under its current name and hides it; with <paramref name="isResetParent"/> it moves under the pool's root.</summary>
    public GameObject? Recycle(GameObject? obj, bool isResetParent = false)
    {
        if (obj is null || obj.IsDestroyed)
        {
            Log.Warning("ObjectPool.Recycle: no object to recycle");
            return obj;
        }

        if (!poolDic.TryGetValue(obj.Name, out var idle))
        {
            idle = [];
            poolDic.Add(obj.Name, idle);
        }

        // Filing one object twice would hand it out to two users at once.
        if (idle.Contains(obj))
        {
            Log.Warning("ObjectPool.Recycle: " + obj.Name + " is already in the pool");
            return obj;
        }

        idle.Add(obj);
        if (isResetParent)
        {
            obj.Transform.SetParent(PoolTrans, false);
        }

        obj.SetActive(false);
        return obj;
    }

    // Made on first need too, so effects spawned before start-up reached the pool still have a home.
    internal Transform PoolTrans
    {
        get
        {
            if (poolTrans is null || poolTrans.IsDestroyed)
            {
                poolTrans = new GameObject("Pool").Transform;
            }

            return poolTrans;
        }
    }
}
