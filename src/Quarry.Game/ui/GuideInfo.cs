using Quarry.Engine.Logging;
using Quarry.Game.Framework;

namespace Quarry.Game.UI;

/// <summary>
/// One guide of one station. Its state and completion time go through the write-behind buffer; only a completed
/// guide reads back as such, so a finger shown but not followed before the game ended shows again next launch.
/// </summary>
public sealed class GuideInfo
{
    public const string guideStateKey = "GuideStateKey_map{0}_id{1}";
    public const string timeKey = "TimeKey_map{0}_id{1}";

    public readonly GuideId id;
    public readonly TGuide guideType;
    public readonly bool needCloseOtherUi;
    public readonly string guideContent;

    private readonly string stateKey;
    private readonly string completeTimeKey;
    private double completeTime;
    private State guideState;

    public GuideInfo(int mapId, GuideId id, TGuide guideType, string guideContent, bool closeOtherUi)
    {
        MapId = mapId;
        this.id = id;
        this.guideType = guideType;
        this.guideContent = guideContent;
        needCloseOtherUi = closeOtherUi;
        var name = id.ToString();
        stateKey = Utility.Text.Format(guideStateKey, mapId, name);
        completeTimeKey = Utility.Text.Format(timeKey, mapId, name);
        completeTime = LocalDataBuffer.GetDouble(completeTimeKey, 0);
        guideState = LocalDataBuffer.GetInt(stateKey, 0) == (int)State.Completed ? State.Completed : State.NotStart;
    }

    public int MapId { get; set; }

    public double CompleteTime
    {
        get => completeTime;
        set
        {
            completeTime = value;
            LocalDataBuffer.SetDouble(completeTimeKey, value);
        }
    }

    public State GuideState
    {
        get => guideState;
        set
        {
            guideState = value;
            LocalDataBuffer.SetInt(stateKey, (int)value);
        }
    }

    public bool IsComplete => guideState == State.Completed;

    /// <summary>Completes a started guide and stamps the second; a guide not started (or already done) stays as it is.</summary>
    public bool TryCompleteGuide()
    {
        if (guideState != State.Starting)
        {
            return false;
        }

        GuideState = State.Completed;
        CompleteTime = TimeMgr.Instance.GetTimeStamp(true);
        Log.Info("complete: " + id);
        return true;
    }
}
