namespace Quarry.Desktop.Autoplay;

/// <summary>The player who started the game and walked away: taps nothing.</summary>
public sealed class IdlePolicy : IAutoplayPolicy
{
    public string Name => AutoplayPolicies.Idle;

    public void Act()
    {
    }
}
