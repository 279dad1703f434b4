using Quarry.Engine.Storage;
using Quarry.Engine.UI;
using Quarry.Game.UI;

namespace Quarry.Game.Tests;

/// <summary>What tests of the screens ask of the guides: where a finger points, and a save past the tutorial.</summary>
public static class Guides
{
    /// <summary>The button the finger of <paramref name="id"/> sits on, or null when none is shown for it.</summary>
    public static Button? FingerOn(GuideId id) =>
        GuideWindow.Instance.fingers.TryGetValue(id, out var finger) && finger.ActiveSelf
            ? finger.Transform.Parent?.GameObject.GetComponent<Button>()
            : null;

    /// <summary>Writes station <paramref name="mapId"/>'s guides <paramref name="ids"/> (all when none) as completed, before launch.</summary>
    public static void Complete(IKeyValueStore store, int mapId = 1, params GuideId[] ids)
    {
        foreach (var id in ids.Length == 0 ? Enum.GetValues<GuideId>() : ids)
        {
            store.SetInt($"GuideStateKey_map{mapId}_id{id}", (int)State.Completed);
        }
    }
}
