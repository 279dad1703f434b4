using Quarry.Engine.Core;
using Quarry.Engine.Tweening;
using Quarry.Engine.UI;

namespace Quarry.Game.Framework;

/// <summary>
/// A screen of the game. <see cref="WindowMgr"/> drives the hooks: opening runs OnPreOpen, InitMsg, (shown),
/// OnOpen, InitBtn; closing runs ClearMsg, OnPreClose, OnClose. Windows register their bus handlers in
/// <see cref="InitMsg"/> and remove them in <see cref="ClearMsg"/>, so a closed window receives nothing.
/// </summary>
public abstract class BaseWindow : Behaviour
{
    /// <summary>Seconds of the scale and fade animations.</summary>
    public const float ANIMATION_TIME = 0.5f;

    /// <summary>The tap-to-close layer, when the window closes on a tap outside its content.</summary>
    public GameObject? emptyClose;

    /// <summary>The dimming layer behind the content, when the window has one.</summary>
    public GameObject? mask;

    public WindowInfo? m_windowInfo;

    public bool hasOpen;

    internal Tween posTween;
    internal Tween scaleTween;
    internal Tween alphaTween;

    /// <summary>The window's settings, from its root.</summary>
    public WindowInfo windowInfo => m_windowInfo ??= GameObject.GetComponent<WindowInfo>() ?? GameObject.AddComponent<WindowInfo>();

    /// <summary>
    /// Fills in the settings of a window whose layout carries none (the values a window asset would hold): layer,
    /// animation, tap-to-close, mask, group. Called once, before the window is created.
    /// </summary>
    public virtual void SetWindowInfo(WindowInfo info)
    {
    }

    public virtual void InitCtrl()
    {
    }

    public virtual void DestroyUI()
    {
    }

    public virtual void OnPreOpen()
    {
    }

    public virtual void OnOpen()
    {
    }

    public virtual void OnPreClose()
    {
    }

    /// <summary>Hides the window.</summary>
    public virtual void OnClose() => GameObject.SetActive(false);

    public virtual void InitMsg()
    {
    }

    public virtual void ClearMsg()
    {
    }

    public virtual void InitBtn()
    {
    }

    /// <summary>Closes this window through <see cref="WindowMgr"/>, by its class name.</summary>
    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(GetType().Name);

    /// <summary>
    /// The player closes the window: its close button, a tap beside it and Esc all come here, so whatever the close
    /// button does besides closing (hiding a guide, asking for an interstitial, paying an offer) happens every way.
    /// A window with such a close button overrides this with its handler; others just close.
    /// </summary>
    public virtual void CloseByPlayer() => CloseWindow();

    /// <summary>Whether Esc may close the window: one that a tap beside closes, or one with a close button (override).</summary>
    public virtual bool CanCloseByPlayer => windowInfo.closeOnEmpty;

    protected override void Awake()
    {
        var info = windowInfo;
        if (info.closeOnEmpty && emptyClose is null)
        {
            emptyClose = AddLayer("WindowClose", "EmptyClose");
            if (emptyClose?.GetComponent<Button>() is { } button)
            {
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(CloseByPlayer);
            }
        }

        // Added second, also as the first child, so the mask lies behind the tap layer.
        if (info.mask && mask is null)
        {
            mask = AddLayer("WindowMask", "Mask");
        }

        InitCtrl();
    }

    protected override void OnDestroy() => DestroyUI();

    /// <summary>Stops every running open or close animation without its completion hook.</summary>
    internal void StopAnimations()
    {
        posTween.Kill();
        scaleTween.Kill();
        alphaTween.Kill();
    }

    private GameObject? AddLayer(string template, string name)
    {
        var prefab = LocalAssetMgr.Instance.Load_UIPrefab(template);
        if (prefab is null)
        {
            return null;
        }

        var layer = GameObject.Instantiate(prefab, Transform);
        layer.Name = name;
        layer.Layer = GameObject.Layer;
        layer.Transform.SetAsFirstSibling();
        return layer;
    }
}
