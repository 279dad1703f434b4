using Quarry.Engine.Core;
using Quarry.Engine.Input;
using Quarry.Engine.Logging;
using Quarry.Engine.UI;

namespace Quarry.Game.Framework;

/// <summary>
/// The UI root: holds the four layer canvases windows are placed under. The scene's "UIRoot" object carries the
/// canvases; this behaviour is attached to it on first use and finds them by name.
/// </summary>
public sealed class UIRootTwoD : Behaviour
{
    public const string RootName = "UIRoot";

    private static UIRootTwoD? instance;

    public Canvas? normalCanvas;
    public Canvas? modalCanvas;
    public Canvas? tipCanvas;
    public Canvas? systemCanvas;

    /// <summary>The UI root of the scene, or null when the scene has no "UIRoot".</summary>
    public static UIRootTwoD? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                var root = GameObject.Find(RootName);
                if (root is not null)
                {
                    // Awake records it.
                    Util.AddMissingComponent<UIRootTwoD>(root);
                }
            }

            return instance is null || instance.IsDestroyed ? null : instance;
        }
    }

    /// <summary>Puts <paramref name="transform"/> under the canvas of <paramref name="type"/>, keeping its local layout.</summary>
    public void SortWindow(Transform transform, WindowType type)
    {
        var canvas = type switch
        {
            WindowType.Normal => normalCanvas,
            WindowType.Modal => modalCanvas,
            WindowType.Tips => tipCanvas,
            WindowType.System => systemCanvas,
            _ => null,
        };
        if (canvas is not null)
        {
            transform.SetParent(canvas.Transform, false);
        }
    }

    protected override void Awake()
    {
        if (instance is not null && !instance.IsDestroyed && !ReferenceEquals(instance, this))
        {
            Log.Error(" UIRoot2D Already Awaked !!! ");
            GameObject.Destroy(GameObject);
            return;
        }

        if (instance is null)
        {
            SingletonRegistry.Track(static () => instance = null);
        }

        instance = this;
        normalCanvas ??= CanvasNamed("NormalCanvas");
        modalCanvas ??= CanvasNamed("ModalCanvas");
        tipCanvas ??= CanvasNamed("TipCanvas");
        systemCanvas ??= CanvasNamed("SystemCanvas");
    }

    // Esc on the desktop is the phone's back button.
    protected override void Update()
    {
        if (World.Current?.Input.WasPressed(Key.Escape) == true)
        {
            WindowMgr.Instance.CloseTopWindow();
        }
    }

    private Canvas? CanvasNamed(string name)
    {
        var canvas = Transform.Find(name)?.GameObject.GetComponent<Canvas>();
        if (canvas is null)
        {
            Log.Error("UIRootTwoD: no canvas " + name + " under " + GameObject.Name);
        }

        return canvas;
    }
}
