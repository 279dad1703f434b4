using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Content.UI;

/// <summary>
/// The two layers every window may put behind its content: "WindowClose", a full-screen transparent button (a tap
/// outside the content closes the window), and "WindowMask", a dimming layer that also keeps taps from the windows
/// below.
/// </summary>
public static class WindowTemplates
{
    public const string ClosePath = "ui/Prefab/WindowClose";
    public const string MaskPath = "ui/Prefab/WindowMask";

    /// <summary>The mask's colour: the scene shows through, darkened.</summary>
    public static readonly Color MaskColor = new(0f, 0f, 0f, 0.62f);

    public static void Register(ResourceRegistry registry)
    {
        registry.RegisterFactory(ClosePath, BuildClose);
        registry.RegisterFactory(MaskPath, BuildMask);
    }

    public static GameObject BuildClose()
    {
        var rt = UiBuild.StretchedRoot("WindowClose");
        var image = UiBuild.Image(rt, Color.Clear, raycastTarget: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.Transition = Transition.None;
        button.TargetGraphic = image;
        return rt.GameObject;
    }

    public static GameObject BuildMask()
    {
        var rt = UiBuild.StretchedRoot("WindowMask");
        UiBuild.Image(rt, MaskColor, raycastTarget: true);
        return rt.GameObject;
    }
}
