using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.UI;

/// <summary>
/// Shows and removes the tutorial's pointing fingers. It stays open during play on a layer with nothing to hit, so
/// every touch reaches the screens below; a finger is a child of the button it points at, so it shows exactly while
/// that button does, and it takes no touches either.
/// </summary>
public sealed class GuideWindow : BaseWindowWrapper<GuideWindow>
{
    /// <summary>The pooled template of a finger.</summary>
    public const string FingerTemplate = "Finger";

    private static readonly Vector3 FingerPosition = new(-50f, -50f, 0f);

    /// <summary>The finger shown for each guide, by guide alone (not by station).</summary>
    public readonly Dictionary<GuideId, GameObject> fingers = [];

    /// <summary>The record of the last <see cref="ShowGuide(GuideId, Button?, Vector3, Vector3)"/>.</summary>
    public GuideInfo? info;

    public GameObject? goDialog;
    public Text? txtContent;
    public Button? btnSure;

    /// <summary>Above the screens; the layout has no touch target of its own while the dialog is hidden.</summary>
    public override void SetWindowInfo(WindowInfo windowInfo) => windowInfo.windowType = WindowType.Tips;

    public override void InitCtrl()
    {
        goDialog = Util.GetChildControl<GameObject>(GameObject, "Bg");
        txtContent = Util.GetChildControl<Text>(GameObject, "Bg/Guide/Text");
        btnSure = Util.GetChildControl<Button>(GameObject, "Bg/Guide/Button");
        btnSure?.OnClick.AddListener(OnBtnSure);
        Util.SetActiveExten(goDialog, false);
    }

    public void ShowGuide(GuideId id, Button? target) => ShowGuide(id, target, Vector3.Zero, Vector3.Zero);

    public void ShowGuide(GuideId id, Button? target, Vector3 rotation) => ShowGuide(id, target, rotation, Vector3.Zero);

    public void ShowGuide(GuideId id, Button? target, Vector3 rotation, Vector3 offset)
    {
        var guide = GuideMgr.Instance.GetGuideInfo(MapMgr.Instance.WorldID, id);
        info = guide;
        if (guide is null || guide.GuideState != State.NotStart)
        {
            return;
        }

        // A layout without the button cannot carry a finger; the guide stays unstarted rather than pointing nowhere.
        if (target is null || target.IsDestroyed)
        {
            Log.Warning("show guide : " + id + " has no button to point at");
            return;
        }

        if (!fingers.TryGetValue(id, out var finger) || finger.IsDestroyed)
        {
            var pooled = ObjectPool.Instance.Get(string.Empty, FingerTemplate);
            if (pooled is null)
            {
                return;
            }

            finger = pooled;
            finger.SetActive(false);
            fingers[id] = finger;
        }

        guide.GuideState = State.Starting;
        var t = finger.Transform;
        t.SetParent(target.Transform, false);
        t.LocalPosition = FingerPosition + offset;
        t.LocalScale = Vector3.One;
        t.LocalEulerAngles = rotation;
        Util.AddMissingComponent<UiFollowTarget>(finger).Clear();

        if (string.IsNullOrEmpty(guide.guideContent))
        {
            finger.SetActive(true);
        }
        else
        {
            ShowGuideTip(guide.guideContent);
        }

        Log.Info("show guide : " + id);
    }

    public void HideGuide(GuideId id)
    {
        var guide = GuideMgr.Instance.GetGuideInfo(MapMgr.Instance.WorldID, id);
        if (guide is null || !guide.TryCompleteGuide())
        {
            return;
        }

        if (fingers.Remove(id, out var finger))
        {
            ObjectPool.Instance.Recycle(finger);
            Log.Info("Hide guide: " + id);
        }
    }

    public void ShowGuideTip(string content)
    {
        if (txtContent is not null)
        {
            txtContent.Value = content;
        }

        Util.SetActiveExten(goDialog, true);
    }

    public void OnBtnSure()
    {
        Util.SetActiveExten(goDialog, false);
        if (info is not null && fingers.TryGetValue(info.id, out var finger) && !finger.IsDestroyed)
        {
            finger.SetActive(true);
        }
    }
}
