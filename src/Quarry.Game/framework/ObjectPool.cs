using Quarry.Engine.Core;

namespace Quarry.Game.Framework;

/// <summary>
/// Reuses instantiated scene objects by template name: an instance is named after its template plus "(Clone)", so
/// a recycled one goes back to its template's idle list. Idle instances wait hidden under "Pool".
/// </summary>
public sealed class ObjectPool : Singleton<ObjectPool>
{
    public readonly Dictionary<string, List<GameObject>> poolDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, GameObject> GODic = new(StringComparer.Ordinal);
    public Transform? poolTrans;

    public void Init()
    {
        poolTrans = new GameObject("Pool").Transform;
    }

    public GameObject? Get(string path, string name, Transform? parent, bool isReset = false) => GetGO(path, name, parent, isReset);

    public GameObject? Get(string path, string name, bool isReset = false) => GetGO(path, name, PoolTrans, isReset);

    /// <summary>An idle instance of the template (re-parented), or a new one; null with an error line when the template is missing.</summary>
    public GameObject? GetGO(string path, string name, Transform? parent, bool isReset)
    {
        var key = name + "(Clone)";
        GameObject? go = null;
        if (poolDic.TryGetValue(key, out var idle))
        {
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

    public GameObject Recycle(GameObject obj, bool isResetParent = false)
    {
        if (!poolDic.TryGetValue(obj.Name, out var idle))
        {
            idle = [];
            poolDic[obj.Name] = idle;
        }

        if (!idle.Contains(obj))
        {
            idle.Add(obj);
        }

        if (isResetParent)
        {
            obj.Transform.SetParent(PoolTrans, false);
        }

        obj.SetActive(false);
        return obj;
    }

    private Transform PoolTrans => poolTrans ??= new GameObject("Pool").Transform;
}
