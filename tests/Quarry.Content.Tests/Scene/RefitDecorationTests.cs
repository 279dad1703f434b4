/*
 * Checks the refit decorations of the built mine scene against the refit table and against the
 * space around them. The table is parsed afresh from its text asset, while the scene comes from
 * the shared fixture and is only read. The tests compare slot order and decoration counts with the
 * table's rows, then measure distances on the ground plane to keep decorations off the walking
 * paths and out of the props. Stations are numbered from 1 in the scene's paths, but the children
 * under them from 0.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Content.Layouts;
using Quarry.Content.Scene;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Tests.Scene;

/// <summary>The refit decorations and the refit window's slots against the shipped refit table.</summary>
public sealed class RefitDecorationTests(MineWorld mine) : IClassFixture<MineWorld>
{
    // Des and RefitType and MaxLevel of every row of the shipped table, in order.
    private static List<(string Des, string Type, int MaxLevel)> Rows()
    {
        // This world serves only as a resource registry for the table; no scene is built in it.
        var world = new World();
        ContentRegistry.RegisterTables(world.Resources);
        var lines = world.Resources.Load<TextAsset>("refdata/refit")!.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The column names stand in the second line, so the first is passed over and the data
        // begins at the third. The carriage return is trimmed because the text is split at line
        // feeds only, and it would otherwise stick to the last column's name.
        var head = lines[1].TrimEnd('\r').Split('\t');
        var rows = new List<(string, string, int)>();
        foreach (var line in lines.Skip(2))
        {
            var cells = line.TrimEnd('\r').Split('\t');
            // Columns are found by name, so their order in the table may change. A missing column
            // gives index -1, and the lookup throws.
            string Cell(string name) => cells[Array.IndexOf(head, name)];
            rows.Add((Cell("Des"), Cell("RefitType"), int.Parse(Cell("MaxLevel"), CultureInfo.InvariantCulture)));
        }

        return rows;
    }

    [Fact]
    public void The_refit_window_has_a_slot_for_every_row_of_the_table_in_its_order()
    {
        // Both sequences must match in length as well as in order, so a new table row needs a slot
        // at the same position.
        Assert.Equal(Rows().Select(r => r.Des), RefitWindowLayout.Slots.Select(s => s.Name));
    }

    [Theory]
    [InlineData("Torch", "Exp")]
    [InlineData("temple", "Gold")]
    [InlineData("altar", "Speed")]
    public void Every_station_has_as_many_hidden_decorations_of_a_group_as_its_refit_has_levels(string group, string kind)
    {
        // Several rows may share a type, and the highest level among them sets the count. A type
        // without any row makes Max throw, so a renamed type cannot pass unnoticed.
        var levels = Rows().Where(r => r.Type == kind).Max(r => r.MaxLevel);
        for (var s = 1; s <= SceneLayout.StationCount; s++)
        {
            var t = mine.Find($"SceneRoot/Scene{s}/RefitRoot/{group}").Transform;
            Assert.Equal(levels, t.ChildCount);
            for (var i = 0; i < t.ChildCount; i++)
            {
                var decoration = t.GetChild(i);
                Assert.False(decoration.GameObject.ActiveSelf, $"{group} {i} of station {s} should wait for its refit");
                Assert.True(decoration.ChildCount > 0, "the light plays at a decoration's children");
            }
        }
    }

    [Fact]
    public void A_flame_is_a_torch_s_and_an_altar_s_first_child_glowing_above_its_foot()
    {
        foreach (var group in new[] { "Torch", "altar" })
        {
            var first = mine.Find("SceneRoot/Scene1/RefitRoot/" + group).Transform.GetChild(0);
            var flame = first.GetChild(0);
            Assert.True(flame.Position.Y > first.Position.Y + 0.4f, group);
            // The decorations start inactive, and a search without inactive objects would find
            // nothing under them.
            Assert.NotNull(flame.GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true));
            Assert.Contains(flame.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => r.Material?.Emission is not null);
        }
    }

    [Fact]
    public void The_front_decorations_stand_clear_of_the_celebration_walk_and_the_walk_in_from_the_tunnel()
    {
        var arc = SceneLayout.CelebratePathPoints();
        var walkIn = (From: SceneLayout.WorkerSpawn, To: SceneLayout.LadderFoot);
        foreach (var group in new[] { "Torch", "altar" })
        {
            var t = mine.Find("SceneRoot/Scene1/RefitRoot/" + group).Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                var p = Flat(t.GetChild(i).Position);
                Assert.All(arc, a => Assert.True(Vector2.Distance(Flat(a), p) > 0.45f, $"{group} {i} at {p} is on the celebration walk"));
                // Flat puts the world's Z in Y, so this compares Z alone: a decoration must be
                // more than 1.5 from the Z of both ends of the walk, whatever its X.
                Assert.True(MathF.Abs(p.Y - Flat(walkIn.From).Y) > 1.5f && MathF.Abs(p.Y - Flat(walkIn.To).Y) > 1.5f, $"{group} {i} at {p} is in the walk in");
            }
        }
    }

    [Fact]
    public void No_decoration_stands_in_a_prop_of_any_station()
    {
        for (var s = 1; s <= SceneLayout.StationCount; s++)
        {
            var props = mine.Find($"SceneRoot/Scene{s}/Props").Transform;
            var root = mine.Find($"SceneRoot/Scene{s}/RefitRoot").Transform;
            for (var g = 0; g < root.ChildCount; g++)
            {
                var group = root.GetChild(g);
                for (var i = 0; i < group.ChildCount; i++)
                {
                    var d = group.GetChild(i).Position;
                    for (var k = 0; k < props.ChildCount; k++)
                    {
                        var prop = props.GetChild(k);
                        // The prop is taken as a circle around its longer horizontal side, with
                        // 0.45 added for the decoration. A prop scaled 2 by 1 thus reaches 1 +
                        // 0.45 = 1.45.
                        var reach = (MathF.Max(prop.LocalScale.X, prop.LocalScale.Z) * 0.5f) + 0.45f;
                        var near = Vector2.Distance(Flat(prop.Position), Flat(d)) < reach;
                        // The heights clash if the prop's span meets the 1.2 above the
                        // decoration's foot. A prop 1 high centred at Y 2 spans 1.5 to 2.5, so it
                        // clears a decoration standing at 0.
                        var level = prop.Position.Y - (prop.LocalScale.Y * 0.5f) < d.Y + 1.2f && prop.Position.Y + (prop.LocalScale.Y * 0.5f) > d.Y;
                        Assert.False(near && level, $"{group.GameObject.Name} {i} of station {s} at {d} stands in the {prop.GameObject.Name} at {prop.Position}");
                    }
                }
            }
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
