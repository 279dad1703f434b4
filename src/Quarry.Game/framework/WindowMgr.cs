using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Tweening;
using Quarry.Engine.UI;

namespace Quarry.Game.Framework;

/// <summary>
/// Creates each window the first time it is asked for and keeps it for the rest of the process; opens and closes
/// windows by class name, places them under the layer canvases of <see cref="UIRootTwoD"/>, and runs their hooks
/// with the open and close animations.
/// </summary>
/// <remarks>
/// A window's layout ("ui/Win_" + name) is engine data; the window behaviour is the class of that name, attached when
/// the window is created. An animated close hides the window when its animation ends (not before, which would make
/// the animation invisible), and a window on its way out takes no taps.
/// </remarks>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    /// <summary>Every window asked for by class name, failed creations included (as null).</summary>
    public readonly Dictionary<string, BaseWindow?> allList = new(StringComparer.Ordinal);

    /// <summary>The names of the open windows, in opening order.</summary>
    public readonly List<string> openList = [];

    private readonly Dictionary<string, Type?> windowClasses = new(StringComparer.Ordinal);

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
        var name = Remember(typeof(T));
        var w = GetWindow(name);
        if (w is null)
        {
            Log.Error("open window fail window is null " + name);
            return;
        }

        if (w.hasOpen)
        {
            return;
        }

        var info = w.windowInfo;
        if (info.group != 0)
        {
            CloseGroupWindow(info.group);
        }

        openList.Add(name);
        w.Transform.SetAsLastSibling();
        w.hasOpen = true;
        w.OnPreOpen();
        w.InitMsg();
        w.GameObject.SetActive(true);
        PlayOpen(w, info);
    }

    public void CloseWindow<T>()
        where T : BaseWindow, new() => CloseWindow(Remember(typeof(T)));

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
        PlayClose(w, w.windowInfo);
    }

    /// <summary>Closes every open window of <paramref name="group"/>, in opening order, each by its own CloseWindow.</summary>
    public void CloseGroupWindow(int group)
    {
        if (openList.Count == 0)
        {
            return;
        }

        foreach (var name in openList.ToArray())
        {
            var w = GetWindow(name);
            if (w is not null && w.windowInfo.group == group)
            {
                w.CloseWindow();
            }
        }
    }

    /// <summary>
    /// Closes the top-most open window the player may close (the desktop's Esc), the way its close button does: the
    /// highest layer first, then the one lying above. Returns whether one closed.
    /// </summary>
    public bool CloseTopWindow()
    {
        BaseWindow? top = null;
        for (var i = 0; i < openList.Count; i++)
        {
            var w = GetWindow(openList[i]);
            if (w is null || !w.CanCloseByPlayer)
            {
                continue;
            }

            if (top is null || IsAbove(w, top))
            {
                top = w;
            }
        }

        top?.CloseByPlayer();
        return top is not null;
    }

    /// <summary>The window of class <paramref name="name"/>, created hidden on first request; null when it cannot be made.</summary>
    public BaseWindow? GetWindow(string name)
    {
        if (allList.TryGetValue(name, out var w) && (w is null || !w.IsDestroyed))
        {
            return w;
        }

        w = InstantiateWin(name);
        allList[name] = w;
        return w;
    }

    /// <summary>The window of class <typeparamref name="T"/>, created hidden on first request; null when its layout is missing.</summary>
    public T? GetWindow<T>()
        where T : BaseWindow, new() => GetWindow(Remember(typeof(T))) as T;

    /// <summary>Makes the window <paramref name="name"/> from its layout: hidden, its controls bound, under its layer canvas.</summary>
    public BaseWindow? InstantiateWin(string name)
    {
        var template = LocalAssetMgr.Instance.Load_UI(name);
        if (template is null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "无法获得窗口{0}资源！", name));
            return null;
        }

        var go = GameObject.Instantiate(template);
        go.Name = "Win_" + name;
        var w = go.GetComponent<BaseWindow>();
        if (w is null && ClassOf(name) is { } type)
        {
            var window = (BaseWindow)Activator.CreateInstance(type)!;
            if (go.GetComponent<WindowInfo>() is null)
            {
                window.SetWindowInfo(go.AddComponent<WindowInfo>());
            }

            StartHidden(go, go.GetComponent<WindowInfo>()!);

            // Attached while the object is shown, so the window is created (tap layer, mask, InitCtrl) right now.
            go.SetActive(true);
            w = (BaseWindow)go.AddComponent(window);
        }

        go.SetActive(false);
        if (w is null)
        {
            Log.Error("预制上没有挂对应的脚本:" + name);
            return null;
        }

        WinSetParent(w);
        return w;
    }

    public void WinSetParent(BaseWindow window)
    {
        var root = UIRootTwoD.Instance;
        if (root is null)
        {
            Log.Warning("WindowMgr: no UIRoot in the scene, " + window.Name + " stays at the scene root");
            return;
        }

        root.SortWindow(window.Transform, window.windowInfo.windowType);
    }

    private static bool IsAbove(BaseWindow a, BaseWindow b)
    {
        var la = a.windowInfo.windowType;
        var lb = b.windowInfo.windowType;
        return la != lb ? la > lb : a.Transform.GetSiblingIndex() > b.Transform.GetSiblingIndex();
    }

    // A window that scales or fades in starts shrunk or transparent, so that its first opening animates too.
    private static void StartHidden(GameObject go, WindowInfo info)
    {
        if (info.animType is OpenAnimType.Scale or OpenAnimType.ScaleAndAlpha)
        {
            go.Transform.LocalScale = Vector3.Zero;
        }

        if (info.animType is OpenAnimType.Alpha or OpenAnimType.ScaleAndAlpha)
        {
            Util.AddMissingComponent<CanvasGroup>(go).Alpha = 0f;
        }
    }

    private static void PlayOpen(BaseWindow w, WindowInfo info)
    {
        w.StopAnimations();
        if (w.GameObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.BlocksRaycasts = true;
        }

        var t = w.Transform;
        switch (info.animType)
        {
            case OpenAnimType.Position:
                w.OnOpen();
                t.LocalPosition = info.defaultPos;
                w.posTween = t.DoLocalMove(info.openPos, info.animTime).SetUnscaled().OnComplete(w.OnOpen);
                w.InitBtn();
                break;
            case OpenAnimType.Scale:
                w.OnOpen();
                w.scaleTween = t.DoScale(1f, BaseWindow.ANIMATION_TIME).SetUnscaled().OnComplete(w.InitBtn);
                break;
            case OpenAnimType.Alpha:
                w.OnOpen();
                w.alphaTween = Fade(w, 1f).OnComplete(w.InitBtn);
                break;
            case OpenAnimType.ScaleAndAlpha:
                w.OnOpen();
                w.scaleTween = t.DoScale(1f, BaseWindow.ANIMATION_TIME).SetUnscaled().OnComplete(w.InitBtn);
                w.alphaTween = Fade(w, 1f);
                break;
            case OpenAnimType.Custom:
                w.OnOpen();
                Log.Error("未实现");
                w.InitBtn();
                break;
            default:
                w.OnOpen();
                w.InitBtn();
                break;
        }
    }

    private static void PlayClose(BaseWindow w, WindowInfo info)
    {
        w.StopAnimations();
        var t = w.Transform;
        switch (info.animType)
        {
            case OpenAnimType.Position:
                BlockTaps(w);
                t.LocalPosition = info.openPos;
                w.posTween = t.DoLocalMove(info.defaultPos, info.animTime).SetUnscaled().OnComplete(w.OnClose);
                break;
            case OpenAnimType.Scale:
                BlockTaps(w);
                w.scaleTween = t.DoScale(0f, BaseWindow.ANIMATION_TIME).SetUnscaled().OnComplete(w.OnClose);
                break;
            case OpenAnimType.Alpha:
                BlockTaps(w);
                w.alphaTween = Fade(w, 0f).OnComplete(w.OnClose);
                break;
            case OpenAnimType.ScaleAndAlpha:
                BlockTaps(w);
                w.scaleTween = t.DoScale(0f, BaseWindow.ANIMATION_TIME).SetUnscaled().OnComplete(w.OnClose);
                w.alphaTween = Fade(w, 0f);
                break;
            case OpenAnimType.Custom:
                w.OnClose();
                Log.Error("未实现");
                break;
            default:
                w.OnClose();
                break;
        }
    }

    private static Tween Fade(BaseWindow w, float to)
    {
        var group = Util.AddMissingComponent<CanvasGroup>(w.GameObject);
        return TweenSystem.To(() => group.Alpha, a => group.Alpha = a, to, BaseWindow.ANIMATION_TIME).SetTarget(group).SetUnscaled();
    }

    private static void BlockTaps(BaseWindow w) => Util.AddMissingComponent<CanvasGroup>(w.GameObject).BlocksRaycasts = false;

    private string Remember(Type type)
    {
        windowClasses[type.Name] = type;
        return type.Name;
    }

    // The window class named like the layout; looked up once per name among the loaded window classes.
    private Type? ClassOf(string name)
    {
        if (windowClasses.TryGetValue(name, out var known))
        {
            return known;
        }

        Type? found = null;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
            {
                continue;
            }

            foreach (var type in SafeTypes(assembly))
            {
                if (type.Name == name && !type.IsAbstract && typeof(BaseWindow).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
                {
                    found = type;
                    break;
                }
            }

            if (found is not null)
            {
                break;
            }
        }

        windowClasses[name] = found;
        return found;
    }

    private static Type[] SafeTypes(System.Reflection.Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (System.Reflection.ReflectionTypeLoadException e)
        {
            return Array.FindAll(e.Types, static t => t is not null)!;
        }
    }
}
