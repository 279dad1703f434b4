using System.Collections;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;

namespace Quarry.Game.Framework;

/// <summary>
/// The effects waiting to go back to the pool once their particles have died. They wait in one list that a single
/// sequence on the shared host steps every frame, so a play costs no sequence of its own; an effect is taken back in
/// the first frame whose game time reaches its time, as a sequence waiting that long would be resumed, and in the
/// order the plays were made.
/// </summary>
internal sealed class RecycleTimers : Singleton<RecycleTimers>
{
    private readonly List<Entry> pending = new(64);
    private Coroutine? ticker;

    /// <summary>Takes <paramref name="effect"/> back after <paramref name="seconds"/> of game time, if it is still on play <paramref name="play"/>.</summary>
    public void Add(RecycleParticle effect, float seconds, int play)
    {
        if (ticker is null || ticker.IsDone)
        {
            // Never started, or stopped with every sequence of the host: the waits still pending went with it.
            pending.Clear();
            ticker = CoDelegator.Coroutine(Tick());
        }

        pending.Add(new Entry(Time.GameTimeAsDouble + seconds, effect, play));
    }

    private IEnumerator Tick()
    {
        while (true)
        {
            yield return null;
            var now = Time.GameTimeAsDouble;

            // Plays made by the recycling here wait at least for the next frame, as a new sequence would.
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
                    entry.Effect.RecycleIfStill(entry.Play);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "Recycling an effect");
                }
            }

            var added = pending.Count - count;
            for (var j = 0; j < added; j++)
            {
                pending[kept + j] = pending[count + j];
            }

            pending.RemoveRange(kept + added, pending.Count - kept - added);
        }
    }

    private readonly record struct Entry(double Due, RecycleParticle Effect, int Play);
}
