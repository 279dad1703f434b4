/*
 * Builds one detached template holding a statue for each rock level, put together from simple
 * solids. For each level Build lets Shape fill mesh kits, one for the body and two for parts in a
 * second colour, bakes the kits it needs into meshes and dresses them in the pair of materials
 * that Looks picks. AddItem and AddBase then hang the finishing pieces below the statue as nodes
 * of their own. Everything is left active here, so hiding, showing and recolouring parts is up to
 * the code that uses the template.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Scene;

/// <summary>
/// The "StatueRoot" template: "statue_1".."statue_16", each standing at the rock's centre on the quarry floor and
/// small enough to stay inside its rock (at most 3 wide and 3.9 high), and shallow enough front to back that the crew
/// walking the rock's two lanes past a half dug-out statue keeps clear of it. A statue's own mesh and its "itemMesh"
/// (for statue 14 "itemMesh1" and "itemMesh2") show in rock colour while it is dug out; "item" (a gleam of gold and
/// gems) and "statueBase" (plinth and posts) only show once the rock is finished.
/// </summary>
public static class StatueBuilder
{
    public static GameObject Build(SceneMaterials materials)
    {
        var root = GameObject.CreateDetached("StatueRoot");
        // One Looks serves the whole template, so statues with the same pick share one material:
        // levels 2, 5, 10 and 12 all have the same marble body.
        var looks = new Looks();
        for (var k = 1; k <= SceneLayout.RockLevels; k++)
        {
            var statue = new GameObject("statue_" + N(k), root.Transform);
            // Moves the statue's origin to the foot point, so the heights in Shape, AddItem and
            // AddBase all count from there.
            statue.Transform.LocalPosition = SceneLayout.StatueFoot;
            var body = new MeshKit();
            // The second kit becomes a mesh for level 14 only; a solid that another level put into
            // it would not appear.
            var items = new[] { new MeshKit(), new MeshKit() };
            Shape(k, body, items[0], items[1]);
            var (bodyMaterial, itemMaterial) = looks.For(k);
            // Shape works in unsqueezed numbers and the squeeze comes when the meshes are baked.
            // Body and items must get the same one, since they are placed against each other:
            // level 6's eyes end at z = 0.645 in front of a face at 0.6, and times 0.66 they still
            // stand out, 0.426 against 0.396.
            var depth = new Vector3(1f, 1f, Depth(k));
            MeshRenderer.Attach(statue, body.Build("statue_" + N(k), depth), bodyMaterial);
            if (k == 14)
            {
                Parts.Add(statue.Transform, "itemMesh1", items[0].Build("statue_14_item1", depth), itemMaterial, Vector3.Zero, Vector3.One);
                // The second dancer wears the fixed ruby accent, the first the level's own item
                // material, which is sapphire. Giving level 14 item 1 in ByLevel would dress both
                // alike.
                Parts.Add(statue.Transform, "itemMesh2", items[1].Build("statue_14_item2", depth), looks.Accent, Vector3.Zero, Vector3.One);
            }
            else
            {
                Parts.Add(statue.Transform, "itemMesh", items[0].Build("statue_" + N(k) + "_item", depth), itemMaterial, Vector3.Zero, Vector3.One);
            }

            AddItem(statue.Transform, k, looks);
            AddBase(statue.Transform, looks);
        }

        return root;
    }

    /// <summary>
    /// How much a round figure is squeezed front to back: the camera sees a statue from the front, and above the
    /// rock's last layer it must keep out of the crew's two lanes along the rock (0.8 either side of its middle).
    /// </summary>
    private static float Depth(int k) => k switch
    {
        6 => 0.66f,
        7 => 0.72f,
        13 => 0.64f,
        15 => 0.52f,
        _ => 1f,
    };

    // Bodies in local space: y = 0 is the foot on the floor. Above y = 0.6 (the top of the rock's last layer) a body
    // stays within 0.55 of the middle front to back, clear of the lanes the crew walks past it; below, it may spread.
    private static void Shape(int k, MeshKit b, MeshKit i, MeshKit j)
    {
        // To read the stacks below: the vertical scale is the full height of a cube, sphere or
        // cone, but half the height of a cylinder or capsule. The rocket shows it: its cylinder at
        // 1.8 with scale 1.2 ends at 3.0, where the nose cone, centred at 3.4 with scale 0.8,
        // begins.
        var cube = Mesh.Cube;
        var sphere = Mesh.Sphere;
        var cyl = Mesh.Cylinder;
        var cone = Mesh.Cone;
        var caps = Mesh.Capsule;
        switch (k)
        {
            case 1: // the first miner, pick on the shoulder
                b.Add(cube, new(-0.35f, 0.6f, 0f), new(0.5f, 1.2f, 0.6f)).Add(cube, new(0.35f, 0.6f, 0f), new(0.5f, 1.2f, 0.6f))
                 .Add(cube, new(0f, 1.75f, 0f), new(1.5f, 1.2f, 0.9f)).Add(sphere, new(0f, 2.75f, 0f), new(0.95f))
                 .Add(caps, new(-0.95f, 1.8f, 0f), new(0.4f, 0.55f, 0.4f), new(0f, 0f, -15f)).Add(caps, new(0.95f, 1.9f, 0f), new(0.4f, 0.55f, 0.4f), new(0f, 0f, 40f));
                i.Add(sphere, new(0f, 3.15f, 0f), new(1.05f, 0.6f, 1.0f)).Add(cyl, new(0f, 2.95f, 0f), new(1.3f, 0.05f, 1.05f))
                 .Add(cyl, new(1.05f, 2.6f, 0f), new(0.12f, 0.9f, 0.12f), new(0f, 0f, -35f)).Add(cube, new(0.55f, 3.3f, 0f), new(1.2f, 0.2f, 0.25f), new(0f, 0f, -35f));
                break;
            case 2: // eagle with spread wings
                b.Add(caps, new(0f, 1.5f, 0f), new(1.1f, 1.0f, 1.0f)).Add(sphere, new(0f, 2.75f, -0.05f), new(0.85f))
                 .Add(cube, new(-1.05f, 2.0f, -0.1f), new(1.2f, 0.18f, 0.8f), new(0f, 0f, 25f)).Add(cube, new(1.05f, 2.0f, -0.1f), new(1.2f, 0.18f, 0.8f), new(0f, 0f, -25f))
                 .Add(cube, new(0f, 0.2f, 0f), new(1.0f, 0.4f, 0.8f));
                i.Add(cone, new(0f, 2.7f, 0.36f), new(0.3f, 0.35f, 0.3f), new(90f, 0f, 0f)).Add(cone, new(-0.3f, 0.5f, 0.35f), new(0.3f), new(90f, 0f, 0f)).Add(cone, new(0.3f, 0.5f, 0.35f), new(0.3f), new(90f, 0f, 0f));
                break;
            case 3: // sitting lion, side-on, looking toward the platform
                // Body and mane are at most 1.1 deep, 0.55 to either side of the middle, so this
                // level does without an entry in Depth.
                b.Add(cube, new(-0.3f, 0.7f, 0f), new(1.8f, 1.2f, 1.1f)).Add(cube, new(0.35f, 1.7f, 0f), new(1.0f, 1.2f, 1.05f))
                 .Add(cube, new(0.8f, 0.35f, -0.35f), new(0.4f, 0.7f, 0.35f)).Add(cube, new(0.8f, 0.35f, 0.35f), new(0.4f, 0.7f, 0.35f));
                i.Add(sphere, new(0.4f, 2.0f, 0f), new(1.3f, 1.6f, 1.1f)).Add(cone, new(-1.1f, 1.1f, 0f), new(0.3f, 0.7f, 0.3f), new(0f, 0f, 60f));
                break;
            case 4: // obelisk holding an orb
                // The footing may be 1.8 deep because it ends at 0.6, below the height where the
                // crew's lanes matter. The shaft then runs from 0.6 to 3.0 and the tip to 3.5.
                b.Add(cube, new(0f, 0.3f, 0f), new(1.8f, 0.6f, 1.8f)).Add(Mesh.Cube, new(0f, 1.8f, 0f), new(0.9f, 2.4f, 0.9f)).Add(cone, new(0f, 3.25f, 0f), new(1.1f, 0.5f, 1.1f), new(0f, 45f, 0f));
                i.Add(sphere, new(0f, 3.65f, 0f), new(0.55f));
                break;
            case 5: // rocket on its fins
                b.Add(cyl, new(0f, 1.8f, 0f), new(1.1f, 1.2f, 1.1f)).Add(cone, new(0f, 3.4f, 0f), new(1.1f, 0.8f, 1.1f));
                // The fins end at 0.6 too, so the front one may reach out to z = 1.0. The disc is
                // turned 90 degrees about x to face the front.
                i.Add(cube, new(-0.75f, 0.3f, 0f), new(0.5f, 0.6f, 0.12f)).Add(cube, new(0.75f, 0.3f, 0f), new(0.5f, 0.6f, 0.12f)).Add(cube, new(0f, 0.3f, 0.75f), new(0.12f, 0.6f, 0.5f))
                 .Add(cyl, new(0f, 2.4f, 0.5f), new(0.45f, 0.05f, 0.45f), new(90f, 0f, 0f));
                break;
            case 6: // stone head
                b.Add(cube, new(0f, 0.6f, 0f), new(1.6f, 1.2f, 1.3f)).Add(cube, new(0f, 2.1f, 0f), new(1.3f, 2.0f, 1.2f)).Add(cube, new(0f, 1.9f, 0.7f), new(0.35f, 0.9f, 0.35f))
                 .Add(cube, new(0f, 3.25f, -0.1f), new(1.35f, 0.3f, 1.3f));
                i.Add(cube, new(-0.35f, 2.55f, 0.62f), new(0.3f, 0.18f, 0.05f)).Add(cube, new(0.35f, 2.55f, 0.62f), new(0.3f, 0.18f, 0.05f)).Add(cube, new(0f, 1.4f, 0.62f), new(0.6f, 0.12f, 0.05f));
                break;
            case 7: // owl
                b.Add(sphere, new(0f, 1.3f, 0f), new(1.8f, 2.2f, 1.6f)).Add(sphere, new(0f, 2.7f, 0f), new(1.5f, 1.2f, 1.3f))
                 .Add(cone, new(-0.5f, 3.35f, 0f), new(0.35f, 0.5f, 0.35f)).Add(cone, new(0.5f, 3.35f, 0f), new(0.35f, 0.5f, 0.35f));
                // At 150 degrees about x the beak points mostly down and a little forward; at 90
                // it would stick straight out, as the eagle's does.
                i.Add(sphere, new(-0.33f, 2.8f, 0.55f), new(0.4f)).Add(sphere, new(0.33f, 2.8f, 0.55f), new(0.4f)).Add(cone, new(0f, 2.55f, 0.7f), new(0.2f, 0.3f, 0.2f), new(150f, 0f, 0f));
                break;
            case 8: // knight with a raised sword
                b.Add(cube, new(-0.3f, 0.6f, 0f), new(0.45f, 1.2f, 0.5f)).Add(cube, new(0.3f, 0.6f, 0f), new(0.45f, 1.2f, 0.5f))
                 .Add(cube, new(0f, 1.75f, 0f), new(1.3f, 1.2f, 0.8f)).Add(cube, new(0f, 2.7f, 0f), new(0.75f, 0.75f, 0.75f)).Add(cone, new(0f, 3.25f, 0f), new(0.55f, 0.4f, 0.55f))
                 .Add(caps, new(-0.8f, 1.8f, 0.2f), new(0.35f, 0.5f, 0.35f)).Add(cube, new(-0.95f, 1.7f, 0.1f), new(0.1f, 1.3f, 0.9f));
                i.Add(cube, new(0.85f, 2.4f, 0.2f), new(0.14f, 2.0f, 0.3f)).Add(cube, new(0.85f, 1.45f, 0.2f), new(0.6f, 0.12f, 0.3f));
                break;
            case 9: // tree
                b.Add(cyl, new(0f, 1.1f, 0f), new(0.6f, 1.1f, 0.6f)).Add(cube, new(0f, 0.15f, 0f), new(1.4f, 0.3f, 1.4f));
                // The crown is flattened by its own scales, 2.4 wide but 1.1 deep, and not through
                // Depth. It goes into the item kit so that it differs in colour from the trunk.
                i.Add(sphere, new(0f, 2.6f, 0f), new(2.4f, 1.6f, 1.1f)).Add(sphere, new(-0.7f, 3.2f, 0.05f), new(1.2f, 1.2f, 0.9f)).Add(sphere, new(0.6f, 3.3f, -0.05f), new(1.1f, 1.1f, 0.9f));
                break;
            case 10: // robot
                b.Add(cube, new(-0.35f, 0.55f, 0f), new(0.4f, 1.1f, 0.5f)).Add(cube, new(0.35f, 0.55f, 0f), new(0.4f, 1.1f, 0.5f))
                 .Add(cube, new(0f, 1.7f, 0f), new(1.6f, 1.2f, 1.0f)).Add(cube, new(0f, 2.75f, 0f), new(1.0f, 0.8f, 0.8f))
                 .Add(cube, new(-1.0f, 1.6f, 0f), new(0.35f, 1.2f, 0.35f)).Add(cube, new(1.0f, 1.6f, 0f), new(0.35f, 1.2f, 0.35f)).Add(cyl, new(0f, 3.35f, 0f), new(0.06f, 0.25f, 0.06f));
                i.Add(cube, new(0f, 2.8f, 0.42f), new(0.7f, 0.2f, 0.05f)).Add(sphere, new(0f, 3.62f, 0f), new(0.22f)).Add(cube, new(0f, 1.8f, 0.52f), new(0.5f, 0.4f, 0.05f));
                break;
            case 11: // coiled serpent
                // Each coil rests on the one below: 0 to 0.5, 0.5 to 1.1, 1.1 to 1.7. The lowest
                // can stay round at 2.4 because it is under 0.6; the upper two are narrowed front
                // to back.
                b.Add(cyl, new(0f, 0.25f, 0f), new(2.4f, 0.25f, 2.4f)).Add(cyl, new(0f, 0.8f, 0f), new(1.9f, 0.3f, 1.1f)).Add(cyl, new(0f, 1.4f, 0f), new(1.4f, 0.3f, 1.0f))
                 .Add(caps, new(0f, 2.4f, 0.2f), new(0.6f, 0.8f, 0.6f), new(15f, 0f, 0f));
                i.Add(cube, new(0f, 3.3f, 0.2f), new(0.7f, 0.45f, 0.7f)).Add(cone, new(-0.25f, 3.7f, 0.3f), new(0.15f, 0.35f, 0.15f)).Add(cone, new(0.25f, 3.7f, 0.3f), new(0.15f, 0.35f, 0.15f));
                break;
            case 12: // crown on a cushion
                b.Add(cube, new(0f, 0.3f, 0f), new(2.2f, 0.6f, 2.2f)).Add(cube, new(0f, 0.9f, 0f), new(2.0f, 0.6f, 1.1f)).Add(cyl, new(0f, 1.75f, 0f), new(1.9f, 0.55f, 1.1f));
                // The points stand 0.8 out to the sides but only 0.32 to front and back, to follow
                // the flattened band: 0.32 plus the cone's radius of 0.225 is 0.545, just within
                // the band's 0.55.
                i.Add(cone, new(0f, 2.7f, 0.32f), new(0.45f, 0.8f, 0.45f)).Add(cone, new(0f, 2.7f, -0.32f), new(0.45f, 0.8f, 0.45f)).Add(cone, new(0.8f, 2.7f, 0f), new(0.45f, 0.8f, 0.45f))
                 .Add(cone, new(-0.8f, 2.7f, 0f), new(0.45f, 0.8f, 0.45f)).Add(sphere, new(0f, 2.5f, 0f), new(0.9f));
                break;
            case 13: // penguin
                b.Add(sphere, new(0f, 1.4f, 0f), new(1.7f, 2.6f, 1.5f)).Add(sphere, new(0f, 2.95f, 0f), new(1.15f))
                 .Add(cube, new(-0.9f, 1.5f, 0f), new(0.2f, 1.2f, 0.6f), new(0f, 0f, -12f)).Add(cube, new(0.9f, 1.5f, 0f), new(0.2f, 1.2f, 0.6f), new(0f, 0f, 12f));
                // The belly has to break through the body's front to be seen: it reaches z = 0.8
                // against 0.75, or 0.51 against 0.48 once squeezed by 0.64.
                i.Add(sphere, new(0f, 1.35f, 0.45f), new(1.2f, 2.0f, 0.7f)).Add(cone, new(0f, 2.9f, 0.7f), new(0.25f, 0.4f, 0.25f), new(90f, 0f, 0f))
                 .Add(cube, new(-0.35f, 0.08f, 0.4f), new(0.45f, 0.16f, 0.6f)).Add(cube, new(0.35f, 0.08f, 0.4f), new(0.45f, 0.16f, 0.6f));
                break;
            case 14: // two dancers hand in hand
                // Only the floor slab and the joined hands, a capsule laid flat by a 90 degree
                // roll, are body here. The dancers go into i and j so that each can have a
                // material of its own.
                b.Add(cube, new(0f, 0.15f, 0f), new(2.6f, 0.3f, 1.2f)).Add(caps, new(0f, 1.9f, 0f), new(0.25f, 0.3f, 0.25f), new(0f, 0f, 90f));
                i.Add(cone, new(-0.75f, 1.15f, 0f), new(1.1f, 1.7f, 1.1f)).Add(caps, new(-0.75f, 2.3f, 0f), new(0.6f, 0.55f, 0.5f)).Add(sphere, new(-0.75f, 3.05f, 0f), new(0.65f));
                j.Add(cube, new(0.75f, 1.0f, 0f), new(0.8f, 1.4f, 0.6f)).Add(caps, new(0.75f, 2.3f, 0f), new(0.65f, 0.6f, 0.5f)).Add(sphere, new(0.75f, 3.1f, 0f), new(0.65f))
                 .Add(cyl, new(0.75f, 3.5f, 0f), new(0.55f, 0.15f, 0.55f));
                break;
            case 15: // castle tower
                // The upper drum reaches 1.1 from the middle, which the squeeze of 0.52 brings to
                // 0.57, short of the lanes at 0.8.
                b.Add(cyl, new(0f, 1.5f, 0f), new(1.9f, 1.5f, 1.9f)).Add(cyl, new(0f, 3.15f, 0f), new(2.2f, 0.15f, 2.2f));
                for (var a = 0; a < 6; a++)
                {
                    // Six battlements 60 degrees apart: cosine and sine need radians, the turn in
                    // the next line degrees. For a = 1 the block stands at x = 0.45, z = 0.78.
                    var ang = a * MathF.PI / 3f;
                    // The turn is negative because a positive one about y swings the x axis
                    // towards -z, while the ring runs towards +z. This way each block keeps a side
                    // facing straight outwards.
                    b.Add(cube, new(0.9f * MathF.Cos(ang), 3.5f, 0.9f * MathF.Sin(ang)), new(0.4f, 0.45f, 0.4f), new(0f, -a * 60f, 0f));
                }

                i.Add(cube, new(0f, 0.55f, 0.95f), new(0.6f, 1.1f, 0.1f)).Add(cube, new(0f, 2.2f, 0.95f), new(0.3f, 0.5f, 0.1f));
                break;
            // Takes level 16 and any level without a case. Only the footing is body; the crystal
            // and its shards are items, so the item material gives this statue most of its colour.
            default: // the great crystal
                b.Add(cube, new(0f, 0.3f, 0f), new(2.2f, 0.6f, 2.2f), new(0f, 45f, 0f));
                i.Add(Mesh.Sphere, new(0f, 2.2f, 0f), new(1.7f, 3.0f, 1.1f)).Add(cone, new(0f, 3.7f, 0f), new(0.9f, 0.4f, 0.9f))
                 .Add(cone, new(-0.9f, 1.2f, 0.2f), new(0.5f, 1.4f, 0.5f), new(0f, 0f, 25f)).Add(cone, new(0.95f, 1.1f, -0.1f), new(0.5f, 1.2f, 0.5f), new(0f, 0f, -25f));
                break;
        }
    }

    private static void AddItem(Transform statue, int k, Looks looks)
    {
        var item = Parts.Node(statue, "item");
        // Levels 4, 11, 15 and 16 get a higher star to clear their tops. The orb of level 4 ends
        // at 3.65 + 0.275 = 3.925, and the star, 0.5 across, starts at 4.05.
        var topY = k is 4 or 15 or 11 or 16 ? 4.3f : 3.9f;
        // A prism is built lying flat, like the plinth; 90 degrees about x stands it up with its
        // face to the front.
        Parts.Add(item.Transform, "star", MeshKit.Prism("Star", 5, 1f), looks.Gold, new(0f, topY, 0f), new(0.5f, 0.12f, 0.5f), new(90f, 0f, 0f));
        Parts.Add(item.Transform, "gemL", Mesh.Sphere, looks.Gem, new(-1.2f, 0.55f, 1.2f), new(0.3f, 0.45f, 0.3f));
        Parts.Add(item.Transform, "gemR", Mesh.Sphere, looks.Gem, new(1.2f, 0.55f, 1.2f), new(0.3f, 0.45f, 0.3f));
    }

    private static void AddBase(Transform statue, Looks looks)
    {
        var b = Parts.Node(statue, "statueBase");
        // Runs from -0.08 to 0.04, so the statue's foot sits slightly inside the plinth and no gap
        // shows.
        Parts.Add(b.Transform, "plinth", MeshKit.Prism("Plinth", 8, 0.92f), looks.Marble, new(0f, -0.02f, 0f), new(3.4f, 0.12f, 3.4f));
        Parts.Box(b.Transform, "plaque", looks.Gold, new(0f, 0.12f, 1.6f), new(0.9f, 0.22f, 0.08f), new(-20f, 0f, 0f));
        for (var c = 0; c < 4; c++)
        {
            // c counts the corners: c % 2 picks the side and c < 2 the back pair. So 0 is (-1.5,
            // -1.5), 1 is (1.5, -1.5), 2 is (-1.5, 1.5) and 3 is (1.5, 1.5).
            var x = c % 2 == 0 ? -1.5f : 1.5f;
            var z = c < 2 ? -1.5f : 1.5f;
            Parts.Box(b.Transform, "post" + N(c), looks.Marble, new(x, 0.35f, z), new(0.22f, 0.7f, 0.22f));
            // The ball's underside, at 0.8 - 0.13 = 0.67, sits inside the post, which ends at 0.7.
            Parts.Add(b.Transform, "ball" + N(c), Mesh.Sphere, looks.Gold, new(x, 0.8f, z), new(0.26f));
        }
    }

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The finished statues' own materials: gold, marble, bronze, silver and the like, chosen per level against that
    /// level's rock colour (gold on the grey and purple stones, bronze on the pale ones), with gold or gem accents.
    /// </summary>
    private sealed class Looks
    {
        /// <summary>
        /// Entry k - 1 belongs to level k and holds indexes into bodies and items, so those arrays
        /// can be added to at the end but not reordered. Level 8 is (4, 0): a jade body with gold
        /// trim.
        /// </summary>
        private static readonly (int Body, int Item)[] ByLevel =
        [
            (0, 1), (1, 0), (3, 0), (0, 2), (1, 0), (2, 3), (0, 1), (4, 0),
            (0, 2), (1, 0), (0, 3), (1, 1), (2, 0), (3, 2), (0, 1), (5, 0),
        ];

        private readonly Material[] bodies =
        [
            new("Statue/Gold", SceneMaterials.Hex("F7C531"), new Color(0.3f, 0.2f, 0.02f)),
            new("Statue/Marble", SceneMaterials.Hex("F3F0EA"), new Color(0.08f, 0.08f, 0.08f)),
            new("Statue/Bronze", SceneMaterials.Hex("C0803A"), new Color(0.12f, 0.06f, 0.01f)),
            new("Statue/Silver", SceneMaterials.Hex("DDE3EA"), new Color(0.1f, 0.11f, 0.13f)),
            new("Statue/Jade", SceneMaterials.Hex("4FC48F"), new Color(0.03f, 0.12f, 0.07f)),
            new("Statue/Obsidian", SceneMaterials.Hex("2E2838")),
        ];

        private readonly Material[] items =
        [
            new("Statue/GoldTrim", SceneMaterials.Hex("FFD23A"), new Color(0.35f, 0.24f, 0.03f)),
            new("Statue/Ruby", SceneMaterials.Hex("E0304A"), new Color(0.2f, 0.02f, 0.05f)),
            new("Statue/Sapphire", SceneMaterials.Hex("3D6FE0"), new Color(0.04f, 0.08f, 0.22f)),
            new("Statue/Emerald", SceneMaterials.Hex("2FC46E"), new Color(0.02f, 0.16f, 0.07f)),
        ];

        /// <summary>
        /// This is the trim gold of the items, not the body gold in bodies[0]. Like Marble and
        /// Accent it relies on a fixed place in its array.
        /// </summary>
        public Material Gold => items[0];

        public Material Gem { get; } = new("Statue/Gem", SceneMaterials.Hex("7FE8FF"), new Color(0.15f, 0.35f, 0.4f));

        public Material Marble => bodies[1];

        public Material Accent => items[1];

        public (Material Body, Material Item) For(int k)
        {
            // Levels count from 1; 0 or a level past the table's sixteen entries throws
            // IndexOutOfRangeException. A further level therefore needs an entry in ByLevel, while
            // Depth and Shape would silently use their defaults.
            var (body, item) = ByLevel[k - 1];
            return (bodies[body], items[item]);
        }
    }
}
