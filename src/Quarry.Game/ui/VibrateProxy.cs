/*
 * Draws SettingsMgr.OpenVirate as a labelled switch and flips it on a click. Awake finds the
 * controls, OnEnable redraws the state and attaches the click handler, and OnDisable detaches it.
 * Refresh takes the state from the setting each time, so a change made elsewhere shows at the next
 * Refresh.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Tweening;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.UI;

/// <summary>The vibration switch of the settings window: reads and writes the switch through <see cref="SettingsMgr"/>.</summary>
public sealed class VibrateProxy : Behaviour
{
    public const float MOVE_POINT_X = 20f;
    public const float ANIM_TIME = 0.25f;

    public string OnName = "btnSetVirate_on@2x";
    public string OffName = "btnSetVirate_off@2x";
    public string colorOn = "3CCF3CFF";
    public string colorOff = "B8D8E4FF";
    public string BtnName = "Vibrate";

    public Button? btnVibrate;
    public Image? imgVibrate;
    public Image? imgChoose;
    public RectTransform? imgPoint;
    public Text? txtDes;
    public Tween pointTW;

    public void Refresh(bool isSkipAnim)
    {
        var on = SettingsMgr.Instance.OpenVirate;
        if (txtDes is not null)
        {
            txtDes.Value = string.Format("{0}: {1}", RefLanguage.GetValue(BtnName), RefLanguage.GetValue(on ? "ON" : "OFF"));
        }

        ToolMgr.SetSprite(imgVibrate, on ? OnName : OffName);
        if (imgChoose is not null)
        {
            imgChoose.Color = ToolMgr.HexToColor(on ? colorOn : colorOff);
        }

        // Stopped even when the point is to jump, since a running slide would overwrite the new x
        // on its next step.
        pointTW.Kill();
        if (imgPoint is null)
        {
            return;
        }

        // The point stands at x = -20 for on and x = 20 for off, so a toggle slides it 40 units in
        // 0.25 s, slowly at first and then faster.
        var x = on ? -MOVE_POINT_X : MOVE_POINT_X;
        if (isSkipAnim)
        {
            imgPoint.AnchoredPosition = new Vector2(x, imgPoint.AnchoredPosition.Y);
        }
        else
        {
            pointTW = imgPoint.DoAnchorPosX(x, ANIM_TIME).SetEase(Ease.InQuart);
        }
    }

    public void OnBtnVibrateClick()
    {
        var on = !SettingsMgr.Instance.OpenVirate;
        // Has to come before Refresh, which reads the setting back to choose the text, colour and
        // position.
        SettingsMgr.Instance.OpenVirate = on;
        ToolMgr.SetSprite(imgVibrate, on ? OnName : OffName);
        Refresh(false);
    }

    protected override void Awake()
    {
        btnVibrate = GameObject.GetComponent<Button>();
        // The path has to match the child's name in the layout, whose spelling differs from the
        // field's.
        imgVibrate = Util.GetChildControl<Image>(GameObject, "imgVirate");
        imgChoose = Util.GetChildControl<Image>(GameObject, "bgSwitch");
        imgPoint = Util.GetChildControl<RectTransform>(GameObject, "bgSwitch/btnSwitch");
        txtDes = Util.GetChildControl<Text>(GameObject, "Text");
    }

    protected override void OnEnable()
    {
        Refresh(true);
        btnVibrate?.OnClick.AddListener(OnBtnVibrateClick);
    }

    protected override void OnDisable() => btnVibrate?.OnClick.RemoveListener(OnBtnVibrateClick);
}
