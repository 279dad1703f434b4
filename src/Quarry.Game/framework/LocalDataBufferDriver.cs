using Quarry.Engine.Core;

namespace Quarry.Game.Framework;

/// <summary>Flushes <see cref="LocalDataBuffer"/> every <see cref="autoSaveTime"/> seconds, on <c>LeaveGame</c> and when destroyed.</summary>
public sealed class LocalDataBufferDriver : SingletonMonoBehavior<LocalDataBufferDriver>
{
    public float timer;

    public float autoSaveTime = 120f;

    public void Init() => Send.RegisterMsg(SendType.LeaveGame, OnQuit);

    public void OnQuit(object[] objs) => LocalDataBuffer.SaveAll();

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer > autoSaveTime)
        {
            // Time beyond the interval is dropped on purpose: the next flush is a full interval away.
            timer = 0f;
            LocalDataBuffer.SaveAll();
        }
    }

    protected override void OnDestroy()
    {
        if (World.Current is not null)
        {
            LocalDataBuffer.SaveAll();
        }
    }
}
