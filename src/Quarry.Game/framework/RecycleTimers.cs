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
    private readonly DueList<(RecycleParticle Effect, int Play)> pending = new(64);
    private readonly List<(RecycleParticle Effect, int Play)> due = new(16);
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

        pending.Add(Time.GameTimeAsDouble + seconds, (effect, play));
    }

    private IEnumerator Tick()
    {
        while (true)
        {
            yield return null;

            // Plays made by the recycling here wait at least for the next frame, as a new sequence would.
            due.Clear();
            pending.TakeDue(Time.GameTimeAsDouble, due);
            for (var i = 0; i < due.Count; i++)
            {
                try
                {
                    due[i].Effect.RecycleIfStill(due[i].Play);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "Recycling an effect");
                }
            }
        }
    }
}
