namespace Quarry.Desktop.Autoplay;

/// <summary>The policies <c>--autoplay</c> knows, by name.</summary>
public static class AutoplayPolicies
{
    public const string Greedy = "greedy";
    public const string Idle = "idle";

    /// <summary>The names, for messages.</summary>
    public const string Names = Greedy + ", " + Idle;

    public static bool IsKnown(string name) => name is Greedy or Idle;

    /// <summary>The policy called <paramref name="name"/>; the command line has refused any other.</summary>
    public static IAutoplayPolicy Create(string name) => name switch
    {
        Greedy => new GreedyPolicy(),
        Idle => new IdlePolicy(),
        _ => throw new ArgumentException($"unknown autoplay policy '{name}'", nameof(name)),
    };
}
