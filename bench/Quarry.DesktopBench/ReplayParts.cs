namespace Quarry.DesktopBench;

/// <summary>Parts of a recorded frame the plain replay can leave out, to see what each costs the rasteriser.</summary>
[Flags]
internal enum ReplayParts
{
    None = 0,

    /// <summary>The baked chunks (the rock and the scenery).</summary>
    Chunks = 1,

    /// <summary>The moving meshes, instanced or in dynamic batches (the figures, the moving blocks and props).</summary>
    Figures = 2,

    /// <summary>The scene's quads: 3-D particles and world-text glyphs.</summary>
    Particles = 4,

    /// <summary>Every quad of the UI pass.</summary>
    Ui = 8,

    /// <summary>Everything but the clear and the present.</summary>
    All = Chunks | Figures | Particles | Ui,
}
