using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Game.Framework;

/// <summary>Spawns a named effect from the pool and plays it once; it goes back to the pool by itself.</summary>
public sealed class ParticleMgr : Singleton<ParticleMgr>
{
    private const string ParticlePath = "Particles";

    /// <summary>The effect under the pool's root at world position <paramref name="spawnPos"/>.</summary>
    public GameObject? CreateParticle(ParticleType type, Vector3 spawnPos)
    {
        var go = Take(type, null);
        if (go is not null)
        {
            go.Transform.Position = spawnPos;
            Play(go);
        }

        return go;
    }

    /// <summary>The effect under <paramref name="parent"/> at local position <paramref name="spawnPos"/>.</summary>
    public GameObject? CreateParticle(ParticleType type, Transform parent, Vector3 spawnPos)
    {
        var go = Take(type, parent);
        if (go is not null)
        {
            go.Transform.LocalPosition = spawnPos;
            Play(go);
        }

        return go;
    }

    /// <summary>The effect under the UI element <paramref name="parent"/> at anchored position <paramref name="pos"/> (the tap effect).</summary>
    public GameObject? CreateParticle(ParticleType type, Vector2 pos, RectTransform parent)
    {
        var go = Take(type, parent);
        if (go is not null)
        {
            if (go.Transform is RectTransform rt)
            {
                rt.AnchoredPosition = pos;
            }
            else
            {
                // A plain transform under a rectangle is placed from the rectangle's pivot.
                go.Transform.LocalPosition = new Vector3(pos, 0f);
            }

            Play(go);
        }

        return go;
    }

    // Under the pool's root when no parent is given.
    private static GameObject? Take(ParticleType type, Transform? parent)
    {
        if (type == ParticleType.None)
        {
            return null;
        }

        var pool = ObjectPool.Instance;
        return pool.Get(ParticlePath, NameOf(type), parent ?? pool.PoolTrans);
    }

    // An enum's ToString boxes it, and effects are taken on every delivery: the names are looked up once.
    private static readonly string[] Names = BuildNames();

    private static string NameOf(ParticleType type) =>
        (uint)type < (uint)Names.Length && Names[(int)type] is { } name ? name : type.ToString();

    private static string[] BuildNames()
    {
        var values = Enum.GetValues<ParticleType>();
        var top = 0;
        foreach (var v in values)
        {
            top = Math.Max(top, (int)v);
        }

        var names = new string[top + 1];
        foreach (var v in values)
        {
            if (v >= 0)
            {
                names[(int)v] = v.ToString();
            }
        }

        return names;
    }

    private static void Play(GameObject go) => Util.AddMissingComponent<RecycleParticle>(go).Play();
}
