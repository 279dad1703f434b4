/*
 * Confirms a station reset in a modal window that the close button dismisses without resetting.
 * The gain text is worked out before each opening, because the reset count behind it changes; the
 * respawn button is what hands control to MapMgr.
 */
using System.Globalization;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Asks before the station reset and shows the income gain it brings.</summary>
public sealed class RespawnWindow : BaseWindowWrapper<RespawnWindow>
{
    public Text? txtDes;
    public Button? btnRespawn;
    public Button? btnClose;

    public override void SetWindowInfo(WindowInfo info)
    {
        info.windowType = WindowType.Modal;
        info.mask = true;
        info.closeOnEmpty = true;
    }

    public override void InitCtrl()
    {
        txtDes = Util.GetChildControl<Text>(GameObject, "Root/content/imgIcon/txtDes");
        btnRespawn = Util.GetChildControl<Button>(GameObject, "Root/btnRespawn");
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/btnClose");
    }

    public override void OnPreOpen()
    {
        if (txtDes is not null)
        {
            var maps = MapMgr.Instance;
            // Uses the count after this reset, not the current one: a factor of 1.5 for it would
            // read x150%.
            var percent = maps.GetGainFactor(maps.RespawnCount + 1) * 100f;
            txtDes.Value = "x" + percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    public override void InitMsg()
    {
        btnRespawn?.OnClick.AddListener(OnBtnRespawnClick);
        btnClose?.OnClick.AddListener(CloseWindow);
    }

    public override void ClearMsg()
    {
        btnRespawn?.OnClick.RemoveListener(OnBtnRespawnClick);
        btnClose?.OnClick.RemoveListener(CloseWindow);
    }

    public void OnBtnRespawnClick()
    {
        // CloseWindow comes first, so the request to close is made before RespawnMap starts the
        // reset.
        CloseWindow();
        MapMgr.Instance.RespawnMap();
    }
}
