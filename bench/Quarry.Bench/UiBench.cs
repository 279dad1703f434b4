using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Bench;

/// <summary>
/// The UI's per-frame work without a window, on a phone-like screen of 12 panels, each with a button and three
/// texts: a whole frame with the event system (hit testing a moving pointer, button transitions); the layouts and
/// meshes the renderer asks for when nothing changed; one number text changed and laid out again.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private readonly List<Text> texts = [];
    private readonly List<Image> images = [];
    private World world = null!;
    private Text counter = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = new World { ScreenWidth = 540, ScreenHeight = 960 };
        World.Current = world;
        EventSystem.Install(world);
        var canvas = UiRoot.CreateCanvas("Canvas", 0);
        for (var i = 0; i < 12; i++)
        {
            var panel = UiRoot.CreateRect("Panel" + i, canvas.Transform, new Vector2(340f, 190f), new Vector2(((i % 2) * 360f) - 180f, 560f - ((i / 2) * 210f)));
            images.Add(panel.GameObject.AddComponent<Image>());
            var button = UiRoot.CreateRect("Btn", panel, new Vector2(140f, 60f), new Vector2(80f, -50f));
            images.Add(button.GameObject.AddComponent<Image>());
            button.GameObject.AddComponent<Button>();
            for (var t = 0; t < 3; t++)
            {
                var label = UiRoot.CreateRect("Text" + t, panel, new Vector2(300f, 40f), new Vector2(0f, 60f - (t * 40f))).GameObject.AddComponent<Text>();
                label.Value = t == 0 ? "Workers <color=#FFD54FFF>Lv. 12</color>" : "Income 1.25M/min";
                label.FontSize = 26;
                texts.Add(label);
            }
        }

        counter = texts[0];
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void FrameWithEventSystem() => Frame();

    [Benchmark]
    public int UnchangedLayoutsAndMeshes()
    {
        var n = 0;
        for (var i = 0; i < texts.Count; i++)
        {
            n += texts[i].GetLayout().Glyphs.Count;
        }

        for (var i = 0; i < images.Count; i++)
        {
            n += images[i].GetMesh().TriangleCount;
        }

        return n;
    }

    [Benchmark]
    public int ChangedNumberText()
    {
        counter.Value = (frame++ % 2 == 0) ? "1.25M" : "1.26M";
        return counter.GetLayout().Glyphs.Count;
    }

    private void Frame()
    {
        frame++;
        var x = 100f + (frame % 300);
        world.Input.BeginFrame(new Vector2(x, 300f + (frame % 400)), frame % 20 < 3);
        world.Step(1f / 60f);
    }
}
