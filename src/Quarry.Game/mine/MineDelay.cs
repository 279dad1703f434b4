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
    private readonly List<Entry> pending = new(256);
    private Coroutine? ticker;
    private int generation;

    // The earliest due time of the waiting calls: a frame before it has nothing to call and skips the list.
    private double nextDue = double.PositiveInfinity;

    public static void Call(Action callBack, float delayTime) => Instance.Add(callBack, delayTime);

    private void Add(Action callBack, float delayTime)
    {
        if (ticker is null || ticker.IsDone)
        {
            // Never started, or stopped by a station reset: the calls still waiting went with it.
            pending.Clear();
            nextDue = double.PositiveInfinity;
            generation++;
            ticker = CoDelegator.Coroutine(Tick(generation), CoDelegator.MineGroup);
        }

        var due = Time.GameTimeAsDouble + delayTime;
        pending.Add(new Entry(due, callBack));
        if (due < nextDue)
        {
            nextDue = due;
        }
    }

    private IEnumerator Tick(int own)
    {
        while (true)
        {
            yield return null;
            var now = Time.GameTimeAsDouble;
            if (nextDue > now)
            {
                continue;
            }

            // Calls added by the calls made here wait at least for the next frame, as a new sequence would.
            var count = pending.Count;
            var kept = 0;
            for (var i = 0; i < count; i++)
            {
                var entry = pending[i];
                if (entry.Due > now)
                {
                    pending[kept++] = entry;
                    continue;
                }

                try
                {
                    entry.CallBack();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "Mine delayed call " + entry.CallBack.Method.Name);
                }

                // A call that led to a station reset ended this sequence: whatever is left was cancelled with it.
                if (own != generation || ticker is null || ticker.IsDone)
                {
                    yield break;
                }
            }

            var added = pending.Count - count;
            for (var j = 0; j < added; j++)
            {
                pending[kept + j] = pending[count + j];
            }

            pending.RemoveRange(kept + added, pending.Count - kept - added);
            nextDue = double.PositiveInfinity;
            for (var j = 0; j < pending.Count; j++)
            {
                if (pending[j].Due < nextDue)
                {
                    nextDue = pending[j].Due;
                }
            }
        }
    }

    private readonly record struct Entry(double Due, Action CallBack);
}
