/*
 * Checks the built mine scene against what the game's walking, digging and camera work rely on:
 * objects found by name, rocks made of regular rows, paths that meet the platform, and statues
 * that fit their rocks. The tests read one MineWorld, which gives them the world, the templates
 * and the rock and statue roots. Theory data supplies rock levels from 1 to 16 and layers from 0,
 * while the helpers at the end list blocks, replay the hand-out order and do the geometry.
 * Expected positions come from SceneLayout, so the tests compare the built objects with the
 * layout's own numbers.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Content.Scene;
using Quarry.Engine.Animation;
using Quarry.Engine.Core;
using Quarry.Engine.Paths;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Tests.Scene;

/// <summary>
/// xUnit makes one MineWorld for the class and passes it to a new instance for each case. Whatever
/// a test changes in that world stays changed for the cases after it, unless the test puts it back.
/// </summary>
public sealed class MineSceneTests(MineWorld mine) : IClassFixture<MineWorld>
{
    /// <summary>
    /// Both prefixes end in a slash so that a part's name can be appended, as in Head + "cap". They
    /// start below the figure's root, which is where Transform.Find begins to look.
    /// </summary>
    private const string Head = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 Neck/Bip001 Head/";
    private const string Hand = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 R Clavicle/Bip001 R UpperArm/Bip001 R Forearm/Bip001 R Hand/";

    /// <summary>Every object the mine finds in the world by full name.</summary>
    public static TheoryData<string> WorldPaths()
    {
        // Gives 279 cases: the 10 names here, 5 scene planes, 8 cheering marks, and a work path
        // and a platform position for each of 16 levels times 8.
        var data = new TheoryData<string>
        {
            "WorkArea/ShelveArea", "WorkArea/Scaffolding/Elevator/rocks2", "SceneRoot", "AreaPos",
            "PathRoot/enter", "PathRoot/climb", "PathRoot/celebrate", "PathRoot/elevator", "PathRoot/workerPush", "Camera",
        };
        for (var s = 1; s <= 5; s++)
        {
            data.Add($"SceneRoot/Scene{s}/Land/Plane");
        }

        for (var i = 1; i <= 8; i++)
        {
            data.Add($"manCheer/{i}");
        }

        for (var k = 1; k <= 16; k++)
        {
            for (var j = 1; j <= 8; j++)
            {
                data.Add($"PathRoot/{k}/work{j}");
                data.Add($"AreaPos/{k}/{j}");
            }
        }

        return data;
    }

    /// <summary>Every template the pool loads and the child paths looked up inside it.</summary>
    public static TheoryData<string, string> TemplatePaths()
    {
        // An empty path stands for the template itself, so txtEarn is checked for being there
        // without any child being looked up.
        var data = new TheoryData<string, string> { { "Truck", "Rocks" }, { "txtEarn", "" } };
        foreach (var man in new[] { "man", "manAdd" })
        {
            foreach (var part in new[] { "hat2", "cap", "rockBlock_1", "rockBlock_2", "rockBlock_3", "rockBlock_4", "rockBlock_5" })
            {
                data.Add(man, Head + part);
            }

            foreach (var tool in new[] { "drill", "PickAxe", "Hammer" })
            {
                data.Add(man, Hand + tool);
            }

            data.Add(man, "psSpeed");
            data.Add(man, "SpeedUpTail");
        }

        for (var k = 1; k <= 5; k++)
        {
            data.Add("rockBlock_" + k, "");
        }

        for (var s = 1; s <= 5; s++)
        {
            for (var k = 1; k <= 16; k++)
            {
                data.Add("RockRoot", $"{s}/Rock_{k}");
            }
        }

        for (var k = 1; k <= 16; k++)
        {
            data.Add("StatueRoot", $"statue_{k}/item");
            data.Add("StatueRoot", $"statue_{k}/statueBase");
            // Level 14 is the exception: its statue has two item meshes, numbered 1 and 2, where
            // the others have a single itemMesh. The loop adds the first of them and the line
            // after the loop adds the second.
            data.Add("StatueRoot", k == 14 ? "statue_14/itemMesh1" : $"statue_{k}/itemMesh");
        }

        data.Add("StatueRoot", "statue_14/itemMesh2");
        return data;
    }

    public static TheoryData<int, int> LevelsAndLayers()
    {
        var data = new TheoryData<int, int>();
        for (var k = 1; k <= 16; k++)
        {
            // The bound is Positions, the number of platform heights, and not LayerCount, the
            // number of layers in a rock. Layers count from 0 here while object names count from
            // 1, so layer 0 belongs to work1.
            for (var l = 0; l < SceneLayout.Positions; l++)
            {
                data.Add(k, l);
            }
        }

        return data;
    }

    /// <summary>
    /// The second argument of Range is a count, so this gives 1 to 16 inclusive.
    /// </summary>
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 16));

    [Theory]
    [MemberData(nameof(WorldPaths))]
    public void Every_object_the_mine_finds_by_name_is_in_the_world(string path)
    {
        var go = mine.World.Find(path);

        Assert.NotNull(go);
        if (path.StartsWith("PathRoot/", StringComparison.Ordinal))
        {
            // Finding the name is not enough for a path: an object without a PathComponent, or
            // with one that has hardly any length, fails here as well.
            Assert.True(go.GetComponent<PathComponent>()!.Length > 0.5f, path);
        }
    }

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void Every_template_has_the_children_the_mine_looks_up(string template, string path)
    {
        var root = mine.Template(template);

        Assert.Equal(template, root.Name);
        Assert.NotNull(path.Length == 0 ? root.Transform : root.Transform.Find(path));
    }

    [Fact]
    public void The_loads_caps_and_statue_meshes_are_there_in_number()
    {
        Assert.Equal(3, mine.Template("Truck").Transform.Find("Rocks")!.ChildCount);
        Assert.True(mine.Template("man").Transform.Find(Head + "cap")!.ChildCount >= 8);
        Assert.True(mine.Template("manAdd").Transform.Find(Head + "cap")!.ChildCount >= 8);
        Assert.NotNull(mine.Template("txtEarn").GetComponent<WorldText>());
        Assert.NotNull(mine.Template("man").Transform.Find("psSpeed")!.GameObject.GetComponent<ParticleSystem>());
        for (var k = 1; k <= 16; k++)
        {
            var statue = mine.StatueRoot.Transform.Find("statue_" + k)!;
            Assert.NotNull(statue.GameObject.GetComponent<MeshRenderer>()?.Material);
            // The statue's own renderer is checked above and its items here, because each carries
            // a material of its own. A missing renderer and a missing material both come out as
            // null.
            foreach (var name in k == 14 ? new[] { "itemMesh1", "itemMesh2" } : ["itemMesh"])
            {
                Assert.NotNull(statue.Find(name)!.GameObject.GetComponent<MeshRenderer>()?.Material);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_rock_level_has_the_same_blocks_in_every_station(int level)
    {
        // Station 1 is the reference for the other four. The lists hold world positions, so the
        // rocks of all stations must stand in the same place and not merely have the same shape.
        var reference = Blocks(1, level);

        Assert.InRange(reference.Count, 180, 330);
        for (var s = 2; s <= 5; s++)
        {
            Assert.Equal(reference, Blocks(s, level));
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_rock_is_layers_of_rows_of_static_blocks_in_its_level_material_baked_per_rock(int level)
    {
        var rock = mine.RockRoot.Transform.Find($"1/Rock_{level}")!;
        var material = mine.World.Resources.Load<Material>("Materials/rocks/Rock" + level);

        Assert.NotNull(material);
        Assert.NotNull(mine.World.Resources.Load<Material>("Materials/Rock_Gold"));
        Assert.NotNull(rock.GameObject.GetComponent<StaticBatchRoot>());
        Assert.Equal(SceneLayout.LayerCount, rock.ChildCount);
        for (var l = 0; l < rock.ChildCount; l++)
        {
            var layer = rock.GetChild(l);
            Assert.InRange(layer.ChildCount, 1, 20);
            // The first row sets the width that the other rows of this layer must match; another
            // layer may have a different width.
            var width = layer.GetChild(0).ChildCount;
            for (var r = 0; r < layer.ChildCount; r++)
            {
                // Equal rows: the hand-out spiral then lists every block exactly once.
                Assert.Equal(width, layer.GetChild(r).ChildCount);
                for (var b = 0; b < width; b++)
                {
                    var renderer = layer.GetChild(r).GetChild(b).GameObject.GetComponent<MeshRenderer>()!;
                    Assert.True(renderer.IsStatic);
                    // Compares references, so the blocks must share the one loaded material; an
                    // equal copy would fail.
                    Assert.Same(material, renderer.Material);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelsAndLayers))]
    public void A_work_path_starts_and_ends_on_the_platform_and_passes_close_to_every_block_of_its_layer(int level, int layer)
    {
        var path = mine.Find($"PathRoot/{level}/work{layer + 1}").GetComponent<PathComponent>()!;
        var work = SceneLayout.WorkPoint(PlatformY(level, layer + 1));

        // The path is a round trip that starts and ends at the work point. The walk test below
        // depends on this, since it lets a worker set out from either end.
        Assert.True(Vector3.Distance(work, path.GetPointAtDistance(0f)) < 0.01f);
        Assert.True(Vector3.Distance(work, path.GetPointAtDistance(path.Length)) < 0.01f);
        foreach (var block in LayerBlocks(level, layer))
        {
            var p = block.Position;
            var onPath = path.GetPointAtDistance(path.GetClosestDistanceAlongPath(p));
            // Workers walk on top of the layer: the block is at their feet, beside the path.
            Assert.True(Horizontal(p - onPath) < 0.5f, $"block {block.Name} at {p} is {Horizontal(p - onPath)} from the path at {onPath}");
            // The range is measured from the block's own position up to the path: for a block at
            // height 1.0 the nearest path point must lie between 1.2 and 1.4.
            Assert.InRange(onPath.Y - p.Y, 0.2f, 0.4f);
        }
    }

    /// <summary>
    /// Blocks go in the game's hand-out order (a spiral over each layer's rows); the walk to each one, from the end
    /// the worker starts at, runs over the deck or over blocks not handed out before it, on top of the layer, so nobody
    /// walks through a block or over a hole.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsAndLayers))]
    public void The_walk_to_every_block_runs_over_the_deck_or_blocks_still_standing(int level, int layer)
    {
        var path = mine.Find($"PathRoot/{level}/work{layer + 1}").GetComponent<PathComponent>()!;
        var rows = mine.RockRoot.Transform.Find($"1/Rock_{level}")!.GetChild(layer);
        var order = HandOut(rows);
        var top = SceneLayout.TopOfLayer(layer);
        // When block i is the target, blocks 0 to i - 1 have been handed out and are treated as
        // gone, while i and those after it still stand.
        for (var i = 0; i < order.Count; i++)
        {
            var target = order[i].Position;
            var t = path.GetClosestDistanceAlongPath(target);
            // The worker takes the shorter way round. On a path of length 20 a block at t = 14
            // lies at 0.7, so the walk covers 6 units back from the end; a block at t = 8 is
            // reached from the start in 8.
            var fromEnd = t / path.Length > 0.5f;
            var walk = fromEnd ? path.Length - t : t;
            // The last steps beside the block stand at its edge.
            for (var d = 0f; d < walk - 0.45f; d += 0.05f)
            {
                var p = path.GetPointAtDistance(fromEnd ? path.Length - d : d);
                // The 0.02 of slack allows for sampling and rounding, but a path that cuts down
                // into the layer still fails.
                Assert.True(p.Y > top - 0.02f, $"level {level} layer {layer}: the walk to block {i} dips into the layer at {p}");
                var onDeck = p.X >= SceneLayout.DeckLeft - 0.05f && p.Z > SceneLayout.DeckBack && p.Z < SceneLayout.DeckFront;
                var standing = false;
                // The search starts at the target itself, because standing on the block about to
                // be taken is allowed. It stops at the first block that carries the point.
                for (var j = i; j < order.Count && !standing; j++)
                {
                    var q = order[j].Position;
                    // A block carries a point up to 0.55 from its position along both X and Z,
                    // which is a square and not a circle.
                    standing = MathF.Abs(q.X - p.X) <= 0.55f && MathF.Abs(q.Z - p.Z) <= 0.55f;
                }

                Assert.True(onDeck || standing, $"level {level} layer {layer}: the walk to block {i} at {target} crosses a hole at {p}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_climb_and_the_elevator_reach_the_platform_at_every_height(int level)
    {
        var climb = mine.Find("PathRoot/climb").GetComponent<PathComponent>()!;
        var enter = mine.Find("PathRoot/enter").GetComponent<PathComponent>()!;
        var elevator = mine.Find("PathRoot/elevator").GetComponent<PathComponent>()!;
        var stepAside = SceneLayout.StepOff;
        for (var p = 1; p <= SceneLayout.Positions; p++)
        {
            var y = PlatformY(level, p);
            var work = SceneLayout.WorkPoint(y);
            // A climber stops at the ladder point nearest the work point and steps aside onto the deck; on the
            // lowest layer the walk in ends where the climb would.
            var stop = p == SceneLayout.Positions ? enter.GetPointAtDistance(enter.Length) : climb.GetPointAtDistance(climb.GetClosestDistanceAlongPath(work));
            // The step aside is added to the place where the worker leaves its path, and the sum
            // must come within 0.25 of the work point, so that taking up work causes no visible
            // jump.
            Assert.True(Vector3.Distance(stop + stepAside, work) < 0.25f, $"position {p}: steps off at {stop + stepAside}, work point {work}");

            var lift = SceneLayout.ElevatorStop(y);
            var d = elevator.GetClosestDistanceAlongPath(lift);
            // The nearest path point must practically coincide with the stop: the elevator moves
            // only along its path and could not reach a stop lying beside it.
            Assert.True(Vector3.Distance(elevator.GetPointAtDistance(d), lift) < 0.02f, $"position {p}");
            // Descent at 0.5 units a second plus the stay make 10 s when the descent takes at most 9.8 s.
            Assert.InRange(d / 0.5f, 0.2f, 9.8f);
        }

        Assert.True(Vector3.Distance(enter.GetPointAtDistance(0f), SceneLayout.WorkerSpawn) < 0.01f);
        // The walk in ends where the climb begins, so a worker can change from one path to the
        // other without a jump.
        Assert.True(Vector3.Distance(enter.GetPointAtDistance(enter.Length), climb.GetPointAtDistance(0f)) < 0.01f);
    }

    [Fact]
    public void The_platform_positions_step_down_one_layer_at_a_time()
    {
        for (var k = 1; k <= 16; k++)
        {
            var level = mine.Find("AreaPos").Transform.GetChild(k - 1);
            Assert.Equal(SceneLayout.Positions, level.ChildCount);
            for (var j = 2; j <= level.ChildCount; j++)
            {
                // Children are indexed from 0 and positions from 1, so j = 2 compares the second
                // child with the first. The difference is negative because each position lies one
                // block height below the one before it, equal to three decimals.
                Assert.Equal(-SceneLayout.BlockHeight, level.GetChild(j - 1).LocalPosition.Y - level.GetChild(j - 2).LocalPosition.Y, 3);
            }
        }

        // Ties the layout to the built platform: the work point of level 1, position 1 lies 4.17
        // above the WorkArea's origin. It reads the platform's present height, so it also needs
        // the platform to be still where it was built.
        Assert.Equal(SceneLayout.WorkPoint(PlatformY(1, 1)).Y, mine.Find("WorkArea").Transform.Position.Y + 4.17f, 3);
    }

    /// <summary>
    /// A crew standing by spreads over "WorkArea/StandBy": a place for each of up to 24 workers at the work point's
    /// height on the deck, a miner's width from the next, clear of the elevator's cage, the shelf, the walks the crew
    /// takes over the deck and the climbers' step from the ladder.
    /// </summary>
    [Fact]
    public void The_stand_by_places_lie_apart_on_the_deck_clear_of_the_elevator_the_shelf_and_the_walks()
    {
        const float Miner = 0.2f;
        var area = mine.Find("WorkArea").Transform;
        var marks = area.Find("StandBy")!;
        var work = SceneLayout.WorkPoint(area.Position.Y);
        var cage = area.Find("Scaffolding/Elevator")!.Position;
        var shelf = area.Find("ShelveArea")!.Position;
        var walks = new List<Vector3>();
        var path = mine.Find("PathRoot/1/work1").GetComponent<PathComponent>()!;
        // Samples the work path every 0.02 and keeps only the points over the deck, since the part
        // over the rock cannot meet a stand-by place.
        for (var d = 0f; d <= path.Length; d += 0.02f)
        {
            var p = path.GetPointAtDistance(d);
            if (p.X >= SceneLayout.DeckLeft)
            {
                walks.Add(p);
            }
        }

        // Adds the climbers' step from the ladder as a straight line of samples, from the work
        // point to one unit along X.
        for (var x = 0f; x <= 1f; x += 0.02f)
        {
            walks.Add(work + new Vector3(x, 0f, 0f));
        }

        Assert.Equal(24, marks.ChildCount);
        var seen = new List<Vector3>();
        for (var i = 0; i < marks.ChildCount; i++)
        {
            var m = marks.GetChild(i).Position;
            var name = $"place {marks.GetChild(i).Name} at {m}";
            Assert.Equal(work.Y, m.Y, 3);
            Assert.InRange(m.X, SceneLayout.DeckLeft + Miner, SceneLayout.DeckRight - Miner);
            Assert.InRange(m.Z, SceneLayout.DeckBack + Miner, SceneLayout.DeckFront - Miner);
            // Two boxes are apart as soon as they are apart on one axis, hence the "or". With the
            // margin of 0.2 the limit is 0.48, so a place 0.5 away in X passes whatever its Z.
            Assert.True(MathF.Abs(m.X - cage.X) > 0.28f + Miner || MathF.Abs(m.Z - cage.Z) > 0.28f + Miner, name + " is in the elevator");
            Assert.True(MathF.Abs(m.X - shelf.X) > 0.3f + Miner || MathF.Abs(m.Z - shelf.Z) > 0.15f + Miner, name + " is in the shelf");
            Assert.All(walks, p => Assert.True(Horizontal(p - m) > 1.5f * Miner, $"{name} is on the walk at {p}"));
            // Each place is compared only with those already seen, which still covers every pair
            // once. The least distance is 1.5 times 0.2, or 0.3.
            Assert.All(seen, p => Assert.True(Horizontal(p - m) >= 1.5f * Miner, $"{name} is on another at {p}"));
            seen.Add(m);
        }
    }

    [Fact]
    public void Every_cheering_mark_lies_on_the_celebration_walk()
    {
        var path = mine.Find("PathRoot/celebrate").GetComponent<PathComponent>()!;
        for (var i = 1; i <= 8; i++)
        {
            var mark = mine.Find("manCheer/" + i).Transform.Position;
            // Measures from the mark to the nearest point of the path, so the marks may lie
            // anywhere along the walk and in any order.
            Assert.True(Vector3.Distance(mark, path.GetPointAtDistance(path.GetClosestDistanceAlongPath(mark))) < 0.05f, $"mark {i}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_statue_fits_inside_its_rock_so_the_whole_rock_hides_it(int level)
    {
        var statue = mine.StatueRoot.Transform.Find("statue_" + level)!;
        var blocks = mine.RockRoot.Transform.Find($"1/Rock_{level}")!;
        foreach (var renderer in new[] { statue.GameObject.GetComponent<MeshRenderer>()! }.Concat(ItemMeshes(statue)))
        {
            // The vertices are in the mesh's own space, while the layers are described in world
            // space, so each vertex is moved through the renderer's matrix first.
            var m = renderer.Transform.LocalToWorldMatrix;
            foreach (var v in renderer.Mesh!.Vertices)
            {
                var p = Vector3.Transform(v, m);
                Assert.True(InsideSomeLayer(level, p), $"statue {level} pokes out of its rock at {p}");
            }
        }

        Assert.NotNull(blocks);
    }

    /// <summary>
    /// While a rock is dug down layer by layer its statue stands uncovered above the layer being mined, and the crew
    /// walks that layer's work path past it: no face of the statue may cut through a miner (0.36 across, 0.95 tall)
    /// anywhere on the walk over the rock.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_statue_being_dug_out_stands_clear_of_the_crew_walking_past_it(int level)
    {
        var statue = mine.StatueRoot.Transform.Find("statue_" + level)!;
        // The triangles are brought into world space once, before the walks, because the same ones
        // are tested at each step of each layer.
        var triangles = new List<(Vector3 A, Vector3 B, Vector3 C)>();
        foreach (var renderer in new[] { statue.GameObject.GetComponent<MeshRenderer>()! }.Concat(ItemMeshes(statue)))
        {
            var m = renderer.Transform.LocalToWorldMatrix;
            var mesh = renderer.Mesh!;
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                triangles.Add((Vector3.Transform(mesh.Vertices[mesh.Indices[i]], m), Vector3.Transform(mesh.Vertices[mesh.Indices[i + 1]], m), Vector3.Transform(mesh.Vertices[mesh.Indices[i + 2]], m)));
            }
        }

        for (var layer = 0; layer < SceneLayout.Positions; layer++)
        {
            var path = mine.Find($"PathRoot/{level}/work{layer + 1}").GetComponent<PathComponent>()!;
            var before = path.GetPointAtDistance(0f);
            for (var d = 0.05f; d <= path.Length; d += 0.05f)
            {
                // The miner's upright edges where it stands, and its sides swept since the last step, so a face is
                // crossed whether the miner stands in it or walks into it.
                var feet = path.GetPointAtDistance(d);
                // The pair is saved and the previous point moved on before the deck check below.
                // The first step off the deck is therefore swept from the point just before it,
                // and not from where the walk last left the rock.
                var step = (before, feet);
                before = feet;
                if (feet.X >= SceneLayout.DeckLeft)
                {
                    continue;
                }

                // Leaves out far triangles before the exact test. The box's 0.25 is enough: a side
                // lies 0.18 out and the sweep reaches back at most one step of 0.05, which makes
                // 0.23.
                var near = triangles.Where(t => Near(t.A, t.B, t.C, feet)).ToList();
                var segments = new List<(Vector3, Vector3)>();
                // The miner's centre line and four sides 0.18 out give the 0.36 across. Each has
                // one upright and three swept segments, at heights 0.1, 0.5 and 0.9, so a step
                // tests 20 segments.
                foreach (var (dx, dz) in new[] { (0f, 0f), (-0.18f, 0f), (0.18f, 0f), (0f, -0.18f), (0f, 0.18f) })
                {
                    var side = new Vector3(dx, 0f, dz);
                    segments.Add((feet + side + new Vector3(0f, 0.05f, 0f), feet + side + new Vector3(0f, 0.95f, 0f)));
                    foreach (var h in new[] { 0.1f, 0.5f, 0.9f })
                    {
                        segments.Add((step.before + side + new Vector3(0f, h, 0f), step.feet + side + new Vector3(0f, h, 0f)));
                    }
                }

                foreach (var (low, high) in segments)
                {
                    foreach (var (a, b, c) in near)
                    {
                        Assert.False(Crosses(low, high, a, b, c), $"statue {level} cuts through a miner walking layer {layer} at {feet}");
                    }
                }
            }
        }
    }

    /// <summary>Whether triangle a, b, c reaches into the box a miner standing at <paramref name="feet"/> takes up.</summary>
    private static bool Near(Vector3 a, Vector3 b, Vector3 c, Vector3 feet)
    {
        // Compares the triangle's bounding box with the miner's, so a slanted triangle can be let
        // through without touching the miner. That costs only time, because Crosses makes the
        // final decision.
        var min = Vector3.Min(a, Vector3.Min(b, c));
        var max = Vector3.Max(a, Vector3.Max(b, c));
        return max.Y >= feet.Y && min.Y <= feet.Y + 1f
            && max.X >= feet.X - 0.25f && min.X <= feet.X + 0.25f
            && max.Z >= feet.Z - 0.25f && min.Z <= feet.Z + 0.25f;
    }

    /// <summary>Whether the segment from <paramref name="p"/> to <paramref name="q"/> passes through triangle a, b, c.</summary>
    private static bool Crosses(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        // This is the Möller-Trumbore test: u and v place the hit within the triangle and t places
        // it along the segment. For the triangle (0,0,0), (1,0,0), (0,0,1) and a segment from
        // (0.25,1,0.25) to (0.25,-1,0.25), det is -2, u and v are 0.25 and t is 0.5: a hit halfway
        // along.
        var dir = q - p;
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, h);
        // A determinant near zero means that the segment runs parallel to the triangle or that the
        // triangle has no area. Either counts as no crossing, and the division below is avoided.
        if (MathF.Abs(det) < 1e-9f)
        {
            return false;
        }

        var f = 1f / det;
        var s = p - a;
        var u = f * Vector3.Dot(s, h);
        var qv = Vector3.Cross(s, e1);
        var v = f * Vector3.Dot(dir, qv);
        var t = f * Vector3.Dot(e2, qv);
        return u >= 0f && v >= 0f && u + v <= 1f && t >= 0f && t <= 1f;
    }

    /// <summary>A revealed statue shows its own materials, which must stand out from the rock it was cut from.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_statue_s_own_material_stands_out_from_its_rock(int level)
    {
        var rock = mine.World.Resources.Load<Material>("Materials/rocks/Rock" + level)!.Color;
        var statue = mine.StatueRoot.Transform.Find("statue_" + level)!.GameObject.GetComponent<MeshRenderer>()!.Material!.Color;
        // Adds up the differences of the three channels: (0.5, 0.4, 0.3) against (0.7, 0.6, 0.4)
        // gives 0.2 + 0.2 + 0.1 = 0.5, which passes the limit of 0.45.
        var difference = MathF.Abs(rock.R - statue.R) + MathF.Abs(rock.G - statue.G) + MathF.Abs(rock.B - statue.B);

        Assert.True(difference > 0.45f, $"statue {level} is {statue}, its rock {rock}");
    }

    [Fact]
    public void The_elevator_stands_upright_whatever_turn_its_path_gives_it()
    {
        var elevator = mine.Find("WorkArea/Scaffolding/Elevator");
        var path = mine.Find("PathRoot/elevator").GetComponent<PathComponent>()!;
        // Gives the elevator the rotation its path has halfway along, as following the path would.
        // The parts below it are then read by their world up direction, where 0.999 allows a tilt
        // of about 2.6 degrees.
        elevator.Transform.Rotation = path.GetRotationAtDistance(path.Length * 0.5f);

        Assert.True(Vector3.Dot(elevator.Transform.Find("Cage")!.Up, Vector3.UnitY) > 0.999f);
        Assert.True(Vector3.Dot(elevator.Transform.Find("rocks2")!.Up, Vector3.UnitY) > 0.999f);
    }

    /// <summary>
    /// The picture between the top panel and the bottom upgrade buttons (about 140 to 800 of 960 pixels) holds the
    /// whole rock, the platform, the elevator's top, the truck and the walk in from just after the tunnel mouth.
    /// </summary>
    [Fact]
    public void The_camera_frames_the_rock_the_platform_the_truck_and_the_walk_in_between_the_panels()
    {
        var camera = mine.Find("Camera").GetComponent<Camera>()!;
        var enter = mine.Find("PathRoot/enter").GetComponent<PathComponent>()!;
        var points = new List<Vector3> { SceneLayout.TruckStop, new(SceneLayout.ElevatorX, SceneLayout.BenchY + 1.9f, SceneLayout.WorkZ) };
        // Takes the rock as a box 4.8 wide and deep around the origin and adds its four corners
        // twice, at the top of layer 0 and at ground height.
        foreach (var x in new[] { -2.4f, 2.4f })
        {
            foreach (var z in new[] { -2.4f, 2.4f })
            {
                points.Add(new Vector3(x, SceneLayout.TopOfLayer(0), z));
                points.Add(new Vector3(x, 0f, z));
            }
        }

        // Leaves out the first tenth of the walk, where a worker is still at the tunnel. The
        // points are raised by 0.9 so that the upper part of the worker is in the picture and not
        // only the feet.
        for (var d = enter.Length * 0.1f; d <= enter.Length; d += 0.25f)
        {
            points.Add(enter.GetPointAtDistance(d) + new Vector3(0f, 0.9f, 0f));
        }

        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            // The depth must be positive as well, because a point behind the camera can still
            // project to coordinates inside the picture.
            Assert.True(s.Z > 0f && s.X is > 0f and < 540f && s.Y is > 140f and < 800f, $"{p} is off the picture at {s}");
        }
    }

    [Theory]
    [InlineData("man")]
    [InlineData("manAdd")]
    public void Every_trigger_poses_the_miner_without_a_missing_bone(string name)
    {
        var man = GameObject.Instantiate(mine.Template(name));
        var animator = man.GetComponent<Animator>()!;
        // The log belongs to the shared world, so it is emptied first; the lines found at the end
        // then come from this miner's poses alone.
        mine.LogSink.Clear();
        foreach (var trigger in CharacterClips.Triggers)
        {
            animator.SetTrigger(trigger);
            // The trigger takes effect in a step, so the state is read only after one. The further
            // 0.4 s below plays more of the clip, which gives a bone missing from a later pose the
            // chance to be logged.
            animator.Step(0.1f);
            Assert.True(animator.IsInState(trigger), trigger);
            animator.Step(0.4f);
        }

        Assert.Empty(mine.LogSink.Lines);
        // Takes the miner out of the shared world at once, since this test runs no frames that
        // could finish a delayed removal.
        GameObject.DestroyImmediate(man);
    }

    [Fact]
    public void A_flying_block_has_the_shape_of_its_head_block()
    {
        var man = mine.Template("man");
        for (var k = 1; k <= 5; k++)
        {
            var flying = mine.Template("rockBlock_" + k).GetComponent<MeshRenderer>()!;
            var onHead = man.Transform.Find(Head + "rockBlock_" + k)!.GameObject.GetComponent<MeshRenderer>()!;
            // Asks for the very same mesh object, so a block keeps its shape when it leaves the
            // miner's head.
            Assert.Same(onHead.Mesh, flying.Mesh);
        }
    }

    private static float PlatformY(int level, int position) => SceneLayout.PlatformY(level, position);

    /// <summary>
    /// Drops the height, so callers can limit the distance on the ground and check Y separately.
    /// </summary>
    private static float Horizontal(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    /// <summary>
    /// Walks the border of the remaining rectangle and shrinks it by one side after each run. Three
    /// rows of three, numbered 1 to 9 row by row, come out as 1 2 3 6 9 8 7 4 5. The width is taken
    /// from the first row, so the rows must be equally long.
    /// </summary>
    private static List<Transform> HandOut(Transform layer)
    {
        // The game's rule: a clockwise spiral over the rows from the outside in, from the first block of the first row.
        var rows = layer.ChildCount;
        var cols = layer.GetChild(0).ChildCount;
        var list = new List<Transform>();
        int top = 0, bottom = rows - 1, left = 0, right = cols - 1;
        while (top <= bottom && left <= right)
        {
            for (var c = left; c <= right; c++)
            {
                list.Add(layer.GetChild(top).GetChild(c));
            }

            top++;
            for (var r = top; r <= bottom; r++)
            {
                list.Add(layer.GetChild(r).GetChild(right));
            }

            right--;
            // The row check matters when a single row was left: the first run has already listed
            // it, and without the check it would be listed again backwards.
            for (var c = right; top <= bottom && c >= left; c--)
            {
                list.Add(layer.GetChild(bottom).GetChild(c));
            }

            bottom--;
            // The column check does the same for a single remaining column: in a layer of three
            // rows of one block, the middle block would otherwise be listed twice.
            for (var r = bottom; left <= right && r >= top; r--)
            {
                list.Add(layer.GetChild(r).GetChild(left));
            }

            left++;
        }

        return list;
    }

    /// <summary>
    /// Lists the blocks of station 1 row by row, with the layer counted from 0. This is not the
    /// order in which they are handed out; HandOut gives that.
    /// </summary>
    private List<Transform> LayerBlocks(int level, int layer)
    {
        var rock = mine.RockRoot.Transform.Find($"1/Rock_{level}")!.GetChild(layer);
        var list = new List<Transform>();
        for (var r = 0; r < rock.ChildCount; r++)
        {
            for (var b = 0; b < rock.GetChild(r).ChildCount; b++)
            {
                list.Add(rock.GetChild(r).GetChild(b));
            }
        }

        return list;
    }

    private List<string> Blocks(int station, int level)
    {
        var rock = mine.RockRoot.Transform.Find($"{station}/Rock_{level}")!;
        var list = new List<string>();
        for (var l = 0; l < rock.ChildCount; l++)
        {
            foreach (var block in LayerBlocksOf(rock.GetChild(l)))
            {
                var p = block.Position;
                var shade = block.GameObject.GetComponent<MeshRenderer>()?.Mesh?.Name;
                // Each block becomes one line with its layer, row and place, its position and its
                // mesh name, so comparing two lists also compares their order. Three decimals hide
                // rounding noise, and a block without a mesh ends its line empty.
                list.Add(string.Create(CultureInfo.InvariantCulture, $"{l}/{block.Parent!.GetSiblingIndex()}/{block.GetSiblingIndex()} {p.X:F3} {p.Y:F3} {p.Z:F3} {shade}"));
            }
        }

        return list;
    }

    private static IEnumerable<Transform> LayerBlocksOf(Transform layer)
    {
        for (var r = 0; r < layer.ChildCount; r++)
        {
            for (var b = 0; b < layer.GetChild(r).ChildCount; b++)
            {
                yield return layer.GetChild(r).GetChild(b);
            }
        }
    }

    private static IEnumerable<MeshRenderer> ItemMeshes(Transform statue)
    {
        for (var i = 0; i < statue.ChildCount; i++)
        {
            var child = statue.GetChild(i);
            // The prefix takes in itemMesh as well as itemMesh1 and itemMesh2, but not the
            // children named item and statueBase. Only direct children are looked at.
            if (child.Name.StartsWith("itemMesh", StringComparison.Ordinal))
            {
                yield return child.GameObject.GetComponent<MeshRenderer>()!;
            }
        }
    }

    private static bool InsideSomeLayer(int level, Vector3 p)
    {
        for (var l = 0; l < SceneLayout.LayerCount; l++)
        {
            var floor = SceneLayout.FloorOfLayer(l);
            // A point on the border between two layers lies within the slack of both. It is tried
            // against each in turn and needs to fit only one of them.
            if (p.Y < floor - 1e-3f || p.Y > floor + SceneLayout.BlockHeight + 1e-3f)
            {
                continue;
            }

            var (cols, rows) = SceneLayout.Footprint(level, l);
            // The footprint is centred on the origin, so half of it lies on each side: 10 columns
            // at a pitch of 0.5 would reach 2.5 either way, plus the slack.
            if (MathF.Abs(p.X) <= (cols * SceneLayout.BlockPitch * 0.5f) + 1e-3f && MathF.Abs(p.Z) <= (rows * SceneLayout.BlockPitch * 0.5f) + 1e-3f)
            {
                return true;
            }
        }

        return false;
    }

    // The platform is hidden at the end of a celebration walk; whatever stands over its shaft (between the lift and
    // the truck's stop, above the bench) must go and come back with it, or it hangs in the air over the statue.
    [Fact]
    public void Everything_over_the_shaft_hides_and_shows_with_the_platform()
    {
        var area = mine.Find("WorkArea");
        var scenery = mine.Find("SceneRoot");
        var parts = new List<GameObject>();
        var stop = SceneLayout.TruckStop;
        mine.World.Walk(go =>
        {
            var p = go.Transform.Position;
            // Objects under the WorkArea are left out because they hide with it anyway, and the
            // scenery because it is not part of the platform. What remains over the shaft is what
            // could be left hanging.
            if (go.GetComponent<MeshRenderer>() is not null && !Under(go, area) && !Under(go, scenery)
                && p.X > SceneLayout.ElevatorX - 1f && p.X < stop.X + 0.5f && p.Z > stop.Z - 1f && p.Z < SceneLayout.WorkZ + 1f
                && p.Y > SceneLayout.BenchY - 0.3f)
            {
                parts.Add(go);
            }

            return false;
        });

        // Assert.All passes on an empty list, so this count makes sure that the search found
        // something to check.
        Assert.True(parts.Count >= 6, "the headframe's parts: " + string.Join(", ", parts.Select(p => p.Name)));
        try
        {
            area.SetActive(false);
            Assert.All(parts, p => Assert.False(p.ActiveInHierarchy, p.Name + " stays shown without the platform"));
            area.SetActive(true);
            Assert.All(parts, p => Assert.True(p.ActiveInHierarchy, p.Name + " stays hidden with the platform back"));
        }
        finally
        {
            // Shows the platform again even when an assertion failed while it was hidden, because
            // the tests that follow use the same world.
            area.SetActive(true);
        }
    }

    private static bool Under(GameObject go, GameObject root)
    {
        // Starts at the object itself, so the root counts as being under itself, and ends with
        // false once there is no parent left.
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t == root.Transform)
            {
                return true;
            }
        }

        return false;
    }
}
