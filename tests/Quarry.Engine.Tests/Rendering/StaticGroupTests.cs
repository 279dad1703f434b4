using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Engine.Tests.Rendering;

public sealed class StaticGroupTests : IDisposable
{
    private readonly World world = new();
    private readonly Material stone = new("stone", new Color(0.5f, 0.4f, 0.3f));
    private readonly GameObject rock;
    private readonly List<GameObject> blocks = [];

    public StaticGroupTests()
    {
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
        var centreTop = blocks[(2 * 9) + (1 * 3) + 1]; // middle of the top layer
        centreTop.SetActive(false);
        Assert.Equal(1, Scene.RefreshStaticGroups());
        // One top face gone, the block below shows its top, the four neighbours show a side each.
        Assert.Equal((54 - 1 + 1 + 4) * 6, Group.Baked.VertexCount);
        centreTop.SetActive(true);
        Scene.RefreshStaticGroups();
        Assert.Equal(54 * 6, Group.Baked.VertexCount);
    }

    public static TheoryData<string> Changes() => ["move block", "recolour material", "swap material", "disable renderer", "swap mesh"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_shows_rebakes_once(string change)
    {
        Scene.RefreshStaticGroups();
        var before = Group.RebuildCount;
        Assert.Equal(0, Scene.RefreshStaticGroups());
        var block = blocks[0];
        var r = block.GetComponent<MeshRenderer>()!;
        switch (change)
        {
            case "move block":
                block.Transform.LocalPosition += new Vector3(0f, -0.5f, 0f);
                break;
            case "recolour material":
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
        rock.Transform.Position = new Vector3(10f, 0f, 0f);
        rock.Transform.Rotation = MathUtil.Euler(0f, 45f, 0f);
        blocks[3].Transform.LocalPosition = blocks[3].Transform.LocalPosition;
        Assert.Equal(0, Scene.RefreshStaticGroups());
        Assert.Equal(before, Group.RebuildCount);
    }

    [Fact]
    public void A_block_moved_out_of_the_rock_is_drawn_by_its_new_group()
    {
        Scene.RefreshStaticGroups();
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
        Assert.Equal((54 * 6) - (3 * 6) + (3 * 6), Group.Baked.VertexCount);
    }
}
