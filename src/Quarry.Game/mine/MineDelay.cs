using System.Collections;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>
/// The mine's delayed calls (a worker's climb report and mining steps). They wait in one list that a single sequence
/// in the mine's group of the shared host steps every frame: a station reset, which stops that group, drops them all,
/// and a call costs no sequence of its own. A call is made in the first frame whose game time reaches its due time,
/// as a sequence waiting that long would be resumed.
/// </summary>
internal sealed class MineDelay : Singleton<MineDelay>
{
    private readonly DueList<Action> pending = new(256);
    private readonly List<Action> due = new(64);
    private Coroutine? ticker;
    private int generation;

    public static void Call(Action callBack, float delayTime) => Instance.Add(callBack, delayTime);

    private void Add(Action callBack, float delayTime)
    {
        if (ticker is null || ticker.IsDone)
        {
            // Never started, or stopped by a station reset: the calls still waiting went with it.
            pending.Clear();
            generation++;
            ticker = CoDelegator.Coroutine(Tick(generation), CoDelegator.MineGroup);
        }

        pending.Add(Time.GameTimeAsDouble + delayTime, callBack);
    }

    private IEnumerator Tick(int own)
    {
        while (true)
        {
            yield return null;

            // Calls added by the calls made here wait at least for the next frame, as a new sequence would.
            due.Clear();
            pending.TakeDue(Time.GameTimeAsDouble, due);
            for (var i = 0; i < due.Count; i++)
            {
                var callBack = due[i];
                try
                {
                    callBack();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "Mine delayed call " + callBack.Method.Name);
                }

                // A call that led to a station reset ended this sequence: whatever is left was cancelled with it.
                if (own != generation || ticker is null || ticker.IsDone)
                {
                    yield break;
                }
            }
        }
    }
}
