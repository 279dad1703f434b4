using Quarry.Game.Framework;

namespace Quarry.Game.Cashout.Sdk;

/// <summary>
/// The SDK's UI object. The game routes to its own windows (the main screen's entry button and the game's collect
/// window) rather than drawing a second entry icon and collect panel; until those windows exist, each call is a seam.
/// </summary>
public sealed class VyUIImpl(CenterCanvasType centerCanvasType) : VyUIInterface
{
    public CenterCanvasType centerCanvasType { get; } = centerCanvasType;

    public void OpenVy(VyConfig config, VyCallbackManager callbackManager) => Seam.Mark("VyUIImpl.OpenVy " + centerCanvasType);

    public void ShowCollectPanel(string name, CanShowResult result) => Seam.Mark("VyUIImpl.ShowCollectPanel " + name);

    public void CollectAdFinish(bool isSuccess) => Seam.Mark("VyUIImpl.CollectAdFinish " + isSuccess);

    public override string ToString() => "VyUIImpl " + centerCanvasType;
}
