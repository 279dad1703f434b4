using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Content.UI;

/// <summary>
/// Window layouts of the framework's shell windows, registered as "ui/Win_&lt;class name&gt;". A layout is UI only;
/// the game attaches the window class of the same name when it creates the window.
/// </summary>
public static class WindowLayouts
{
    public const string Prefix = "ui/Win_";

    /// <summary>Windows whose real layout comes with their own screens; until then they open onto an empty layer.</summary>
    public static readonly string[] Placeholders = ["MainWindow", "CollectWindow", "CollectDiamondWindow"];

    public static readonly Color Night = new(0.10f, 0.12f, 0.20f);
    public static readonly Color TitleGold = new(1f, 0.8f, 0.25f);

    public static void Register(ResourceRegistry registry)
    {
        registry.RegisterFactory(Prefix + "LoadingWindow", BuildLoading);
        registry.RegisterFactory(Prefix + "BattleWindow", () => UiBuild.StretchedRoot("BattleWindow").GameObject);
        registry.RegisterFactory(Prefix + "GameOverWindow", () => UiBuild.StretchedRoot("GameOverWindow").GameObject);
    }

    /// <summary>Empty layouts for the windows no screen has authored yet; a layout registered before wins.</summary>
    public static void RegisterPlaceholders(ResourceRegistry registry)
    {
        foreach (var name in Placeholders)
        {
            if (!registry.Contains(Prefix + name))
            {
                registry.RegisterFactory(Prefix + name, () => UiBuild.StretchedRoot(name).GameObject);
            }
        }
    }

    /// <summary>
    /// The title screen shown while the tables load: the name over a night sky and a heap of blocks, and a progress
    /// bar ("Root/Progress/Fill", a horizontal fill) with a line of text under it.
    /// </summary>
    public static GameObject BuildLoading()
    {
        var window = UiBuild.StretchedRoot("LoadingWindow");
        var root = UiBuild.Stretched("Root", window);
        UiBuild.Image(UiBuild.Stretched("Bg", root), Night, raycastTarget: true);
        var ground = UiRoot.CreateRect("Ground", root, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 420f), new Vector2(0f, 210f));
        UiBuild.Image(ground, new Color(0.22f, 0.17f, 0.14f));

        // A heap of blocks in rock colours with one gold block, like the rocks of the mine.
        Color[] rock = [new(0.55f, 0.42f, 0.30f), new(0.48f, 0.37f, 0.27f), new(0.62f, 0.49f, 0.36f)];
        var heap = UiBuild.Rect("Heap", root, new Vector2(400f, 260f), new Vector2(0f, -118f));
        const float size = 78f;
        int[] rows = [5, 4, 3];
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < rows[r]; c++)
            {
                var x = (c - ((rows[r] - 1) * 0.5f)) * (size + 4f);
                var y = -90f + (r * (size + 4f));
                var block = UiBuild.Rect($"block{r}_{c}", heap, new Vector2(size, size), new Vector2(x, y));
                var gold = r == 1 && c == 2;
                UiBuild.Image(block, gold ? TitleGold : rock[((r * 5) + c) % rock.Length]);
            }
        }

        var title = UiBuild.Text(UiBuild.Rect("Title", root, new Vector2(700f, 180f), new Vector2(0f, 330f)), "Quarry", 150, TitleGold);
        title.OutlineColor = new Color(0.35f, 0.2f, 0.05f);
        title.OutlineWidth = 4f;
        title.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        title.ShadowOffset = new Vector2(4f, -6f);
        UiBuild.Text(UiBuild.Rect("Subtitle", root, new Vector2(700f, 60f), new Vector2(0f, 210f)), "dig, deliver, grow", 40, new Color(0.85f, 0.88f, 1f));

        var bar = UiBuild.Rect("Progress", root, new Vector2(520f, 36f), new Vector2(0f, -470f));
        UiBuild.Image(bar, new Color(0.05f, 0.05f, 0.08f));
        var fill = UiBuild.Stretched("Fill", bar);
        var fillImage = UiBuild.Image(fill, TitleGold);
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        UiBuild.Text(UiBuild.Rect("Tips", root, new Vector2(600f, 50f), new Vector2(0f, -530f)), "Loading...", 32, new Color(0.9f, 0.9f, 0.9f));
        return window.GameObject;
    }
}
