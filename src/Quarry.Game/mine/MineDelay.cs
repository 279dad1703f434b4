using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>The mine's delayed calls: run in the mine's group of the shared host, so a station reset ends them.</summary>
internal static class MineDelay
{
    public static void Call(Action callBack, float delayTime) =>
        CoDelegator.Coroutine(ToolMgr.Instance.CoDelayCallBack(callBack, delayTime), CoDelegator.MineGroup);
}
