/*
 * Draws SettingsMgr.OpenMusic as a labelled switch and flips it on a click. Awake finds the
 * controls, OnEnable draws the state and attaches the click handler, and OnDisable detaches it.
 * Refresh reads the setting each time and keeps no copy, so the click handler has to write the
 * setting before it redraws.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Tweening;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.UI;

/// <summary>The sound switch of the settings window: reads and writes the switch through <see cref="SettingsMgr"/>.</summary>
public sealed class SoundProxy : Behaviour
{
    public const float MOVE_POINT_X = 20f;
    public const float ANIM_TIME = 0.25f;

    public string OnName = "btnSetMusic_on@2x";
    public string OffName = "btnSetMusic_off@2x";
    public string colorOn = "3CCF3CFF";
    public string colorOff = "B8D8E4FF";
    public string BtnName = "Music";

    public Button? btnSound;
    public Image? imgSound;
    public Image? imgChoose;
    public RectTransform? imgPoint;
    public Text? txtDes;
    public Tween pointTW;

    public void Refresh(bool isSkipAnim)
    {
        var on = SettingsMgr.Instance.OpenMusic;
        if (txtDes is not null)
        {
            txtDes.Value = string.Format("{0}: {1}", RefLanguage.GetValue(BtnName), RefLanguage.GetValue(on ? "ON" : "OFF"));
        }

        ToolMgr.SetSprite(imgSound, on ? OnName : OffName);
        if (imgChoose is not null)
        {
            imgChoose.Color = ToolMgr.HexToColor(on ? colorOn : colorOff);
        }

        // A slide left over from an earlier click would go on writing x towards its old end, so it
        // is stopped before the point is placed again.
        pointTW.Kill();
        if (imgPoint is null)
        {
            return;
        }

        // On puts the point at x = -20 and off at x = 20; y stays as it is.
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

    public void OnBtnSoundClick()
    {
        SettingsMgr.Instance.OpenMusic = !SettingsMgr.Instance.OpenMusic;
        Refresh(false);

        // Only heard when the sound has just been turned on.
        SettingsMgr.Instance.PlaySound(SoundType.Click);
    }

    protected override void Awake()
    {
        btnSound = GameObject.GetComponent<Button>();
        imgSound = Util.GetChildControl<Image>(GameObject, "imgMusic");
        imgChoose = Util.GetChildControl<Image>(GameObject, "bgSwitch");
        imgPoint = Util.GetChildControl<RectTransform>(GameObject, "bgSwitch/btnSwitch");
        txtDes = Util.GetChildControl<Text>(GameObject, "Text");
    }

    protected override void OnEnable()
    {
        // The setting may have changed while this object was disabled, so the switch is redrawn,
        // and the point jumps to its place without a slide.
        Refresh(true);
        btnSound?.OnClick.AddListener(OnBtnSoundClick);
    }

    protected override void OnDisable() => btnSound?.OnClick.RemoveListener(OnBtnSoundClick);
}
