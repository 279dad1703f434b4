using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;

namespace Quarry.Content.UI;

/// <summary>
/// The scene's UI root: the object "UIRoot" holding the four layer canvases windows are placed under, drawn in this
/// order, and the UI camera (tagged "UICamera"; the canvases draw themselves, so it renders nothing of its own).
/// </summary>
public static class UiRootScene
{
    public const string RootName = "UIRoot";

    public static readonly string[] CanvasNames = ["NormalCanvas", "ModalCanvas", "TipCanvas", "SystemCanvas"];

    /// <summary>Builds the UI root in the current world and installs its event system; returns the root.</summary>
    public static GameObject Build(World world)
    {
        EventSystem.Install(world);
        var canvases = UiRoot.CreateLayers(RootName, CanvasNames);
        var root = canvases[0].Transform.Parent!.GameObject;
        var camera = new GameObject("UICamera", root.Transform) { Tag = Camera.UICameraTag };
        camera.AddComponent<Camera>().Enabled = false;
        return root;
    }
}
