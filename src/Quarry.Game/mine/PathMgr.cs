using System.Globalization;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Paths;
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>
/// The authored movement paths under "PathRoot". <see cref="Init"/> tables the direct children by name; the mine's
/// own lookups go by full name ("PathRoot/3/work2") and are cached, since the paths never change once loaded.
/// </summary>
public sealed class PathMgr : Singleton<PathMgr>
{
    public const string PATH_ROOT = "PathRoot";

    public readonly Dictionary<string, PathComponent> pathDic = new(StringComparer.Ordinal);

    private readonly Dictionary<string, PathComponent> fullNameCache = new(StringComparer.Ordinal);
    private readonly Dictionary<int, PathComponent> workPathCache = [];

    public void Init()
    {
        pathDic.Clear();
        var root = GameObject.Find(PATH_ROOT);
        if (root is null)
        {
            return;
        }

        var t = root.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var path = child.GameObject.GetComponent<PathComponent>();
            if (path is not null)
            {
                pathDic[child.GameObject.Name] = path;
            }
        }
    }

    /// <summary>A direct child of "PathRoot" by its name, or null.</summary>
    public PathComponent? GetPath(string name) => pathDic.GetValueOrDefault(name);

    /// <summary>The path on the object with this full name ("PathRoot/enter"), or null with an error line.</summary>
    public PathComponent? FindPath(string fullName)
    {
        if (fullNameCache.TryGetValue(fullName, out var cached) && !cached.IsDestroyed)
        {
            return cached;
        }

        var path = GameObject.Find(fullName)?.GetComponent<PathComponent>();
        if (path is null)
        {
            if (MineAssets.HasScene)
            {
                Log.Error("path not found: " + fullName);
            }

            return null;
        }

        fullNameCache[fullName] = path;
        return path;
    }

    /// <summary>"PathRoot/{rock level}/work{layer + 1}": the path to a layer's blocks and back.</summary>
    public PathComponent? GetWorkPath(int rockLevel, int layer)
    {
        var key = (rockLevel * 1000) + layer;
        if (workPathCache.TryGetValue(key, out var cached) && !cached.IsDestroyed)
        {
            return cached;
        }

        var path = FindPath(string.Format(CultureInfo.InvariantCulture, "PathRoot/{0}/work{1}", rockLevel, layer + 1));
        if (path is not null)
        {
            workPathCache[key] = path;
        }

        return path;
    }
}
