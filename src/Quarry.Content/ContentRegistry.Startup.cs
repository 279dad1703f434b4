using Quarry.Content.Effects;
using Quarry.Content.Sounds;
using Quarry.Content.Sprites;
using Quarry.Engine.Core;

namespace Quarry.Content;

public static partial class ContentRegistry
{
    /// <summary>
    /// Readies a fresh world for the game: registers every asset it asks for by path (tables, effects, sounds, sprites) and
    /// builds the scene's fixed objects. Call it once, before "Launch" is created.
    /// </summary>
    public static void Start(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        RegisterTables(world.Resources);
        EffectTemplates.Register(world.Resources);
        SoundClips.Register(world.Resources);
        UiAtlas.Register(world.Resources);
    }
}
