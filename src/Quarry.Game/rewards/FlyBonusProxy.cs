using System.Collections;
using System.Numerics;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Tweening;
using Quarry.Engine.UI;
using Quarry.Game.Cashout;
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Framework;
using EngineTime = Quarry.Engine.Core.Time;

namespace Quarry.Game.Rewards;

/// <summary>
/// The flying reward on the top panel: it flies in from the right, sways from way point to way point (4 s legs, 3 s
/// pauses, tilting with its direction) and flies out after 45 s unless tapped; a tap opens the claim. Its points are
/// in <see cref="FlySpace"/> units, at depth 100.
/// </summary>
public sealed class FlyBonusProxy : Behaviour
{
    public const float ANIM_TIME = 4f;
    public const float WAIT_TIME = 3f;
    public const float REWARD_DISAPPEAR_TIME = 45f;
    public const float FLY_IN_TIME = 2f;
    public const int PATH_POINTS = 5;
    public const string SP_COIN = "coinEffect@2x";
    public const string SP_PP = "iconPaypalOutline@2x";
    public const string PP_TEXT = "$ <size=35>???</size>";

    public Button? btnReward;
    public Text? txtGold;
    public RectTransform? rt;
    public Image? imgCoin;
    public GameObject? imgPP;
    public int dir = 1;
    public float startTime;
    public Vector3 spawnPos = new(4f, 0f, 100f);
    public Vector3 repePos = new(2f, 3f, 100f);
    public bool isRecycle;
    public readonly List<Vector3> posList =
    [
        new(-2f, -1f, 100f),
        new(0f, 0f, 100f),
        new(0f, -2.5f, 100f),
        new(2f, 3f, 100f),
        new(2f, -3f, 100f),
    ];

    public Tween moveTW;
    public Tween repeTW;
    public Coroutine? CoMove;
    public bool canShowPP;
    public string eventName = "FlyReward";
    public CanShowResult? result;
    public bool isOpen;

    private readonly Vector3[] worldPath = new Vector3[PATH_POINTS];

    // A leg's points and its wait, reused from leg to leg: a flight of many legs costs no garbage.
    private readonly Vector3[] legPoints = new Vector3[PATH_POINTS];
    private readonly WaitForSeconds legWait = new(ANIM_TIME + WAIT_TIME);
    private readonly Action onArrive;
    private readonly Action onGone;
    private Transform? canvas;

    public FlyBonusProxy()
    {
        onArrive = RepeMove;
        onGone = StopAnim;
    }

    /// <summary>Whether the reward is on the screen (flying in, swaying or flying out).</summary>
    public bool IsFlying => GameObject.ActiveSelf;

    public void Init()
    {
        var go = GameObject;
        btnReward = go.GetComponent<Button>();
        txtGold = Util.GetChildControl<Text>(go, "txtGold");
        rt = Transform as RectTransform;
        imgCoin = Util.GetChildControl<Image>(go, "Image");
        imgPP = Util.GetChildControl<GameObject>(go, "imgPP");
        go.SetActive(false);
    }

    public void OnOpen()
    {
        isOpen = true;
        btnReward?.OnClick.AddListener(OnBtnRewardClick);
        Send.RegisterMsg(SendType.ShowFlyBonus, OnShowFlyBonus);
    }

    public void OnClose()
    {
        isOpen = false;
        btnReward?.OnClick.RemoveListener(OnBtnRewardClick);
        Send.UnregisterMsg(SendType.ShowFlyBonus, OnShowFlyBonus);
    }

    public void OnShowFlyBonus(object[] args)
    {
        var kind = args.Length > 0 && args[0] is FlyRewardType k ? k : FlyRewardType.Normal;
        Reset();
        result = null;
        canShowPP = false;
        if (kind == FlyRewardType.Paypal)
        {
            canShowPP = VYManager.Instance.CanShowPP(eventName, out result);
        }

        Util.SetActiveExten(imgPP, canShowPP);
        ToolMgr.SetSprite(imgCoin, canShowPP ? SP_PP : SP_COIN, "UI");
        if (txtGold is not null)
        {
            if (canShowPP)
            {
                txtGold.Value = PP_TEXT;
            }
            else
            {
                // A cash draw the rules refuse is an ordinary gold flight.
                txtGold.Value = "+" + BonusMgr.Instance.GetShowFlyNum().To3LengthString();
            }
        }
    }

    /// <summary>Launches a flight: in from the spawn point to a fresh way point over 2 s, then the legs.</summary>
    public void Reset()
    {
        RandomPos();
        isRecycle = false;
        KillTweens();
        Transform.Position = ToWorld(spawnPos);
        startTime = EngineTime.GameTime;
        dir = 1;
        SetRotation(1);
        StopMove();
        GameObject.SetActive(true);
        moveTW = Transform.DoMove(ToWorld(repePos), FLY_IN_TIME).SetEase(Ease.InOutQuad).OnComplete(onArrive);
    }

    /// <summary>A new way point, different from the current one.</summary>
    public void RandomPos()
    {
        if (posList.Count < 2)
        {
            return;
        }

        var next = repePos;
        while (next == repePos)
        {
            next = posList[GameRandom.Current.Range(0, posList.Count)];
        }

        repePos = next;
    }

    /// <summary>Tilts the reward into its direction: −45° flying one way, upright the other.</summary>
    public void SetRotation(int d)
    {
        repeTW.Kill();
        repeTW = Transform.DoRotate(new Vector3(0f, 0f, d == 1 ? -45f : 0f), 0.25f).SetEase(Ease.InOutQuart);
    }

    /// <summary>One leg: to the next way point, mirrored by the direction, on a swaying curve; the next leg 7 s later.</summary>
    public void RepeMove()
    {
        if (!GameObject.ActiveSelf)
        {
            return;
        }

        Leg();
        StopMove();
        CoMove = StartCoroutine(NextLegs());
    }

    /// <summary>
    /// The points of a leg from <paramref name="start"/> to <paramref name="end"/>: evenly along x, at 1.2 times the
    /// start's height, alternately 0.05 to 0.15 above and below it; the last point is <paramref name="end"/>.
    /// </summary>
    public Vector3[] GetMovePath(Vector3 start, Vector3 end, int count)
    {
        if (count < 1)
        {
            return [];
        }

        var points = new Vector3[count];
        FillMovePath(start, end, points);
        return points;
    }

    private void FillMovePath(Vector3 start, Vector3 end, Vector3[] points)
    {
        var count = points.Length;
        var y = 1.2f * start.Y;
        points[0] = new Vector3(start.X, y, start.Z);
        var step = (end.X - start.X) / count;
        for (var i = 1; i < count; i++)
        {
            points[i] = new Vector3(points[i - 1].X + step, y + GetRamdomLength(i), 100f);
        }

        points[count - 1] = end;
    }

    /// <summary>The sway of point <paramref name="index"/>: up for odd points, down for even ones.</summary>
    public float GetRamdomLength(int index)
    {
        var length = GameRandom.Current.Range(0.05f, 0.15f);
        return index % 2 == 1 ? length : -length;
    }

    /// <summary>Flies out past the spawn side it is facing over 2 s, then ends the flight.</summary>
    public void Recycle()
    {
        moveTW.Kill();
        StopMove();
        var end = new Vector3(spawnPos.X * dir, spawnPos.Y, spawnPos.Z);
        FillMovePath(Current(), end, legPoints);
        Follow(legPoints, FLY_IN_TIME, onGone);
    }

    /// <summary>Ends the flight: everything stopped, the manager's timer restarted, the reward hidden.</summary>
    public void StopAnim()
    {
        KillTweens();
        StopMove();
        Send.SendMsg(SendType.ResetFlyBonus);
        GameObject.SetActive(false);
    }

    public void StopMove()
    {
        if (CoMove is not null)
        {
            StopCoroutine(CoMove);
            CoMove = null;
        }
    }

    public void OnBtnRewardClick()
    {
        if (FlyWindow.IsClaimRunning(ADType.FlyBonus))
        {
            Log.Info("FlyBonusProxy: a fly bonus claim is already running");
            return;
        }

        FlyConfirmWindow.Instance.SetData(ADType.FlyBonus);
        StopAnim();
        if (!canShowPP)
        {
            WindowMgr.Instance.OpenWindow<FlyConfirmWindow>();
        }
        else if (result is not null)
        {
            VYManager.Instance.ShowCollectWindow(eventName, result);
        }
    }

    protected override void Update()
    {
        if (!isRecycle && EngineTime.GameTime - startTime >= REWARD_DISAPPEAR_TIME)
        {
            isRecycle = true;
            Recycle();
        }
    }

    // The next leg 7 s after each one, in one sequence for the whole flight.
    private IEnumerator NextLegs()
    {
        while (true)
        {
            yield return legWait;
            if (!GameObject.ActiveSelf)
            {
                CoMove = null;
                yield break;
            }

            Leg();
        }
    }

    private void Leg()
    {
        RandomPos();
        dir = -dir;
        SetRotation(dir);
        FillMovePath(Current(), new Vector3(repePos.X * dir, repePos.Y, repePos.Z), legPoints);
        Follow(legPoints, ANIM_TIME, null);
    }

    private void Follow(Vector3[] points, float duration, Action? done)
    {
        for (var i = 0; i < points.Length && i < worldPath.Length; i++)
        {
            worldPath[i] = ToWorld(points[i]);
        }

        moveTW.Kill();
        moveTW = Transform.DoPath(worldPath.AsSpan(0, Math.Min(points.Length, worldPath.Length)), duration).SetEase(Ease.InOutQuad);
        if (done is not null)
        {
            moveTW.OnComplete(done);
        }
    }

    private void KillTweens()
    {
        moveTW.Kill();
        repeTW.Kill();
    }

    private Vector3 ToWorld(Vector3 point) => FlySpace.ToWorld(Canvas(), point);

    private Vector3 Current() => FlySpace.FromWorld(Canvas(), Transform.Position, 100f);

    private Transform? Canvas() => canvas is { IsDestroyed: false } ? canvas : canvas = FlySpace.CanvasOf(Transform);
}
