using System.Globalization;
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Scene;

/// <summary>
/// The "RockRoot" template: "{station}/Rock_{level}" for 5 stations and 16 levels, each rock a batch root with its
/// layers, rows and blocks as children (layer 0 on top, the base layer last). A level has the same blocks in every
/// station. Blocks are cubes in a few shades of the level's material, a little smaller than their cells, so the
/// joints show. A rock object is scaled down by <see cref="LocalScale"/> with its blocks placed in large local units,
/// so the work's position shake of a block (a few local units) is a jolt of a few centimetres.
/// </summary>
public static class RockBuilder
{
    /// <summary>The scale of every rock object; block positions inside it are world positions divided by it.</summary>
    public const float LocalScale = 0.02f;

    private const float LowerLayerTint = 0.8f;

    private static readonly float[] Shades = [1f, 0.94f, 1.05f, 0.9f];

    private static readonly Lazy<BlockPlace[][][]> Layouts = new(ComputeLayouts);

    public static GameObject Build(SceneMaterials materials)
    {
        // Every other layer a little darker: the crew digs from above, and a hole then shows the darker layer below.
        var shades = new Mesh[Shades.Length * 2];
        for (var i = 0; i < shades.Length; i++)
        {
            var k = Shades[i % Shades.Length] * (i < Shades.Length ? 1f : LowerLayerTint);
            shades[i] = MeshKit.TintedCube("RockBlock" + N(i), new Color(k, k, k));
        }

        var layouts = Layouts.Value;
        var root = GameObject.CreateDetached("RockRoot");
        for (var s = 1; s <= SceneLayout.StationCount; s++)
        {
            var station = new GameObject(N(s), root.Transform);
            for (var level = 1; level <= SceneLayout.RockLevels; level++)
            {
                BuildRock(station.Transform, level, materials.Rocks[level - 1], layouts[level - 1], shades);
            }
        }

        return root;
    }

    /// <summary>Works out every rock level's layout now unless that is done or under way (a worker does it while the game loads).</summary>
    public static void PrepareLayouts() => _ = Layouts.Value;

    // A level's rock is the same in every station, and in every world of the process: its layout (the digging order,
    // the costly part) is worked out once, every level's layers side by side.
    private static BlockPlace[][][] ComputeLayouts()
    {
        var layouts = new BlockPlace[SceneLayout.RockLevels][][];
        for (var level = 1; level <= SceneLayout.RockLevels; level++)
        {
            layouts[level - 1] = new BlockPlace[SceneLayout.LayerCount][];
        }

        Parallel.For(0, SceneLayout.RockLevels * SceneLayout.LayerCount, i =>
        {
            var level = (i / SceneLayout.LayerCount) + 1;
            var layer = i % SceneLayout.LayerCount;
            layouts[level - 1][layer] = Layout(level, layer);
        });
        return layouts;
    }

    /// <summary>
    /// A layer's blocks in hand-out order (row by row of the hand-out, each row's blocks in turn): where each stands in
    /// the rock and its shade.
    /// </summary>
    private static BlockPlace[] Layout(int level, int l)
    {
        var (cols, rows) = SceneLayout.Footprint(level, l);

        // The rows are hand-out rows, not lines of the grid: the game hands a layer out as a spiral over them,
        // so the block at the i-th place of that spiral is put on the i-th cell of the digging order.
        var handOut = SceneLayout.HandOutOrder(rows, cols);
        var dig = SceneLayout.DigOrder(level, l);
        var cells = new (int Row, int Column)[rows * cols];
        for (var i = 0; i < handOut.Length; i++)
        {
            cells[(handOut[i].Row * cols) + handOut[i].Index] = dig[i];
        }

        var places = new BlockPlace[rows * cols];
        for (var i = 0; i < places.Length; i++)
        {
            var (gr, gc) = cells[i];
            // A fixed pattern, so every station's rock of a level looks the same.
            var shade = (((gc * 7) + (gr * 13) + (l * 5) + level) % Shades.Length) + (l % 2 == 0 ? 0 : Shades.Length);
            places[i] = new BlockPlace(SceneLayout.CellCentre(l, gr, gc) / LocalScale, shade);
        }

        return places;
    }

    private static void BuildRock(Transform parent, int level, Material material, BlockPlace[][] layout, Mesh[] shades)
    {
        var rock = new GameObject("Rock_" + N(level), parent);
        // Hidden until the game shows it: a station shows one rock at a time, and a copy of the template whose 80
        // rocks all joined the picture would register every block with the scene only to take most of them out again.
        rock.SetActive(false);
        rock.AddComponent<StaticBatchRoot>();
        rock.Transform.LocalScale = new Vector3(LocalScale);
        var size = new Vector3(SceneLayout.BlockPitch - SceneLayout.BlockGap, SceneLayout.BlockHeight - SceneLayout.BlockGap, SceneLayout.BlockPitch - SceneLayout.BlockGap) / LocalScale;
        for (var l = 0; l < SceneLayout.LayerCount; l++)
        {
            var layer = new GameObject("layer" + N(l), rock.Transform);
            var (cols, rows) = SceneLayout.Footprint(level, l);
            var places = layout[l];
            var rowObjects = new Transform[rows];
            for (var r = 0; r < rows; r++)
            {
                rowObjects[r] = new GameObject("row" + N(r), layer.Transform).Transform;
            }

            for (var r = 0; r < rows; r++)
            {
                for (var c = 0; c < cols; c++)
                {
                    var place = places[(r * cols) + c];
                    var block = new GameObject("block" + N(c), rowObjects[r]);
                    block.Transform.LocalPosition = place.Position;
                    block.Transform.LocalScale = size;
                    MeshRenderer.Attach(block, shades[place.Shade], material, isStatic: true);
                }
            }
        }
    }

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    private readonly record struct BlockPlace(Vector3 Position, int Shade);
}
