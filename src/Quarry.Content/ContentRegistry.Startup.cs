using Quarry.Content.Effects;
using Quarry.Content.Layouts;
using Quarry.Content.Scene;
using Quarry.Content.Sounds;
using Quarry.Content.Sprites;
using Quarry.Content.UI;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.UI;

namespace Quarry.Content;

public static partial class ContentRegistry
{
    /// <summary>
    /// Readies a fresh world for the game: registers every asset it asks for by path (tables, effects, sounds,
    /// sprites, UI templates, window layouts) and builds the scene's fixed objects (the UI root). Call it once, before
    /// "Launch" is created.
    /// </summary>
    public static void Start(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var resources = world.Resources;
        RegisterTables(resources);
        EffectTemplates.Register(resources);
        FlyItemTemplate.Register(resources);
        SoundClips.Register(resources);
        UiAtlas.Register(resources);
        WindowTemplates.Register(resources);
        WindowLayouts.Register(resources);
        EconomySprites.Register(resources);
        IconSprites.Register(resources);
        BonusSprites.Register(resources);
        FlySprites.Register(resources);
        EconomyLayouts.Register(resources);
        RewardSprites.Register(resources);
        CashoutSprites.Register(resources);
        RewardLayouts.Register(resources);
        MainScreenLayouts.Register(resources);
        RateAndAdBreakLayouts.Register(resources);
        WindowLayouts.RegisterPlaceholders(resources);

        var previous = World.Current;
        World.Current = world;
        try
        {
            UiRootScene.Build(world);
        }
        finally
        {
            World.Current = previous ?? world;
        }
    }

    /// <summary>
    /// Paints every sprite texture and its mipmaps now, those a window draws first first. Pictures are otherwise painted
    /// on their first draw, so a run without a window paints none; a window's run calls this on a worker thread while
    /// the game loads. Returns the textures the main screen draws at once (the shared UI atlas, the bonus sprites and
    /// the upgrade card), which a window uploads while it waits for its world; the others wait for their first draw.
    /// </summary>
    public static IReadOnlyList<Texture> PrepareSprites()
    {
        var ui = UiAtlas.Prepare();
        var economy = EconomySprites.Prepare();
        IconSprites.Prepare();
        var bonus = BonusSprites.Prepare();
        FlySprites.Prepare();
        RewardSprites.Prepare();
        CashoutSprites.Prepare();
        return [ui, bonus, economy.Plate];
    }

    internal static Texture Prepared(Texture texture)
    {
        texture.Prepare();
        return texture;
    }

    /// <summary>
    /// Builds the largest pooled templates (every station's rocks and statues) now, as the game's first use of them
    /// would, and starts their first copies on a worker; reads the tables and builds the two windows the start opens
    /// (loading, main): a window's run calls this while its window opens, so the game's start-up finds them made.
    /// </summary>
    public static void PrepareTemplates(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var previous = World.Current;
        World.Current = world;
        try
        {
            world.Resources.Load<GameObject>("Prefab/RockRoot")?.PrepareCopy();
            world.Resources.Load<GameObject>("Prefab/StatueRoot")?.PrepareCopy();
            _ = world.Resources.Load<GameObject>(WindowLayouts.Prefix + "LoadingWindow");
            _ = world.Resources.Load<GameObject>(MainScreenLayouts.Prefix + "MainWindow");
            foreach (var table in TableNames())
            {
                _ = world.Resources.Load<Quarry.Engine.Assets.TextAsset>(RefDataPrefix + table);
            }
        }
        finally
        {
            World.Current = previous ?? world;
        }
    }

    /// <summary>
    /// Starts building the largest pooled templates (every station's rocks and statues) on workers now; the game's first
    /// use of them waits for what is left. A run without a window calls this after <see cref="StartWithScene"/>: its
    /// own thread goes straight on into the game's start-up meanwhile. Building them reads only the scene's materials.
    /// </summary>
    public static void BuildTemplatesAhead(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.BuildAhead("Prefab/RockRoot");
        world.Resources.BuildAhead("Prefab/StatueRoot");
    }

    /// <summary>
    /// <see cref="Start"/> plus the mine's scene (<see cref="MineScene.Build"/>): what the game itself runs on. Tests of
    /// single parts use <see cref="Start"/> alone, so the mine stays silent in them.
    /// </summary>
    public static void StartWithScene(World world)
    {
        Start(world);
        StartupTimeline.Mark("content registered");
        MineScene.Build(world);
        StartupTimeline.Mark("mine scene built");
    }
}
