using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.UI;

/// <summary>
/// The settings: the sound and vibration switches, which look after themselves, and a close button. The layout
/// cannot carry the switch behaviours, so the window puts them on their controls when it is created.
/// </summary>
public sealed class SettingWindow : BaseWindowWrapper<SettingWindow>
{
    public Button? btnClose;
    public SoundProxy? soundProxy;
    public VibrateProxy? vibrateProxy;

    /// <summary>A dimmed pop-up that a tap outside its card (or Esc) closes.</summary>
    public override void SetWindowInfo(WindowInfo info)
    {
        info.mask = true;
        info.closeOnEmpty = true;
    }

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(GameObject, "bgBlack/btnClose");
        var sound = Util.GetChildControl<Engine.Core.GameObject>(GameObject, "bgBlack/Sound");
        var vibrate = Util.GetChildControl<Engine.Core.GameObject>(GameObject, "bgBlack/Vibrate");
        soundProxy = sound is null ? null : Util.AddMissingComponent<SoundProxy>(sound);
        vibrateProxy = vibrate is null ? null : Util.AddMissingComponent<VibrateProxy>(vibrate);
    }

    public override void InitMsg() => btnClose?.OnClick.AddListener(OnBtnCloseClick);

    public override void ClearMsg() => btnClose?.OnClick.RemoveListener(OnBtnCloseClick);

    public void OnBtnCloseClick() => WindowMgr.Instance.CloseWindow<SettingWindow>();
}
