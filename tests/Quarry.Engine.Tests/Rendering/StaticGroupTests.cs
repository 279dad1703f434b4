/*
 * Checks how static renderers are baked into one mesh per group, and when that mesh is built
 * again. The constructor fills a world with 27 cubes under one root; each test then changes
 * something and calls RefreshStaticGroups, which has to run before the groups, the counts or the
 * baked vertices can show the change. Its return value and RebuildCount tell whether a bake
 * happened, and the vertex count tells which faces were baked. Expected sizes count cube faces at
 * six vertices each, so the untouched rock has 54 * 6 = 324.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Engine.Tests.Rendering;

public sealed class StaticGroupTests : IDisposable
{
    private readonly World world = new();
    private readonly Material stone = new("stone", new Color(0.5f, 0.4f, 0.3f));
    private readonly GameObject rock;
    /// <summary>
    /// Filled in y, z, x order, so the block at (x, y, z) has index y * 9 + z * 3 + x. The tests
    /// pick blocks by this sum, and another loop order would give them blocks with other
    /// neighbours.
    /// </summary>
    private readonly List<GameObject> blocks = [];

    public StaticGroupTests()
    {
        // Has to come before the first GameObject: the constructors below are given no world, so
        // the current one is their only link to it.
        World.Current = world;
        // A 3 x 3 x 3 rock: layer / row / block objects, one object per block, under one batch root.
        rock = new GameObject("rock");
        rock.AddComponent<StaticBatchRoot>();
        for (var y = 0; y < 3; y++)
        {
            var layer = new GameObject($"layer{y}", rock.Transform);
            for (var z = 0; z < 3; z++)
            {
                var row = new GameObject($"row{z}", layer.Transform);
                for (var x = 0; x < 3; x++)
                {
                    var block = new GameObject($"b{x}", row.Transform);
                    block.Transform.LocalPosition = new Vector3(x, y, z);
                    MeshRenderer.Attach(block, Mesh.Cube, stone, isStatic: true);
                    blocks.Add(block);
                }
            }
        }
    }

    private RenderScene Scene => RenderScene.Of(world);

    /// <summary>
    /// Fails unless the scene has exactly one group, so a test that splits the rock must search
    /// StaticGroups by root instead.
    /// </summary>
    private StaticGroup Group => Assert.Single(Scene.StaticGroups);

    public void Dispose() => World.Current = null;

    [Fact]
    public void Blocks_bake_into_one_group_of_only_the_faces_that_touch_air()
    {
        Scene.RefreshStaticGroups();
        Assert.Equal(27, Group.MemberCount);
        Assert.Same(rock.Transform, Group.Root);
        Assert.Empty(Scene.DynamicRenderers);
        // 9 outer faces on each of 6 sides, two triangles each.
        Assert.Equal(54 * 6, Group.Baked.VertexCount);
    }

    [Fact]
    public void Hiding_a_block_rebakes_and_opens_the_faces_behind_it()
    {
        Scene.RefreshStaticGroups();
        // Index 22, the block at x 1, y 2, z 1. Its top touches air, and its other five faces each
        // touch a neighbour.
        var centreTop = blocks[(2 * 9) + (1 * 3) + 1]; // middle of the top layer
        centreTop.SetActive(false);
        // Blocks of 1 x 1 x 1 on whole coordinates share full faces, so hiding one opens five: 54
        // - 1 + 5 = 58 faces, or 348 vertices.
        Assert.Equal(1, Scene.RefreshStaticGroups());
        // One top face gone, the block below shows its top, the four neighbours show a side each.
        Assert.Equal((54 - 1 + 1 + 4) * 6, Group.Baked.VertexCount);
        centreTop.SetActive(true);
        Scene.RefreshStaticGroups();
        Assert.Equal(54 * 6, Group.Baked.VertexCount);
    }

    /// <summary>
    /// Each name must match a case label in the test below. An unknown name would change nothing
    /// there, and the test would fail on its first count after the switch.
    /// </summary>
    public static TheoryData<string> Changes() => ["move block", "recolour material", "swap material", "disable renderer", "swap mesh"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_shows_rebakes_once(string change)
    {
        Scene.RefreshStaticGroups();
        var before = Group.RebuildCount;
        // Proves that the bake is up to date before the change, so the single rebuild counted
        // later can come from nothing else.
        Assert.Equal(0, Scene.RefreshStaticGroups());
        var block = blocks[0];
        var r = block.GetComponent<MeshRenderer>()!;
        switch (change)
        {
            case "move block":
                block.Transform.LocalPosition += new Vector3(0f, -0.5f, 0f);
                break;
            case "recolour material":
                // All 27 blocks share this material, yet the change must cost one rebuild for the
                // group and not one per block.
                stone.Color = Color.Yellow;
                break;
            case "swap material":
                r.Material = new Material("gold", Color.Yellow);
                break;
            case "disable renderer":
                r.Enabled = false;
                break;
            case "swap mesh":
                block.GetComponent<MeshFilter>()!.Mesh = Mesh.Sphere;
                break;
        }

        Assert.Equal(1, Scene.RefreshStaticGroups());
        Assert.Equal(before + 1, Group.RebuildCount);
        Assert.Equal(0, Scene.RefreshStaticGroups());
    }

    [Fact]
    public void Moving_the_root_or_touching_a_block_without_moving_it_does_not_rebake()
    {
        Scene.RefreshStaticGroups();
        var before = Group.RebuildCount;
        // Moving or turning the root leaves the blocks where they were relative to it, so the
        // baked triangles stay valid.
        rock.Transform.Position = new Vector3(10f, 0f, 0f);
        rock.Transform.Rotation = MathUtil.Euler(0f, 45f, 0f);
        // Runs the setter with an equal value: writing a position must not count as a move when
        // nothing differs.
        blocks[3].Transform.LocalPosition = blocks[3].Transform.LocalPosition;
        Assert.Equal(0, Scene.RefreshStaticGroups());
        Assert.Equal(before, Group.RebuildCount);
    }

    [Fact]
    public void A_block_moved_out_of_the_rock_is_drawn_by_its_new_group()
    {
        Scene.RefreshStaticGroups();
        // Has no StaticBatchRoot, unlike the rock, and still has to become the root of a group for
        // the block it receives.
        var holder = new GameObject("hand");
        blocks[0].Transform.SetParent(holder.Transform);
        Scene.RefreshStaticGroups();
        Assert.Equal(2, Scene.StaticGroups.Count);
        Assert.Equal(26, Scene.StaticGroups.Single(g => g.Root == rock.Transform).MemberCount);
        Assert.Equal(1, Scene.StaticGroups.Single(g => g.Root == holder.Transform).MemberCount);
    }

    [Fact]
    public void A_renderer_made_dynamic_leaves_the_bake()
    {
        Scene.RefreshStaticGroups();
        blocks[0].GetComponent<MeshRenderer>()!.IsStatic = false;
        Scene.RefreshStaticGroups();
        Assert.Equal(26, Group.MemberCount);
        Assert.Single(Scene.DynamicRenderers);
        // Block 0 is a corner: its three outer faces leave the bake and the three neighbours it
        // covered each show one, so the total stays at 324 although the faces differ.
        Assert.Equal((54 * 6) - (3 * 6) + (3 * 6), Group.Baked.VertexCount);
    }

    [Fact]
    public void A_shaking_block_leaves_the_bake_once_and_rejoins_it_once_it_has_stood_still()
    {
        Scene.RefreshStaticGroups();
        var before = Group.RebuildCount;
        var centreTop = blocks[(2 * 9) + (1 * 3) + 1];
        var rest = centreTop.Transform.LocalPosition;
        var r = centreTop.GetComponent<MeshRenderer>()!;
        for (var frame = 0; frame < 90; frame++)
        {
            // The offset is always 0.05 long and its angle changes with each frame, so the block
            // moves every time and never passes through its rest position. Frame 0 already shifts
            // it by 0.05 along z.
            centreTop.Transform.LocalPosition = rest + new Vector3(0.05f * MathF.Sin(frame), 0f, 0.05f * MathF.Cos(frame));
            Scene.RefreshStaticGroups();
            Assert.Same(r, Assert.Single(Group.Moving));
        }

        Assert.Equal(before + 1, Group.RebuildCount);
        // Out of the bake: its own faces are gone and the faces around it that it covered are baked.
        Assert.Equal((54 - 1 + 1 + 4) * 6, Group.Baked.VertexCount);

        // Back at rest: that is its last move, then it stands still.
        centreTop.Transform.LocalPosition = rest;
        // The first of these refreshes sees the move back to rest, so the block has stood still
        // for SettleFrames - 1 of them and must still be out. The refresh after the loop completes
        // the count and brings it back.
        for (var frame = 0; frame < StaticGroup.SettleFrames; frame++)
        {
            Scene.RefreshStaticGroups();
            Assert.Single(Group.Moving);
        }

        Scene.RefreshStaticGroups();

        Assert.Empty(Group.Moving);
        // One rebuild for leaving and one for rejoining; the 90 frames of shaking add none.
        Assert.Equal(before + 2, Group.RebuildCount);
        Assert.Equal(0, Scene.RefreshStaticGroups());
    }

    [Fact]
    public void The_bake_after_a_shake_settles_equals_a_fresh_bake()
    {
        Scene.RefreshStaticGroups();
        var block = blocks[4];
        var rest = block.Transform.LocalPosition;
        var r = block.GetComponent<MeshRenderer>()!;
        for (var frame = 0; frame < 10; frame++)
        {
            // Alternates between 0 and 0.1. Frame 0 is no move at all, and from frame 1 on each
            // refresh sees a new height.
            block.Transform.LocalPosition = rest + new Vector3(0f, 0.1f * (frame % 2), 0f);
            Scene.RefreshStaticGroups();
        }

        // Changed while out of the bake: the re-joined block must show its new material and place.
        r.Material = new Material("gold", Color.Yellow);
        block.Transform.LocalPosition = rest + new Vector3(0f, -0.25f, 0f);
        // Runs SettleFrames + 1 times: one refresh to see the last move, then SettleFrames without
        // any, after which the block is back in the bake.
        for (var frame = 0; frame <= StaticGroup.SettleFrames; frame++)
        {
            Scene.RefreshStaticGroups();
        }

        Assert.Empty(Group.Moving);
        var settled = Snapshot(Group.Baked);

        var fresh = new World();
        World.Current = fresh;
        var copy = new GameObject("rock");
        copy.AddComponent<StaticBatchRoot>();
        foreach (var b in blocks)
        {
            var go = new GameObject(b.Name, copy.Transform);
            // The copy has no layers or rows, so their offsets are added to the block's own. A
            // plain sum is enough because no parent is turned or scaled.
            go.Transform.LocalPosition = b.Transform.LocalPosition + b.Transform.Parent!.LocalPosition + b.Transform.Parent!.Parent!.LocalPosition;
            MeshRenderer.Attach(go, Mesh.Cube, b.GetComponent<MeshRenderer>()!.Material!, isStatic: true);
        }

        var freshScene = RenderScene.Of(fresh);
        freshScene.RefreshStaticGroups();
        Assert.Equal(settled, Snapshot(Assert.Single(freshScene.StaticGroups).Baked));
    }

    // The baked triangles as a set, so the members' order does not matter.
    private static List<string> Snapshot(BakedMesh baked)
    {
        var triangles = new List<string>();
        for (var t = 0; t < baked.VertexCount; t += 3)
        {
            var corners = new List<string>();
            for (var k = t; k < t + 3; k++)
            {
                // Rounding hides tiny float differences between the two ways of reaching a
                // position, and the invariant culture keeps decimal commas out of the
                // comma-separated text.
                corners.Add(FormattableString.Invariant(
                    $"{baked.Positions[k * 3]:F4},{baked.Positions[(k * 3) + 1]:F4},{baked.Positions[(k * 3) + 2]:F4}/{baked.Normals[k * 3]:F3},{baked.Normals[(k * 3) + 1]:F3},{baked.Normals[(k * 3) + 2]:F3}/{baked.Colors[k * 4]},{baked.Colors[(k * 4) + 1]},{baked.Colors[(k * 4) + 2]},{baked.Colors[(k * 4) + 3]}"));
            }

            triangles.Add(string.Join(" ", corners));
        }

        triangles.Sort(StringComparer.Ordinal);
        return triangles;
    }
}
