/*
 * Builds everything the mine tests need as bare named objects, with components only where a test
 * or the mine needs them. Build first creates the live scene objects and paths, then registers
 * detached templates in the world's resources under "Prefab/" and "Materials/" keys. Hierarchy and
 * exact names are the contract, so renaming a node or changing its parent breaks the lookup.
 * Platform positions, work paths and rock layers all take their heights from PlatformY and WorkY,
 * which keeps them aligned and lets tests compute expected positions from the same formulas. The
 * class keeps no state between calls.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Paths;
using Quarry.Engine.Rendering;

namespace Quarry.Game.Tests.Mine;

/// <summary>
/// A small mine scene with the names the mine looks up: platform, positions, straight paths, small rocks for every
/// station and level, statues, the character, truck and text templates. Platform position j of every level stands at
/// height 10 − j; layer l of a rock lies at the work height of position l + 1, its rows along z, blocks along x.
/// </summary>
public static class MineFixture
{
    /// <summary>
    /// Shared by the position groups, work paths, rock materials, rocks of each station and
    /// statues, so that each level number from 1 up exists in all of them.
    /// </summary>
    public const int Levels = 16;
    /// <summary>
    /// Also bounds the layers argument of Build: layer l needs position l + 1, so a rock of more
    /// than 8 layers would reach below the last platform position and work path.
    /// </summary>
    public const int Positions = 8;
    public const int Stations = 5;

    /// <summary>Platform height of position <paramref name="pos"/> (the same for every rock level).</summary>
    public static float PlatformY(int pos) => 10f - pos;

    /// <summary>Work height above position <paramref name="pos"/>.</summary>
    public static float WorkY(int pos) => PlatformY(pos) + 4.17f;

    /// <summary>Builds the scene in <paramref name="world"/> (run from the test game's pre-boot hook).</summary>
    /// <param name="layers">Layers per rock, the base included (the base is never mined).</param>
    /// <param name="rows">Rows per layer.</param>
    /// <param name="columns">Blocks per row.</param>
    /// <param name="looks">Blocks, statues and their item meshes get mesh renderers, for tests of materials.</param>
    public static void Build(World world, int layers = 3, int rows = 3, int columns = 3, bool looks = false)
    {
        var workArea = new GameObject("WorkArea");
        _ = new GameObject("ShelveArea", workArea.Transform);
        var elevator = Chain(workArea.Transform, "Scaffolding/Elevator");
        // Chain returns the last node of its path, so this hangs under Elevator and not under
        // Scaffolding.
        _ = new GameObject("rocks2", elevator);

        var sceneRoot = new GameObject("SceneRoot");
        for (var s = 1; s <= Stations; s++)
        {
            Chain(sceneRoot.Transform, "Scene" + N(s) + "/Land/Plane");
        }

        var areaPos = new GameObject("AreaPos");
        for (var k = 1; k <= Levels; k++)
        {
            var level = new GameObject(N(k), areaPos.Transform);
            for (var j = 1; j <= Positions; j++)
            {
                // The parents are never moved, so the local height is also the world height:
                // position 1 is at 9 and position 8 at 2.
                new GameObject(N(j), level.Transform).Transform.LocalPosition = new Vector3(0f, PlatformY(j), 0f);
            }
        }

        var pathRoot = new GameObject("PathRoot");
        Path(pathRoot.Transform, "enter", new Vector3(8.39f, 0.29f, 2.22f), new Vector3(5f, 0.29f, 2.22f));
        // The vertical paths, this one and "elevator", run downwards, and their ranges include the
        // work heights of all positions, from 13.17 at position 1 to 6.17 at position 8.
        Path(pathRoot.Transform, "climb", new Vector3(4f, 14f, 2.031f), new Vector3(4f, 4f, 2.031f));
        Path(pathRoot.Transform, "celebrate", new Vector3(-2f, 0.29f, 5f), new Vector3(6f, 0.29f, 5f));
        Path(pathRoot.Transform, "elevator", new Vector3(3.524f, 16f, 2.031f), new Vector3(3.524f, 4f, 2.031f));
        Path(pathRoot.Transform, "workerPush", new Vector3(10f, 0.29f, 0f), new Vector3(15f, 0.29f, 0f));
        for (var k = 1; k <= Levels; k++)
        {
            var level = new GameObject(N(k), pathRoot.Transform);
            for (var j = 1; j <= Positions; j++)
            {
                var y = WorkY(j);
                // Runs along the rows, one unit past the blocks at both ends: three rows lie at z
                // 0 to 2 and the path goes from -1 to 3. At x = 3 it passes just beside a row of
                // three blocks (x 0 to 2); a fourth block would lie on it.
                Path(level.Transform, "work" + N(j), new Vector3(3f, y, -1f), new Vector3(3f, y, rows));
            }
        }

        var cheer = new GameObject("manCheer");
        for (var i = 1; i <= 8; i++)
        {
            // The places stand at x -1.5 to 5.5, on the line of the "celebrate" path, which runs
            // from -2 to 6 at the same height and depth.
            new GameObject(N(i), cheer.Transform).Transform.Position = new Vector3(-2.5f + i, 0.29f, 5f);
        }

        var resources = world.Resources;
        // One slot more than there are levels, so that a level number indexes it directly; slot 0
        // stays empty.
        var materials = new Material[Levels + 1];
        for (var k = 1; k <= Levels; k++)
        {
            materials[k] = new Material("Rock" + N(k), Color.Gray);
            resources.Register("Materials/rocks/Rock" + N(k), materials[k]);
        }

        resources.Register("Materials/Rock_Gold", new Material("Rock_Gold", Color.Yellow));
        // Passing null instead of the materials is what leaves the blocks without renderers. With
        // looks, blocks get the very instances registered above.
        resources.Register("Prefab/RockRoot", RockRoot(layers, rows, columns, looks ? materials : null));
        resources.Register("Prefab/StatueRoot", StatueRoot(looks));
        resources.Register("Prefab/man", Man("man"));
        resources.Register("Prefab/manAdd", Man("manAdd"));
        resources.Register("Prefab/Truck", Truck());
        resources.Register("Prefab/txtEarn", Text());
        resources.Register("Prefab/GoldChest", GameObject.CreateDetached("GoldChest"));
        // Must match the five rockBlock_ children that Man puts under the head.
        for (var k = 1; k <= 5; k++)
        {
            resources.Register("Prefab/rockBlock_" + N(k), GameObject.CreateDetached("rockBlock_" + N(k)));
        }

        foreach (var fx in new[] { "fx_axe", "fx_hammer", "fx_drill" })
        {
            var effect = GameObject.CreateDetached(fx);
            effect.AddComponent<ParticleSystem>();
            resources.Register("Prefab/Particles/" + fx, effect);
        }
    }

    /// <summary>The own material of statue <paramref name="k"/>'s mesh, and of its item meshes, when built with looks.</summary>
    public static string StatueMaterialName(int k) => "Statue" + N(k);

    /// <summary>
    /// Differs from the "Rock" and "Rock_Gold" names, so a test can tell by name whether a mesh
    /// shows its own material, the rock's or the gold one.
    /// </summary>
    public static string ItemMaterialName(int k) => "Item" + N(k);

    /// <summary>
    /// Stations and rocks are numbered from 1, layers, rows and blocks from 0. The defaults give 5
    /// × 16 rocks of 27 blocks, 2160 in all, so larger arguments grow quickly.
    /// </summary>
    private static GameObject RockRoot(int layers, int rows, int columns, Material[]? materials)
    {
        var root = GameObject.CreateDetached("RockRoot");
        for (var s = 1; s <= Stations; s++)
        {
            var station = new GameObject(N(s), root.Transform);
            for (var k = 1; k <= Levels; k++)
            {
                var rock = new GameObject("Rock_" + N(k), station.Transform);
                for (var l = 0; l < layers; l++)
                {
                    var layer = new GameObject("layer" + N(l), rock.Transform);
                    for (var r = 0; r < rows; r++)
                    {
                        var row = new GameObject("row" + N(r), layer.Transform);
                        for (var c = 0; c < columns; c++)
                        {
                            var block = new GameObject("block" + N(c), row.Transform);
                            // The shift by one maps layers counted from 0 to positions counted
                            // from 1: layer 0 lies at 13.17, layer 2 at 11.17.
                            block.Transform.LocalPosition = new Vector3(c, WorkY(l + 1), r);
                            if (materials is not null)
                            {
                                MeshRenderer.Attach(block, Mesh.Cube, materials[k]);
                            }
                        }
                    }
                }
            }
        }

        return root;
    }

    private static GameObject StatueRoot(bool looks)
    {
        var root = GameObject.CreateDetached("StatueRoot");
        for (var k = 1; k <= Levels; k++)
        {
            var statue = new GameObject("statue_" + N(k), root.Transform);
            var item = new GameObject("item", statue.Transform);
            _ = new GameObject("statueBase", statue.Transform);
            // Statue 14 alone has two item meshes, under numbered names, so code that handles
            // statues meets both shapes.
            string[] meshes = k == 14 ? ["itemMesh1", "itemMesh2"] : ["itemMesh"];
            foreach (var name in meshes)
            {
                var mesh = new GameObject(name, item.Transform);
                if (looks)
                {
                    // Each mesh gets a material instance of its own; the two of statue 14 share
                    // only the name.
                    MeshRenderer.Attach(mesh, Mesh.Cube, new Material(ItemMaterialName(k), Color.White));
                }
            }

            if (looks)
            {
                MeshRenderer.Attach(statue, Mesh.Cube, new Material(StatueMaterialName(k), Color.White));
            }
        }

        return root;
    }

    private static GameObject Man(string name)
    {
        // Common start of the head and hand paths; the trailing slash lets the rest be appended
        // directly.
        const string b = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/";
        var man = GameObject.CreateDetached(name);
        var head = Chain(man.Transform, b + "Bip001 Neck/Bip001 Head");
        for (var k = 1; k <= 5; k++)
        {
            _ = new GameObject("rockBlock_" + N(k), head);
        }

        _ = new GameObject("hat2", head);
        var cap = new GameObject("cap", head);
        _ = new GameObject("cap1", cap.Transform);
        _ = new GameObject("cap2", cap.Transform);
        // Chain finds the spine bones made for the head and branches off there, so the figure has
        // one skeleton.
        var hand = Chain(man.Transform, b + "Bip001 R Clavicle/Bip001 R UpperArm/Bip001 R Forearm/Bip001 R Hand");
        _ = new GameObject("drill", hand);
        _ = new GameObject("PickAxe", hand);
        _ = new GameObject("Hammer", hand);
        new GameObject("psSpeed", man.Transform).AddComponent<ParticleSystem>();
        _ = new GameObject("SpeedUpTail", man.Transform);
        return man;
    }

    private static GameObject Truck()
    {
        var truck = GameObject.CreateDetached("Truck");
        var rocks = new GameObject("Rocks", truck.Transform);
        // Three rocks, matching the full load of three that the delivery cycle test expects.
        for (var i = 0; i < 3; i++)
        {
            _ = new GameObject("rock" + N(i), rocks.Transform);
        }

        return truck;
    }

    private static GameObject Text()
    {
        var text = GameObject.CreateDetached("txtEarn");
        text.AddComponent<WorldText>();
        return text;
    }

    private static void Path(Transform parent, string name, Vector3 from, Vector3 to) =>
        new GameObject(name, parent).AddComponent<PathComponent>().SetPoints([from, to]);

    /// <summary>
    /// Reuses each node that Find returns and creates only the missing ones, so calls with a common
    /// start share their parents. Returns the last node.
    /// </summary>
    private static Transform Chain(Transform parent, string path)
    {
        var t = parent;
        foreach (var name in path.Split('/'))
        {
            t = t.Find(name) ?? new GameObject(name, t).Transform;
        }

        return t;
    }

    /// <summary>
    /// Gives plain digits without padding, as in "Rock_1" and "Rock_16", whatever the culture of
    /// the machine.
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
}
