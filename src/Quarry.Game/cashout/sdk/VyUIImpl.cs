using Quarry.Engine.Logging;

namespace Quarry.Game.Cashout.Sdk;

/// <summary>
/// The SDK's UI object. The game draws no second entry icon or collect panel of the SDK's own: the entry is the main
/// screen's <see cref="VyEnterProxy"/> (shown once the SDK calls <see cref="VYManager.SetPPEnter"/>), the centre and
/// the collect pop-up are the game's windows, and the pop-up plays its own flight of icons.
/// </summary>
public sealed class VyUIImpl(CenterCanvasType centerCanvasType) : VyUIInterface
{
    public CenterCanvasType centerCanvasType { get; } = centerCanvasType;

    public void OpenVy(VyConfig config, VyCallbackManager callbackManager) =>
        Log.Info("vy: the cash-out opens on the main screen's entry button, centre " + centerCanvasType);

    public void ShowCollectPanel(string name, CanShowResult result) => VYManager.Instance.ShowCollectWindow(name, result);

    // The game's collect window counts the video and plays the flight itself when its video pays.
    public void CollectAdFinish(bool isSuccess)
    {
    }

    public override string ToString() => "VyUIImpl " + centerCanvasType;
}
