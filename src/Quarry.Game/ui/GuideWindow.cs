using System.Numerics;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.UI;

/// <summary>
/// Placeholder until the window's own issue lands: the main state opens it, and it only remembers which guides were
/// asked to point at which button.
/// </summary>
public sealed class GuideWindow : BaseWindowWrapper<GuideWindow>
{
    /// <summary>The guides showing a finger, and the button each points at.</summary>
    public readonly Dictionary<GuideId, Button?> fingers = [];

    public void ShowGuide(GuideId id, Button? target) => ShowGuide(id, target, Vector3.Zero, Vector3.Zero);

    public void ShowGuide(GuideId id, Button? target, Vector3 rotation) => ShowGuide(id, target, rotation, Vector3.Zero);

    public void ShowGuide(GuideId id, Button? target, Vector3 rotation, Vector3 offset) => fingers.TryAdd(id, target);

    public void HideGuide(GuideId id) => fingers.Remove(id);
}
