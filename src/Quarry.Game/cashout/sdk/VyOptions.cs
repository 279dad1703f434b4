namespace Quarry.Game.Cashout.Sdk;

/// <summary>
/// The cash-out settings the host hands to the SDK (a world service). <see cref="ServerAddress"/> completes with the
/// server's base address once it is known (the embedded server starts on a free port while the game loads).
/// </summary>
public sealed record VyOptions(Task<string> ServerAddress, string SigningKey)
{
    /// <summary>The centre's layout.</summary>
    public CenterCanvasType CenterLayout { get; init; } = CenterCanvasType.AmountTarget;

    /// <summary>Whether the SDK writes its own log lines ("vy:...").</summary>
    public bool Debug { get; init; } = true;

    /// <summary>Where the configuration cache lives; empty keeps no cache.</summary>
    public string DataFolder { get; init; } = "";

    /// <summary>The application identifier sent as "pn".</summary>
    public string ApplicationId { get; init; } = "com.quarry.game";

    /// <summary>The transport; null uses the network. Tests hand in their own.</summary>
    public HttpMessageHandler? Handler { get; init; }

    // Never print the key, whatever logs an options record.
    public override string ToString() =>
        $"VyOptions {{ CenterLayout = {CenterLayout}, Debug = {Debug}, DataFolder = {DataFolder}, ApplicationId = {ApplicationId} }}";
}
