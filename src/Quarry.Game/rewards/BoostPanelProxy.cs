/*
 * Drives the boost button through two independent motions: the button slides along x between
 * hidden and shown, while its root moves along y between two heights. Init looks up the controls
 * and sets the starting positions, so it has to run before OnOpen, which draws the current state
 * and then subscribes to the click and three messages. From then on messages drive the sliding,
 * the stepping and the countdown, until OnClose removes the same handlers. Missing controls are
 * tolerated: the step that needs one is skipped.
 */
using Quarry.Engine.Core;
using Quarry.Engine.Tweening;
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>
/// The boost button: it slides in from the screen's edge once the player is past level 2, shows the boost's
/// remaining time and opens the boost window. The whole group steps down while the bonus button is shown.
/// </summary>
public sealed class BoostPanelProxy : Behaviour
{
    public const float MOVE_TIME = 0.35f;
    public const float ROOT_MOVE_TIME = 0.25f;
    public const float TEXT_UP_Y = 13.5f;

    public float showX = -337f;
    public float hideX = -531f;
    public float boostUpPos = 110f;
    public float boostDownPos = -10f;
    /// <summary>
    /// True from the start of the slide-in, whereas the button's Interactable turns true only when
    /// that slide completes.
    /// </summary>
    public bool isShowBoost;
    public Button? btnBoost;
    public Text? txtTime;
    public RectTransform? txtDesRT;
    public RectTransform? boostRT;
    public RectTransform? rootRT;
    public Tween upgradeTW;
    public readonly List<Tween> moveTW = [];

    /// <summary>
    /// The whole second last written to the text. NaN is unequal to every number, so the first
    /// running refresh is sure to write.
    /// </summary>
    private float shownTime = float.NaN;

    public void Init()
    {
        var go = GameObject;
        btnBoost = Util.GetChildControl<Button>(go, "btnBoost");
        txtTime = Util.GetChildControl<Text>(go, "btnBoost/txtTime");
        txtDesRT = Util.GetChildControl<RectTransform>(go, "btnBoost/txtDes");
        boostRT = Util.GetChildControl<RectTransform>(go, "btnBoost");
        rootRT = Transform as RectTransform;
        if (boostRT is not null)
        {
            Util.SetRectPosX(boostRT, hideX);
        }

        if (rootRT is not null)
        {
            Util.SetRectPosY(rootRT, boostUpPos);
        }

        isShowBoost = false;
        if (btnBoost is not null)
        {
            btnBoost.Interactable = false;
        }
    }

    /// <summary>
    /// Draws the state before subscribing, because changes posted while the panel was closed were
    /// not received.
    /// </summary>
    public void OnOpen()
    {
        RefreshBoost();
        if (BonusMgr.Instance.GetBonusInfo(ADType.Boost) is { } info)
        {
            Refresh(info);
        }

        btnBoost?.OnClick.AddListener(OnBoostClick);
        Send.RegisterMsg(SendType.ShowBoost, OnShowBoost);
        Send.RegisterMsg(SendType.MoveBoostRoot, OnMoveBoostRoot);
        Send.RegisterMsg(SendType.BonusTimeChange, OnBonusTimeChange);
    }

    public void OnClose()
    {
        btnBoost?.OnClick.RemoveListener(OnBoostClick);
        Send.UnregisterMsg(SendType.ShowBoost, OnShowBoost);
        Send.UnregisterMsg(SendType.MoveBoostRoot, OnMoveBoostRoot);
        Send.UnregisterMsg(SendType.BonusTimeChange, OnBonusTimeChange);
    }

    /// <summary>
    /// Grade 3 is the first that shows the button. The flag check keeps a repeated call from
    /// restarting the slide.
    /// </summary>
    public void RefreshBoost()
    {
        if (GradeMgr.Instance.CurGrade <= 2)
        {
            HideBoost();
        }
        else if (!isShowBoost)
        {
            ShowBoost();
        }
    }

    /// <summary>The remaining time under the label while the boost runs; the label alone, centred, otherwise.</summary>
    public void Refresh(BonusInfo info)
    {
        var time = info.BonusTime;
        if (time > 0f)
        {
            // The text only changes once a second; the time is posted every frame.
            var whole = MathF.Ceiling(time);
            // Rounding up means 119.2 and 119.9 both give 120, so the text is written once for
            // that second.
            if (txtTime is not null && whole != shownTime)
            {
                shownTime = whole;
                txtTime.Value = ToolMgr.FormatTime(time, string.Empty);
            }

            Util.SetActiveExten(txtTime?.GameObject, true);
            SetTextY(TEXT_UP_Y);
        }
        else
        {
            SetTextY(0f);
            Util.SetActiveExten(txtTime?.GameObject, false);
        }
    }

    public void ShowBoost()
    {
        if (boostRT is null)
        {
            return;
        }

        // Starts from the hidden position even if the button was partly in view.
        Util.SetRectPosX(boostRT, hideX);
        boostRT.GameObject.SetActive(true);
        StopTW();
        isShowBoost = true;
        moveTW.Add(boostRT.DoAnchorPosX(showX, MOVE_TIME).SetEase(Ease.InOutQuart).OnComplete(EnableButton));
    }

    public void HideBoost()
    {
        if (!isShowBoost || boostRT is null)
        {
            return;
        }

        // Blocks clicks at once, before the button has left the screen.
        if (btnBoost is not null)
        {
            btnBoost.Interactable = false;
        }

        isShowBoost = false;
        // Drops a slide-in still under way, so two tweens don't pull x in opposite directions.
        StopTW();
        moveTW.Add(boostRT.DoAnchorPosX(hideX, MOVE_TIME).SetEase(Ease.InOutQuart));
    }

    /// <summary>Steps the group down (<paramref name="isDown"/>) below the bonus button, or back up.</summary>
    public void MoveUpgradePos(bool isDown)
    {
        if (rootRT is null)
        {
            return;
        }

        // The new step starts from wherever the interrupted one left the root.
        upgradeTW.Kill();
        upgradeTW = rootRT.DoAnchorPosY(isDown ? boostDownPos : boostUpPos, ROOT_MOVE_TIME);
    }

    public void StopTW()
    {
        foreach (var tw in moveTW)
        {
            tw.Kill();
        }

        moveTW.Clear();
    }

    private void SetTextY(float y)
    {
        // Refresh runs every frame during a boost, so the position is written only when it
        // differs.
        if (txtDesRT is not null && txtDesRT.AnchoredPosition.Y != y)
        {
            Util.SetRectPosY(txtDesRT, y);
        }
    }

    private void EnableButton()
    {
        if (btnBoost is not null)
        {
            btnBoost.Interactable = true;
        }
    }

    private void OnBoostClick()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        WindowMgr.Instance.OpenWindow<BonusWindow>();
    }

    private void OnShowBoost(object[] args)
    {
        // Tests Interactable rather than isShowBoost: a request during the slide-in restarts it,
        // and one after it has finished is ignored. The grade is not checked on this path.
        if (btnBoost is null || !btnBoost.Interactable)
        {
            ShowBoost();
        }
    }

    /// <summary>
    /// A missing argument, or one that is not true, moves the group up.
    /// </summary>
    private void OnMoveBoostRoot(object[] args) => MoveUpgradePos(args.Length > 0 && args[0] is true);

    private void OnBonusTimeChange(object[] args)
    {
        // The message carries other bonuses too; their times must not overwrite the boost's.
        if (args.Length > 0 && args[0] is BonusInfo { BonusType: ADType.Boost } info)
        {
            Refresh(info);
        }
    }
}
