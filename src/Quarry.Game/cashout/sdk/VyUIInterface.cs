namespace Quarry.Game.Cashout.Sdk;

/// <summary>What the SDK asks of its UI: implemented by the game's cash-out windows.</summary>
public interface VyUIInterface
{
    /// <summary>The centre's layout, chosen by the setting.</summary>
    CenterCanvasType centerCanvasType { get; }

    void OpenVy(VyConfig config, VyCallbackManager callbackManager);

    void ShowCollectPanel(string name, CanShowResult result);

    void CollectAdFinish(bool isSuccess);
}
