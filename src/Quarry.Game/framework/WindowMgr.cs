using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;

namespace Quarry.Game.Framework;

/// <summary>
/// Creates each window on first request and keeps it, opens and closes windows by class name and runs their hooks.
/// </summary>
/// <remarks>
/// Minimal for now: a window comes from the template "ui/Win_" + name when one is registered, otherwise it is a bare
/// object carrying the window behaviour; there are no layer canvases or open/close animations yet.
/// </remarks>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    public readonly Dictionary<string, BaseWindow?> allList = new(StringComparer.Ordinal);

    public readonly List<string> openList = [];

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public bool IsOpen(string name) => openList.Contains(name);

    public void OpenWindow<T>()
        where T : BaseWindow, new()
    {
        var name = typeof(T).Name;
        var w = GetWindow<T>();
        if (w.hasOpen)
        {
            return;
        }

        if (w.group != 0)
        {
            CloseGroupWindow(w.group);
        }

        openList.Add(name);
        w.Transform.SetAsLastSibling();
        w.hasOpen = true;
        w.OnPreOpen();
        w.InitMsg();
        w.GameObject.SetActive(true);
        w.OnOpen();
        w.InitBtn();
    }

    public void CloseWindow<T>()
        where T : BaseWindow, new()
    {
        GetWindow<T>();
        CloseWindow(typeof(T).Name);
    }

    public void CloseWindow(string name)
    {
        var w = GetWindow(name);
        if (w is null)
        {
            Log.Error("open window fail window is null " + name);
            return;
        }

        if (!w.hasOpen)
        {
            return;
        }

        openList.Remove(name);
        w.hasOpen = false;
        w.ClearMsg();
        w.OnPreClose();
        w.OnClose();
    }

    /// <summary>Closes every open window of <paramref name="group"/>, in opening order.</summary>
    public void CloseGroupWindow(int group)
    {
        foreach (var name in openList.ToArray())
        {
            var w = GetWindow(name);
            if (w is not null && w.group == group)
            {
                w.CloseWindow();
            }
        }
    }

    /// <summary>The window recorded under <paramref name="name"/>, or null when it was never created.</summary>
    public BaseWindow? GetWindow(string name) => allList.TryGetValue(name, out var w) ? w : null;

    /// <summary>The window of class <typeparamref name="T"/>, created hidden on first request.</summary>
    public T GetWindow<T>()
        where T : BaseWindow, new()
    {
        var name = typeof(T).Name;
        if (allList.TryGetValue(name, out var existing) && existing is T known && !known.IsDestroyed)
        {
            return known;
        }

        var w = InstantiateWin<T>(name);
        allList[name] = w;
        return w;
    }

    private static T InstantiateWin<T>(string name)
        where T : BaseWindow, new()
    {
        var template = Resources.Load<GameObject>("ui/Win_" + name);
        GameObject go;
        if (template is not null)
        {
            go = GameObject.Instantiate(template);
            go.Name = "Win_" + name;
        }
        else
        {
            go = new GameObject("Win_" + name);
        }

        var w = go.GetComponent<T>() ?? go.AddComponent<T>();
        go.SetActive(false);
        return w;
    }
}
