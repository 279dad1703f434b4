/*
 * Builds one fixed scene under a single root object, sized from an options object. Build makes the
 * given world current, finds the edge of the smallest cube that holds the blocks, and passes that
 * edge length on, so the camera distance, ground, miners, sparkles and texts all follow the rock's
 * size. The helpers share only the root they parent to and the current world. The layout uses no
 * random values, so equal options give an equal arrangement.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Demo;

/// <summary>
/// A small picture of everything the renderer draws: a rock of lit blocks (one object per block, baked), miners
/// built of primitives (instanced), a particle burst and floating texts. The window test and the render benchmark
/// use it; it is not part of the game.
/// </summary>
public static class DemoScene
{
    /// <summary>The rock's unlit colour, for pixel checks.</summary>
    public static readonly Color RockColor = new(0.55f, 0.42f, 0.30f);

    public static readonly Color BackgroundColor = new(0.53f, 0.72f, 0.88f);

    /// <summary>Builds the picture in <paramref name="world"/> and returns its root.</summary>
    public static GameObject Build(World world, DemoSceneOptions? options = null)
    {
        options ??= new DemoSceneOptions();
        var previous = World.Current;
        // The objects below are created without being handed a world, so the target has to be
        // current before the first constructor runs.
        World.Current = world;
        try
        {
            var root = new GameObject("Demo");
            // Clamped for sizing only: a BlockCount of 0 still gives a side of 1 for the camera
            // and ground, while BuildRock gets the raw count and places nothing.
            var blocks = Math.Max(1, options.BlockCount);
            var side = Math.Max(1, (int)Math.Round(Math.Cbrt(blocks)));
            // Rounding can land too low, so the side grows until its cube holds every block: 70
            // blocks round to 4, whose cube is 64, and the side becomes 5.
            while (side * side * side < blocks)
            {
                side++;
            }

            BuildRock(root, options.BlockCount, side);
            AddCamera(root, side);
            AddLight(root);
            AddGround(root, side);
            for (var i = 0; i < options.CharacterCount; i++)
            {
                var x = (i - ((options.CharacterCount - 1) * 0.5f)) * 1.6f;
                var man = BuildMiner(root, $"man{i}");
                // The rock's front face lies at -side / 2, so the miners stand 1.5 before it on
                // the camera's side; a side of 6 gives z = -4.5.
                man.Transform.LocalPosition = new Vector3(x, 0f, -(side * 0.5f) - 1.5f);
                man.Transform.LocalEulerAngles = new Vector3(0f, 180f + (i * 25f), 0f);
            }

            if (options.Particles)
            {
                AddSparkles(root, side);
            }

            AddTexts(root, side, options.TextCount);
            return root;
        }
        finally
        {
            // Runs on failure too. If no world was current before, the new one stays current
            // instead of leaving none.
            World.Current = previous ?? world;
        }
    }

    /// <summary>
    /// Fills x, then z, then y, and each loop also stops at the count, so only the last layer
    /// reached can be incomplete. 100 blocks with a side of 5 make four full layers of 25 and no
    /// fifth.
    /// </summary>
    private static void BuildRock(GameObject root, int count, int side)
    {
        var rock = new GameObject("Rock", root.Transform);
        rock.AddComponent<StaticBatchRoot>();
        // Block positions are centres counted from 0, so half of side - 1 centres the rock on x
        // and z, and 0.5 rests its lowest blocks on the ground at y = 0. A side of 6 gives -2.5,
        // 0.5, -2.5.
        rock.Transform.LocalPosition = new Vector3(-(side - 1) * 0.5f, 0.5f, -(side - 1) * 0.5f);
        var stone = new Material("Demo/Rock", RockColor);
        var dark = new Material("Demo/RockDark", new Color(0.50f, 0.38f, 0.27f));
        var gold = new Material("Demo/Gold", new Color(0.95f, 0.75f, 0.2f), new Color(0.15f, 0.1f, 0f));
        var placed = 0;
        for (var y = 0; y < side && placed < count; y++)
        {
            var layer = new GameObject(y.ToString(System.Globalization.CultureInfo.InvariantCulture), rock.Transform);
            for (var z = 0; z < side && placed < count; z++)
            {
                var row = new GameObject($"row{z}", layer.Transform);
                for (var x = 0; x < side && placed < count; x++)
                {
                    var block = new GameObject($"block{x}", row.Transform);
                    block.Transform.LocalPosition = new Vector3(x, y, z);
                    // A fixed pattern, not random: the picture must be the same every run.
                    var h = ((x * 73) + (y * 151) + (z * 37)) % 23;
                    // Zero is tested first because it also divides by 3. Block (0, 0, 0) gives 0
                    // and is gold, (3, 0, 0) gives 219 % 23 = 12 and is dark, (1, 0, 0) gives 4
                    // and is stone.
                    var mat = h == 0 ? gold : h % 3 == 0 ? dark : stone;
                    MeshRenderer.Attach(block, Mesh.Cube, mat, isStatic: true);
                    placed++;
                }
            }
        }
    }

    private static void AddCamera(GameObject root, int side)
    {
        var go = new GameObject("Camera", root.Transform) { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = BackgroundColor;
        cam.FieldOfView = 50f;
        var target = new Vector3(0f, side * 0.45f, 0f);
        // The direction is normalised so that the distance depends on side alone: 6 gives 18.4.
        // LookAt must come after this, since it aims from the position set here.
        go.Transform.Position = target + (Vector3.Normalize(new Vector3(0.5f, 0.75f, -1f)) * ((side * 2.4f) + 4f));
        go.Transform.LookAt(target);
        var ui = new GameObject("UICamera", root.Transform) { Tag = Camera.UICameraTag };
        ui.AddComponent<Camera>().Enabled = false;
    }

    private static void AddLight(GameObject root)
    {
        var go = new GameObject("Directional Light", root.Transform);
        go.Transform.LocalEulerAngles = new Vector3(60f, -35f, 0f);
        var light = go.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 0.95f;
        light.Ambient = new Color(0.27f, 0.28f, 0.33f);
    }

    private static void AddGround(GameObject root, int side)
    {
        var go = new GameObject("Ground", root.Transform);
        go.Transform.LocalScale = new Vector3(side * 0.5f, 1f, side * 0.5f);
        MeshRenderer.Attach(go, Mesh.Plane, new Material("Demo/Ground", new Color(0.42f, 0.62f, 0.32f)));
    }

    /// <summary>A miner of eight primitive parts: legs, body, head, hat, arms and a pick.</summary>
    private static GameObject BuildMiner(GameObject root, string name)
    {
        var man = new GameObject(name, root.Transform);
        var skin = new Material("Demo/Skin", new Color(0.96f, 0.78f, 0.62f));
        var shirt = new Material("Demo/Shirt", new Color(0.2f, 0.45f, 0.85f));
        var trousers = new Material("Demo/Trousers", new Color(0.25f, 0.25f, 0.3f));
        var hat = new Material("Demo/Hat", new Color(1f, 0.8f, 0.1f));
        var wood = new Material("Demo/Wood", new Color(0.5f, 0.32f, 0.15f));
        var steel = new Material("Demo/Steel", new Color(0.7f, 0.72f, 0.75f));
        Part(man, "legL", Mesh.Cylinder, trousers, new Vector3(-0.15f, 0.3f, 0f), new Vector3(0.2f, 0.3f, 0.2f));
        Part(man, "legR", Mesh.Cylinder, trousers, new Vector3(0.15f, 0.3f, 0f), new Vector3(0.2f, 0.3f, 0.2f));
        Part(man, "body", Mesh.Capsule, shirt, new Vector3(0f, 0.95f, 0f), new Vector3(0.55f, 0.4f, 0.4f));
        Part(man, "head", Mesh.Sphere, skin, new Vector3(0f, 1.55f, 0f), new Vector3(0.42f));
        Part(man, "hat", Mesh.Cone, hat, new Vector3(0f, 1.82f, 0f), new Vector3(0.5f, 0.25f, 0.5f));
        Part(man, "armL", Mesh.Capsule, shirt, new Vector3(-0.36f, 1f, 0f), new Vector3(0.15f, 0.28f, 0.15f));
        Part(man, "armR", Mesh.Capsule, shirt, new Vector3(0.36f, 1f, 0.1f), new Vector3(0.15f, 0.28f, 0.15f)).Transform.LocalEulerAngles = new Vector3(-40f, 0f, 0f);
        var pick = Part(man, "pick", Mesh.Cylinder, wood, new Vector3(0.4f, 1.05f, 0.45f), new Vector3(0.06f, 0.4f, 0.06f));
        pick.Transform.LocalEulerAngles = new Vector3(60f, 0f, 0f);
        // A child of the handle, so it shares the handle's tilt and is multiplied by its scale: 6,
        // 0.25 and 1.2 become 0.36, 0.1 and 0.072, and the offset of 1 becomes 0.4 along the
        // handle.
        Part(pick, "head", Mesh.Cube, steel, new Vector3(0f, 1f, 0f), new Vector3(6f, 0.25f, 1.2f));
        return man;
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        MeshRenderer.Attach(go, mesh, material);
        return go;
    }

    private static void AddSparkles(GameObject root, int side)
    {
        var go = new GameObject("fx_sparkle", root.Transform);
        go.Transform.LocalPosition = new Vector3(0f, side + 0.2f, -(side * 0.25f));
        go.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Duration = 1.2f;
        ps.Looping = true;
        ps.RateOverTime = 0f;
        // The steady rate is 0, so all particles come from this burst of 40 at the start of each
        // loop. The longest lifetime equals the duration of 1.2, so one burst is gone when the
        // next begins.
        ps.Bursts.Add(new ParticleBurst(0f, 40));
        ps.StartLifetimeMin = 0.8f;
        ps.StartLifetimeMax = 1.2f;
        ps.StartSpeedMin = 2f;
        ps.StartSpeedMax = 4f;
        ps.StartSizeMin = 0.35f;
        ps.StartSizeMax = 0.6f;
        ps.StartColor = new Color(1f, 0.85f, 0.3f);
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
        ps.SizeOverLifetime = FloatCurve.Linear(1f, 0.3f);
        ps.GravityModifier = 0.6f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 35f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Play();
    }

    private static void AddTexts(GameObject root, int side, int count)
    {
        // Ten to a row across the rock's front, rows stepping down from above it.
        var columns = Math.Min(10, Math.Max(1, count));
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("txtEarn", root.Transform);
            // Spreads a row evenly around 0: three texts at a side of 6 sit at about -2.33, 0 and
            // 2.33.
            var x = ((i % columns) - ((columns - 1) * 0.5f)) * (side + 1f) / columns;
            // The integer division gives the row, each 0.5 below the last. The remainder wraps
            // back to the top before the ground is reached: at a side of 6, row 13 is at y = 0.3
            // and row 14 (7 % 6.8 = 0.2) at 6.6.
            var y = side + 0.8f - ((i / columns) * 0.5f % (side + 0.8f));
            go.Transform.LocalPosition = new Vector3(x, y, -(side * 0.5f) - 0.3f);
            var text = go.AddComponent<WorldText>();
            text.Text = "+" + (45 * (i + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            text.Size = 0.6f;
            text.Color = new Color(1f, 0.9f, 0.25f);
        }
    }
}
