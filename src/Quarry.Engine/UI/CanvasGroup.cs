using Quarry.Engine.Core;

namespace Quarry.Engine.UI;

/// <summary>Group settings for an element and everything below it: opacity, interaction and pointer blocking.</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Multiplies the opacity of every graphic below (nested groups multiply).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, no control below reacts (buttons show their disabled look).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through every graphic below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of the enabled groups on <paramref name="transform"/> and its ancestors.</summary>
    public static float EffectiveAlpha(Transform transform)
    {
        var alpha = 1f;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.Enabled)
            {
                alpha *= g.Alpha;
            }
        }

        return alpha;
    }

    /// <summary>False when an enabled group on <paramref name="transform"/> or an ancestor is not interactable.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.Enabled && !g.Interactable)
            {
                return false;
            }
        }

        return true;
    }
}
