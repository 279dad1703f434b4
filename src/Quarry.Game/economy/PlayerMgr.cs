using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>
/// Turns touches on the play area into game effects: each tap speeds the workers up by half for the next two
/// seconds and shows a tap effect where the finger went down.
/// </summary>
public sealed class PlayerMgr : Singleton<PlayerMgr>
{
    public const float CLICK_UP_TIME = 2.0f;
    public const float UI_WIDTH = 750.0f;
    public const float UI_HEIGHT = 1334.0f;
    public const float RAY_DIS = 300.0f;

    public Vector2 downPoint;
    public GameObject? stationGO;
    public float moveMul = 1000f;
    public OperationState m_operationState = OperationState.MainScene;
    public float m_clickTime;
    public float m_clickLeftTime;

    public OperationState CurOperationState
    {
        get => m_operationState;
        set => m_operationState = value;
    }

    /// <summary>Time left of the tap speed-up; setting it announces <see cref="SendType.ClickTimeChange"/>.</summary>
    public float ClickTime
    {
        get => m_clickTime;
        set
        {
            m_clickTime = value;
            Send.SendMsg(SendType.ClickTimeChange, value);
        }
    }

    /// <summary>Time left of a second speed-up that nothing starts.</summary>
    public float ClickLeftTime
    {
        get => m_clickLeftTime;
        set
        {
            m_clickLeftTime = value;
            Send.SendMsg(SendType.ClickLeftTimeChange, value);
        }
    }

    public void Init()
    {
        m_operationState = OperationState.MainScene;
        InitMsg();
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.CtrlDrag, OnCtrlDrag);
        Send.RegisterMsg(SendType.CtrlDown, OnCtrlDown);
        Send.RegisterMsg(SendType.CtrlUp, OnCtrlUp);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.CtrlDrag, OnCtrlDrag);
        Send.UnregisterMsg(SendType.CtrlDown, OnCtrlDown);
        Send.UnregisterMsg(SendType.CtrlUp, OnCtrlUp);
    }

    public void Clear() => ClearMsg();

    public void StartBattle()
    {
    }

    /// <summary>The per-frame countdown of the tap speed-up; runs only while play runs.</summary>
    public void Update()
    {
        if (m_clickTime > 0)
        {
            ClickTime = m_clickTime - Time.DeltaTime;
        }
    }

    public void OnCtrlDown(object[] args)
    {
        if (!TryGetPosition(args, SendType.CtrlDown, out var position))
        {
            return;
        }

        downPoint = position;
        CreateClickEffect(downPoint);

        // Written directly: a new tap restarts the two seconds without announcing it.
        m_clickTime = CLICK_UP_TIME;
    }

    public void OnCtrlUp(object[] args) => TryGetPosition(args, SendType.CtrlUp, out _);

    public void OnCtrlDrag(object[] args)
    {
        if (!TryGetPosition(args, SendType.CtrlDrag, out var position) || m_operationState != OperationState.SkinScene)
        {
            return;
        }

        if (Vector2.Distance(downPoint, position) >= 0.1f)
        {
            Send.SendMsg(SendType.MoveSkinCamera, (position - downPoint) / moveMul);
        }
    }

    /// <summary>Sends the tap effect at the touch position scaled into the 750-unit-wide layout.</summary>
    public void CreateClickEffect(Vector2 position)
    {
        float w = Screen.Width;
        float h = Screen.Height;
        var x = position.X * UI_WIDTH / w;
        var y = position.Y * (h / w * UI_WIDTH) / h;
        Send.SendMsg(SendType.CreateClickEffect, new Vector2(x, y));
    }

    public float GetClickSpeed(bool isRight) => (isRight ? m_clickTime : m_clickLeftTime) > 0 ? 1.5f : 1f;

    public bool IsClickRightSpeedUp() => m_clickTime > 0;

    public bool IsClickLeftSpeedUp() => m_clickLeftTime > 0;

    public void OnOpenNewSkin(object[] args) => m_operationState = OperationState.SkinScene;

    public void OnCloseNewSkin(object[] args) => m_operationState = OperationState.MainScene;

    /// <summary>The screen position (pixels) of the pointer event in argument 0; a bare position is taken too.</summary>
    private static bool TryGetPosition(object[] args, SendType type, out Vector2 position)
    {
        if (args.Length > 0)
        {
            switch (args[0])
            {
                case PointerEventData pointer:
                    position = pointer.Position;
                    return true;
                case Vector2 v:
                    position = v;
                    return true;
            }
        }

        Log.Error($"{type} needs a pointer event as its first argument");
        position = default;
        return false;
    }
}
