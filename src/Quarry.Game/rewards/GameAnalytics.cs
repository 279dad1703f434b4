namespace Quarry.Game.Rewards;

/// <summary>Placeholder until the analytics facade lands: events are formed by their callers and recorded nowhere.</summary>
public sealed class GameAnalytics : Framework.Singleton<GameAnalytics>
{
    public void Log_World_Unlock(int worldID, int level)
    {
    }

    public void Log_Event(string eventName)
    {
    }

    /// <summary>A rewarded-video offer was shown at <paramref name="type"/>.</summary>
    public void Log_AD_DisPlay(ADType type)
    {
    }
}
