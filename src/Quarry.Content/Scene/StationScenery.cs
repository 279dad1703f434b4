/*
 * Builds the fixed surroundings of all stations as one object tree. Build walks the stations,
 * makes a Palette for each, and hands it first to the land and walls, which have the same shape
 * everywhere, then to the one prop method that belongs to the station. The prop methods place
 * meshes at hand-written coordinates and share Pines and Boulders. SceneLayout supplies the ground
 * and bench heights, but many other heights are plain numbers matched to the walls, so moving a
 * wall means changing the props that stand on it too.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Scene;

/// <summary>
/// "SceneRoot" with "Scene1".."Scene5": each station's quarry in its own colours and props, so a player sees at once
/// which station is shown: a sandy quarry (America), a grey granite pit among pines (France), a red canyon (England),
/// an icy mine (Canada) and a volcanic cave (Barbados). The quarry has the same shape everywhere: a floor, the bench
/// on the left of the rock where the truck drives (its face has the tunnel the workers come out of), and walls behind.
/// "Land/Plane" is the trodden ground of the pit around rock and platform, hidden while a statue is revealed.
/// </summary>
public static class StationScenery
{

    public static GameObject Build(SceneMaterials m)
    {
        var root = new GameObject("SceneRoot");
        // The walls' tops are slabs of their own colour over them: one mesh for every station's walls.
        var wallBlock = MeshKit.OpenTopCube("WallBlock");
        for (var s = 1; s <= SceneLayout.StationCount; s++)
        {
            // Palette.Of makes new materials on each call, so it is called once per station and
            // land, walls and props share that one set.
            var p = Palette.Of(s);
            var scene = new GameObject("Scene" + s.ToString(CultureInfo.InvariantCulture), root.Transform);
            BuildLand(scene.Transform, p);
            BuildWalls(scene.Transform, p, wallBlock);
            var props = Parts.Node(scene.Transform, "Props").Transform;
            // Stations 1 to 4 have their own case and any other number falls to the volcano, just
            // as Palette.Of gives any other number the lava colours. A new station needs an entry
            // in both, or it comes out as a second volcano.
            switch (s)
            {
                case 1: Desert(props, p, m); break;
                case 2: Granite(props, p, m); break;
                case 3: Canyon(props, p, m); break;
                case 4: Ice(props, p, m); break;
                default: Volcano(props, p, m); break;
            }

            RefitDecorations.Build(scene.Transform);

            // Only the shown station's scenery is active; the station logic picks it at start-up.
            scene.SetActive(s == 1);
        }

        return root;
    }

    private static void BuildLand(Transform scene, Palette p)
    {
        var land = Parts.Node(scene, "Land").Transform;
        // Boxes are placed by their centre: the floor is 1 thick and centred at g - 0.5, so its
        // top is exactly g. It runs 25.5 around z = 9.25, from 22 back to -3.5, where the back
        // step's front face stands (-4 + 0.5).
        var g = SceneLayout.GroundY;
        // The floor stops at the foot of the back step: beyond it, it is under the back wall and the bench or
        // behind them, from the camera's place.
        Parts.Box(land, "Ground", p.Ground, new(1f, g - 0.5f, 9.25f), new(44f, 1f, 25.5f));
        // Spans g - 0.005 to g + 0.015, a little proud of the floor; with both tops level the two
        // surfaces would flicker through each other.
        Parts.Box(land, "Plane", p.Trodden, new(0.6f, g + 0.005f, 0.4f), new(7.6f, 0.02f, 6.6f));
        Parts.Node(land, "Sky").AddComponent<SkyBackdrop>().Colour = p.Sky;
    }

    private static void BuildWalls(Transform scene, Palette p, Mesh wallBlock)
    {
        var w = Parts.Node(scene, "Walls").Transform;
        // The bench box reaches from y = -1 to exactly this height: centre (top - 1) / 2 plus half
        // its size, (top + 1) / 2, gives top. Its front face is at z = -5.4 + 6.65 = 1.25, and the
        // stripe and tunnel are set against that number.
        var top = SceneLayout.BenchY;
        // The bench: from beside the platform out to the left edge of the picture; the truck's road runs on it.
        Parts.Add(w, "bench", wallBlock, p.Wall, new(11.9f, (top - 1f) * 0.5f, -5.4f), new(16f, top + 1f, 13.3f));
        // The wall mesh is an open-topped cube, so each wall needs a slab as its lid. This one
        // reaches 0.01 above the bench and past its sides, which keeps its faces from coinciding
        // with the wall's.
        Parts.Box(w, "benchTop", p.Top, new(11.9f, top - 0.04f, -5.4f), new(16.02f, 0.1f, 13.32f));
        Parts.Box(w, "benchStripe", p.Stripe, new(11.9f, top * 0.45f, 1.27f), new(16f, 0.5f, 0.05f));
        // Lies from top to top + 0.03 and so clears the slab, which ends at top + 0.01.
        Parts.Box(w, "road", p.Road, new(9f, top + 0.015f, -0.4f), new(10f, 0.03f, 1.3f), new(0f, 12f, 0f));
        // Walls behind and on the far side, stepped like a worked quarry.
        Parts.Add(w, "back", wallBlock, p.Wall, new(-2f, 2.6f, -7.2f), new(24f, 7.2f, 6f));
        Parts.Box(w, "backTop", p.Top, new(-2f, 6.17f, -7.2f), new(24.02f, 0.1f, 6.02f));
        Parts.Add(w, "backStep", wallBlock, p.Wall, new(-2f, 1.2f, -4.0f), new(24f, 2.4f, 1f));
        Parts.Box(w, "backStepTop", p.Top, new(-2f, 2.37f, -4.0f), new(24.02f, 0.08f, 1.02f));
        Parts.Add(w, "far", wallBlock, p.Wall, new(-9.5f, 2.2f, 2f), new(5f, 6.4f, 16f));
        // The far wall ends at 2.2 + 3.2 = 5.4 and this lid at 5.41. Desert and Pines set plants
        // here with the plain number 5.42, so a new wall height has to be carried over to them.
        Parts.Box(w, "farTop", p.Top, new(-9.5f, 5.37f, 2f), new(5.02f, 0.08f, 16.02f));
        Parts.Box(w, "farStripe", p.Stripe, new(-6.98f, 2.6f, 2f), new(0.05f, 0.4f, 16f));
        // The tunnel the workers come out of, in the bench's face.
        var spawn = SceneLayout.WorkerSpawn;
        // No hole is cut: the mouth is a dark box standing 0.04 out of the bench face. The
        // tunnel's pieces take their x from the workers' spawn point and move with it, but their
        // depth is tied to the bench.
        Parts.Box(w, "tunnel", p.Dark, new(spawn.X, 0.95f, 1.26f), new(1.3f, 1.6f, 0.06f));
        Parts.Box(w, "tunnelBeamL", p.Beam, new(spawn.X - 0.72f, 0.95f, 1.32f), new(0.16f, 1.7f, 0.16f));
        Parts.Box(w, "tunnelBeamR", p.Beam, new(spawn.X + 0.72f, 0.95f, 1.32f), new(0.16f, 1.7f, 0.16f));
        Parts.Box(w, "tunnelLintel", p.Beam, new(spawn.X, 1.85f, 1.32f), new(1.7f, 0.18f, 0.2f));
    }

    private static void Desert(Transform t, Palette p, SceneMaterials m)
    {
        var cactus = p.Plant;
        foreach (var (x, z, h) in new[] { (-5.5f, 5.5f, 1.4f), (6.5f, 7.5f, 1.1f), (-3.2f, 9f, 0.9f), (13f, -2f, 1.2f), (-7f, -3.4f, 1.3f) })
        {
            var y = z < 0f && x > 4f ? SceneLayout.BenchY : SceneLayout.GroundY;
            // Comes second so that it wins: (-7, -3.4) stands on the edge of the far wall and not
            // on the ground chosen above, while (13, -2) keeps the bench height.
            y = x < -6.9f ? 5.42f : y;
            Parts.Add(t, "cactus", Mesh.Capsule, cactus, new(x, y + (h * 0.5f), z), new(0.4f, h * 0.5f, 0.4f));
            Parts.Add(t, "arm", Mesh.Capsule, cactus, new(x + 0.3f, y + (h * 0.6f), z), new(0.22f, 0.28f, 0.22f));
        }

        Boulders(t, p.Boulder, [(-4.5f, 3.5f, 0.7f), (5.8f, 5.2f, 0.5f), (-2f, 7f, 0.45f), (3.5f, 9.5f, 0.6f)]);
        // These heights do not come from GroundY. Like those of the crate, skull, snowman and
        // palms, they must be changed by hand if the ground moves.
        Parts.Box(t, "sign", m.Wood, new(5.2f, 0.75f, 4.2f), new(0.9f, 0.5f, 0.06f), new(0f, 15f, 0f));
        Parts.Box(t, "signPost", m.DarkWood, new(5.2f, 0.45f, 4.15f), new(0.08f, 0.5f, 0.08f), new(0f, 15f, 0f));
        Parts.Add(t, "sun", Mesh.Sphere, p.Accent, new(12f, 22f, -38f), new(6f));
    }

    private static void Granite(Transform t, Palette p, SceneMaterials m)
    {
        Pines(t, p.Plant, p.Beam, [(-6f, 6f, 1.8f), (-4.3f, 8.5f, 1.4f), (7f, 8f, 1.6f), (-8.5f, -3f, 2.2f), (-5.5f, -6f, 2f), (2f, -6f, 2.4f), (14f, -3f, 2f)]);
        foreach (var (x, z) in new[] { (-3f, 5.5f), (4.8f, 6.5f), (-1f, 8.8f), (6.2f, 4.5f) })
        {
            Parts.Add(t, "lavender", Mesh.Sphere, p.Accent, new(x, SceneLayout.GroundY + 0.15f, z), new(0.6f, 0.35f, 0.5f));
        }

        Boulders(t, p.Boulder, [(-4.6f, 3.2f, 0.6f), (5.4f, 3.9f, 0.45f)]);
        Parts.Box(t, "crateStack", m.Wood, new(-3.6f, 0.55f, -2.8f), new(0.6f, 0.6f, 0.6f));
    }

    private static void Canyon(Transform t, Palette p, SceneMaterials m)
    {
        foreach (var (x, z, h) in new[] { (-6.2f, 6f, 3.5f), (7.5f, 9.5f, 2.6f), (-3.8f, 11f, 2f) })
        {
            Parts.Add(t, "mesa", MeshKit.Prism("Mesa", 7, 0.75f), p.Wall, new(x, SceneLayout.GroundY + (h * 0.5f), z), new(1.6f, h, 1.4f));
            // The cap is centred 0.05 above the mesa's top and is 0.15 high, so it sinks 0.025
            // into the rock and leaves no gap.
            Parts.Add(t, "mesaTop", MeshKit.Prism("MesaTop", 7, 0.9f), p.Top, new(x, SceneLayout.GroundY + h + 0.05f, z), new(1.25f, 0.15f, 1.1f));
        }

        foreach (var (x, z) in new[] { (-4.2f, 4f), (5.5f, 5.5f), (2.5f, 8f), (-1.5f, 6.5f) })
        {
            Parts.Add(t, "shrub", Mesh.Sphere, p.Plant, new(x, SceneLayout.GroundY + 0.15f, z), new(0.5f, 0.3f, 0.5f));
        }

        Boulders(t, p.Boulder, [(-5f, 2.5f, 0.55f), (6.2f, 3.6f, 0.5f)]);
        Parts.Add(t, "skull", Mesh.Sphere, m.Skin, new(4.2f, 0.4f, 6.2f), new(0.35f, 0.3f, 0.4f));
    }

    private static void Ice(Transform t, Palette p, SceneMaterials m)
    {
        Pines(t, p.Plant, p.Beam, [(-6f, 6f, 1.8f), (7f, 8f, 1.6f), (-8.5f, -3f, 2.2f), (-5f, -6f, 2.2f), (14f, -3f, 2f)]);
        foreach (var (x, z, h) in new[] { (-4.4f, 3.8f, 1.1f), (5.6f, 4.6f, 0.8f), (-2.5f, 7.5f, 0.7f), (-3.8f, -2.9f, 0.9f) })
        {
            Parts.Add(t, "crystal", Mesh.Cone, p.Accent, new(x, SceneLayout.GroundY + (h * 0.5f), z), new(0.35f, h, 0.35f), new(0f, 0f, 10f));
        }

        // A snowman by the tunnel.
        Parts.Add(t, "snowBase", Mesh.Sphere, p.Top, new(6.2f, 0.6f, 3.6f), new(0.75f));
        Parts.Add(t, "snowHead", Mesh.Sphere, p.Top, new(6.2f, 1.15f, 3.6f), new(0.5f));
        Parts.Add(t, "snowNose", Mesh.Cone, m.Shirt, new(6.2f, 1.15f, 3.9f), new(0.08f, 0.2f, 0.08f), new(90f, 0f, 0f));
        Parts.Add(t, "snowHat", MeshKit.Prism("SnowHat", 8), m.Tyre, new(6.2f, 1.45f, 3.6f), new(0.32f, 0.25f, 0.32f));
        for (var i = 0; i < 6; i++)
        {
            // Half a turn about x points the cones down. They run from x = 4.6 to 11.1, just in
            // front of the bench face at z = 1.25.
            Parts.Add(t, "icicle", Mesh.Cone, p.Accent, new(4.6f + (i * 1.3f), 4.6f, 1.28f), new(0.14f, 0.6f, 0.14f), new(180f, 0f, 0f));
        }
    }

    private static void Volcano(Transform t, Palette p, SceneMaterials m)
    {
        foreach (var (x, z, sx, sz) in new[] { (-4.8f, 4.5f, 1.6f, 1.1f), (5.8f, 6.8f, 1.3f, 0.9f), (-2f, 9f, 2f, 1f) })
        {
            Parts.Box(t, "lavaRim", p.Boulder, new(x, SceneLayout.GroundY + 0.03f, z), new(sx + 0.3f, 0.08f, sz + 0.3f));
            // The rim ends at GroundY + 0.07 and the lava at GroundY + 0.08, so the lava shows on
            // top with 0.15 of rim left on each side.
            Parts.Box(t, "lava", p.Accent, new(x, SceneLayout.GroundY + 0.06f, z), new(sx, 0.04f, sz));
        }

        foreach (var (x, z, h) in new[] { (-6.5f, 2f, 1.4f), (-3.9f, -2.9f, 1f), (7.2f, 4f, 0.9f), (-6f, 8f, 1.2f) })
        {
            // Uses the stripe material because it glows in this palette, the only one made with
            // glowStripe.
            Parts.Add(t, "glowCrystal", Mesh.Cone, p.Stripe, new(x, SceneLayout.GroundY + (h * 0.5f), z), new(0.3f, h, 0.3f), new(8f, 0f, -12f));
        }

        // Palms at the cave mouth: the island outside.
        foreach (var (x, z) in new[] { (6.8f, 9.5f), (-7.5f, 10f) })
        {
            Parts.Add(t, "palmTrunk", MeshKit.Prism("PalmTrunk", 6, 0.7f), m.Wood, new(x, 1.45f, z), new(0.25f, 2.4f, 0.25f), new(0f, 0f, 8f));
            for (var i = 0; i < 5; i++)
            {
                // Five leaves at 0, 72, 144, 216 and 288 degrees close the circle. They share one
                // centre, so each reaches 0.65 to both sides of it.
                var a = i * 72f;
                Parts.Box(t, "leaf", p.Plant, new(x + 0.15f, 2.6f, z), new(0.25f, 0.05f, 1.3f), new(20f, a, 0f));
            }
        }

        for (var i = 0; i < 7; i++)
        {
            // Seven cones from x = -8 to 10.6; i % 2 sets every other one a unit forward, at z =
            // -3.6 instead of -4.6.
            var x = -8f + (i * 3.1f);
            Parts.Add(t, "stalactite", Mesh.Cone, p.Wall, new(x, 7.6f, -4.6f + (i % 2)), new(0.6f, 1.6f, 0.6f), new(180f, 0f, 0f));
        }

        Boulders(t, p.Boulder, [(5.2f, 3.5f, 0.5f), (-4.5f, 6.5f, 0.4f)]);
    }

    private static void Pines(Transform t, Material leaves, Material trunk, (float X, float Z, float H)[] trees)
    {
        foreach (var (x, z, h) in trees)
        {
            // The bench test comes first, so (14, -3) gets BenchY. Then (-8.5, -3) gets 5.42 for
            // the far wall, as do trees behind z = -4.5, and (7, 8) is left with GroundY.
            var y = z < 1.2f && x > 4f ? SceneLayout.BenchY : z < -4.5f || x < -6.9f ? 5.42f : SceneLayout.GroundY;
            Parts.Add(t, "trunk", MeshKit.Prism("Trunk", 6), trunk, new(x, y + 0.2f, z), new(0.2f, 0.4f, 0.2f));
            // The trunk takes 0.4 whatever the tree's size, and only the foliage grows with h: the
            // low cone covers 0 to 0.6h above the trunk and the high one 0.43h to 0.93h, so they
            // overlap. A tree with h = 2 is 0.4 + 1.86 = 2.26 high.
            Parts.Add(t, "pineLow", Mesh.Cone, leaves, new(x, y + 0.4f + (h * 0.3f), z), new(h * 0.6f, h * 0.6f, h * 0.6f));
            Parts.Add(t, "pineHigh", Mesh.Cone, leaves, new(x, y + 0.4f + (h * 0.68f), z), new(h * 0.42f, h * 0.5f, h * 0.42f));
        }
    }

    private static void Boulders(Transform t, Material stone, (float X, float Z, float S)[] rocks)
    {
        var lump = MeshKit.Prism("Boulder", 6, 0.6f);
        foreach (var (x, z, s) in rocks)
        {
            // Centre 0.35s and height 0.8s put the underside 0.05s below the ground, so no gap
            // shows. The turn is taken from x, which varies the boulders yet gives the same scene
            // each time: x = 3.5 turns by 140 degrees.
            Parts.Add(t, "boulder", lump, stone, new(x, SceneLayout.GroundY + (s * 0.35f), z), new(s * 1.3f, s * 0.8f, s), new(0f, x * 40f, 0f));
        }
    }

    /// <summary>A station's colours.</summary>
    private sealed record Palette(
        Material Ground, Material Trodden, Material Wall, Material Top, Material Stripe, Material Road, Material Dark,
        Material Beam, Material Plant, Material Boulder, Material Accent, Color Sky)
    {
        /// <summary>
        /// The colours go by position, in the order of Make's parameters, so two swapped strings
        /// still compile and only show on screen.
        /// </summary>
        public static Palette Of(int station) => station switch
        {
            1 => Make("Sand", "E8C98E", "C9A46A", "D39B5C", "E9C27C", "B97E45", "A98561", "A9743D", "5DA34A", "B88A58", "FFE27A", "8CCBF0", sun: true),
            2 => Make("Granite", "A7ADB0", "8C9195", "7F868D", "8FA86A", "9AA0A6", "6E757B", "6B4A2E", "2F6B3F", "6F767D", "A780D0", "B4D2E6"),
            3 => Make("Canyon", "D08255", "B96A42", "B0532E", "D98E58", "E0A46E", "9A6A48", "6F4428", "7E8A3E", "9E4A2C", "F2C26B", "F4B37A"),
            4 => Make("Ice", "EEF4F8", "CFDDE6", "9CC9E2", "F7FBFD", "BFE3F2", "B8C8D4", "6A4A34", "2D6A55", "A3B9C8", "7FE6FF", "CFE7F5", glowAccent: true),
            _ => Make("Lava", "3E3638", "2F292B", "2B2528", "4A3F42", "FF8A2A", "554A4C", "4B3A33", "3F8F4A", "2A2326", "FF5A1F", "2B1A1E", glowAccent: true, glowStripe: true),
        };

        private static Palette Make(
            string name, string ground, string trodden, string wall, string top, string stripe, string road, string beam,
            string plant, string boulder, string accent, string sky, bool sun = false, bool glowAccent = false, bool glowStripe = false)
        {
            Material M(string part, string hex, bool glow = false)
            {
                var c = SceneMaterials.Hex(hex);
                // A glowing part glows in its own colour at 60 percent; the others pass null. A
                // string for which FromHex gives null has already become grey in Hex.
                return new Material(name + "/" + part, c, glow ? c * 0.6f : null);
            }

            // The order must match the record's parameters. Dark has no string of its own: it is
            // the same near-black in each palette. Accent glows for either flag, glowAccent or
            // sun.
            return new Palette(
                M("Ground", ground), M("Trodden", trodden), M("Wall", wall), M("Top", top), M("Stripe", stripe, glowStripe),
                M("Road", road), new Material(name + "/Dark", new Color(0.06f, 0.05f, 0.05f)), M("Beam", beam), M("Plant", plant),
                M("Boulder", boulder), M("Accent", accent, glowAccent || sun), SceneMaterials.Hex(sky));
        }
    }
}
