using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Game.Framework;

/// <summary>Plays a pooled effect once and gives it back to the pool when its last particle has died.</summary>
public sealed class RecycleParticle : Behaviour
{
    public ParticleSystem? ps;

    // Each play gets a number, so a recycle timer left from an earlier play never takes back a later one.
    private int playCount;

    public void Play()
    {
        if (ps is null)
        {
            return;
        }

        ps.Play();
        playCount++;
        RecycleTimers.Instance.Add(this, ps.Duration + ps.StartLifetimeMax, playCount);
    }

    /// <summary>Back to the pool under its name, under the pool's root, hidden.</summary>
    public void Recycle() => ObjectPool.Instance.Recycle(GameObject, true);

    protected override void Awake() => ps = GameObject.GetComponent<ParticleSystem>();

    protected override void OnEnable() => StopAndClear();

    protected override void OnDisable() => StopAndClear();

    private void StopAndClear()
    {
        if (ps is not null && !ps.IsDestroyed)
        {
            ps.Stop(true, true);
            ps.Clear(true);
        }
    }

    /// <summary>Called when a play's time is up: back to the pool unless a later play or the pool took it already.</summary>
    internal void RecycleIfStill(int play)
    {
        if (play == playCount && !IsDestroyed && GameObject.ActiveSelf)
        {
            Recycle();
        }
    }
}
