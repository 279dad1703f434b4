using Quarry.Engine.Core;

namespace Quarry.Content.Scene;

/// <summary>
/// Shows and hides other objects of the scene with its own object. The headframe over the shaft belongs to the
/// platform's structure but stands at a fixed height while the platform steps down, so it cannot be the platform's
/// child; without this, hiding the platform left the headframe and its chute hanging in the air.
/// </summary>
public sealed class ShowTogether : Behaviour
{
    private readonly List<GameObject> companions = [];

    /// <summary>The objects that follow, in the order given.</summary>
    public IReadOnlyList<GameObject> Companions => companions;

    public ShowTogether Add(GameObject companion)
    {
        ArgumentNullException.ThrowIfNull(companion);
        companions.Add(companion);
        companion.SetActive(IsActiveAndEnabled);
        return this;
    }

    protected override void OnEnable() => SetAll(true);

    protected override void OnDisable() => SetAll(false);

    private void SetAll(bool active)
    {
        for (var i = 0; i < companions.Count; i++)
        {
            if (!companions[i].IsDestroyed)
            {
                companions[i].SetActive(active);
            }
        }
    }
}
