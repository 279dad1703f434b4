using Quarry.Engine.Core;

namespace Quarry.Game.Framework;

/// <summary>
/// A screen of the game. <see cref="WindowMgr"/> drives the hooks: opening runs OnPreOpen, InitMsg, (shown),
/// OnOpen, InitBtn; closing runs ClearMsg, OnPreClose, OnClose. Windows register their bus handlers in
/// <see cref="InitMsg"/> and remove them in <see cref="ClearMsg"/>, so a closed window receives nothing.
/// </summary>
/// <remarks>Minimal for now: no layer canvases, animations or tap-to-close layers yet.</remarks>
public abstract class BaseWindow : Behaviour
{
    public const float ANIMATION_TIME = 0.5f;

    public bool hasOpen;

    /// <summary>Windows of one non-zero group replace each other; the game state closes every group.</summary>
    public int group;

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

    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(GetType().Name);

    protected override void Awake() => InitCtrl();

    protected override void OnDestroy() => DestroyUI();
}
