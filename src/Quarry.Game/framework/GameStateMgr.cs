/*
 * Switches the game between its top-level states by closing the windows of the groups and opening
 * those of the new state. SwitchState is the one entry point for this; it records the old and new
 * state before it touches a window.
 */
using Quarry.Engine.Logging;
using Quarry.Game.UI;

namespace Quarry.Game.Framework;

/// <summary>Owns the top-level game state and the window that belongs to each state.</summary>
public sealed class GameStateMgr : Singleton<GameStateMgr>
{
    /// <summary>
    /// One group for each GameState value, 0 to 4; a new state needs this raised, or its group is
    /// not closed on a switch.
    /// </summary>
    private const int GroupCount = 5;

    public GameState curState = GameState.None;

    public GameState preState = GameState.None;

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void SwitchState(GameState state)
    {
        // Repeating the current state leaves windows and preState alone. As curState begins as
        // None, a first switch to None ends here too.
        if (state == curState)
        {
            Log.Error("The Same State, Please Check Code");
            return;
        }

        preState = curState;
        curState = state;
        // Closes all five groups, not just that of the state being left, and does so before
        // opening, so the new windows are not closed again.
        for (var g = 0; g < GroupCount; g++)
        {
            WindowMgr.Instance.CloseGroupWindow(g);
        }

        var windows = WindowMgr.Instance;
        switch (state)
        {
            case GameState.None:
                break;
            case GameState.Loading:
                windows.OpenWindow<LoadingWindow>();
                break;
            case GameState.Main:
                windows.OpenWindow<MainWindow>();
                windows.OpenWindow<GuideWindow>();
                // Starts the battle after both windows have been requested.
                BattleMgr.Instance.StartBattle();
                break;
            case GameState.Battle:
                windows.OpenWindow<BattleWindow>();
                break;
            case GameState.GameOver:
                windows.OpenWindow<GameOverWindow>();
                break;
            // An undefined value, say 7, is only logged here: curState already holds it and the
            // groups are already closed.
            default:
                Log.Error("Undefined:" + state);
                break;
        }
    }
}
