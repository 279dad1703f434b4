using Quarry.Game.Framework;

namespace Quarry.Game.Framework;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class ObjectPool : Singleton<ObjectPool>
{
    public void Init() => Seam.Mark("ObjectPool.Init");
}
