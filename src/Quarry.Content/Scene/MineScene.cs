using System.Globalization;
using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.Paths;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Scene;

/// <summary>
/// The mine's scene. <see cref="Build"/> puts the fixed objects into a world ("SceneRoot", "WorkArea", "AreaPos",
/// "PathRoot", "manCheer", the camera and the light) and registers the materials and the pooled templates
/// ("Prefab/RockRoot", "Prefab/StatueRoot", "Prefab/man", "Prefab/manAdd", "Prefab/rockBlock_1".."5",
/// "Prefab/Truck", "Prefab/txtEarn"); the templates are built on first load, so start-up stays fast.
/// </summary>
public static class MineScene
{
    public static readonly Color Background = new(0.55f, 0.78f, 0.93f);

    /// <summary>The camera's place: high in front of the rock, between the rock and the truck, looking down about 35 degrees.</summary>
    public static readonly Vector3 CameraPosition = new(10.95f, 23.81f, 24.15f);

    public static readonly Vector3 CameraTarget = new(2.3f, 2.6f, 0.4f);

    public const float CameraFieldOfView = 35f;

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var previous = World.Current;
        World.Current = world;
        try
        {
            var materials = new SceneMaterials();
            materials.Register(world.Resources);
            RegisterTemplates(world.Resources, materials);
            StationScenery.Build(materials);
            var pathRoot = BuildPaths();
            var area = WorkAreaBuilder.Build(materials, pathRoot.Transform.Find("elevator")!.GameObject.GetComponent<PathComponent>()!.Path);
            BuildAreaPos();
            BuildCheerMarks();
            var headframe = BuildFixtures(materials);
            // The headframe and its chute are the top of the platform's shaft: hidden with the platform (the end of a
            // celebration walk), shown with it.
            area.AddComponent<ShowTogether>().Add(headframe);
            BuildCamera();
            BuildLight();
        }
        finally
        {
            World.Current = previous ?? world;
        }
    }

    /// <summary>Registers the pooled templates as factories: each is built the first time the game asks for it.</summary>
    public static void RegisterTemplates(ResourceRegistry registry, SceneMaterials materials)
    {
        CharacterBuilder? characters = null;
        CharacterBuilder Characters() => characters ??= new CharacterBuilder(materials);
        registry.RegisterFactory("Prefab/RockRoot", () => RockBuilder.Build(materials));
        registry.RegisterFactory("Prefab/StatueRoot", () => StatueBuilder.Build(materials));
        registry.RegisterFactory("Prefab/man", () => Characters().BuildMan("man", big: false));
        registry.RegisterFactory("Prefab/manAdd", () => Characters().BuildMan("manAdd", big: true));
        for (var k = 1; k <= 5; k++)
        {
            var shape = k;
            registry.RegisterFactory("Prefab/rockBlock_" + N(k), () => Characters().BuildFlyingBlock(shape));
        }

        registry.RegisterFactory("Prefab/Truck", () => PropBuilder.BuildTruck(materials));
        registry.RegisterFactory("Prefab/txtEarn", PropBuilder.BuildEarnText);
        registry.RegisterFactory("Prefab/" + ChestBuilder.Name, ChestBuilder.Build);
    }

    private static GameObject BuildPaths()
    {
        var root = new GameObject("PathRoot");
        Path(root.Transform, "enter", SceneLayout.EnterPathPoints());
        Path(root.Transform, "climb", SceneLayout.ClimbPathPoints());
        Path(root.Transform, "celebrate", SceneLayout.CelebratePathPoints());
        Path(root.Transform, "elevator", SceneLayout.ElevatorPathPoints());
        Path(root.Transform, "workerPush", SceneLayout.TruckPathPoints());
        for (var level = 1; level <= SceneLayout.RockLevels; level++)
        {
            var folder = new GameObject(N(level), root.Transform);
            for (var layer = 0; layer < SceneLayout.Positions; layer++)
            {
                Path(folder.Transform, "work" + N(layer + 1), SceneLayout.WorkPathPoints(level, layer));
            }
        }

        return root;
    }

    private static void Path(Transform parent, string name, Vector3[] points) =>
        new GameObject(name, parent).AddComponent<PathComponent>().SetPoints(points);

    private static void BuildAreaPos()
    {
        var root = new GameObject("AreaPos");
        for (var level = 1; level <= SceneLayout.RockLevels; level++)
        {
            var folder = new GameObject(N(level), root.Transform);
            for (var p = 1; p <= SceneLayout.Positions; p++)
            {
                new GameObject(N(p), folder.Transform).Transform.LocalPosition = new Vector3(0f, SceneLayout.PlatformY(level, p), 0f);
            }
        }
    }

    private static void BuildCheerMarks()
    {
        var root = new GameObject("manCheer");
        for (var i = 1; i <= SceneLayout.CheerMarks; i++)
        {
            new GameObject(N(i), root.Transform).Transform.Position = SceneLayout.CheerMark(i);
        }
    }

    /// <summary>
    /// The parts of the mine that every station shares: the headframe over the shaft ("MineFixtures/Headframe",
    /// returned) and, standing on the ground, the ladder's landing, the ramp and the tunnel's rails.
    /// </summary>
    private static GameObject BuildFixtures(SceneMaterials m)
    {
        var root = new GameObject("MineFixtures").Transform;
        var x = SceneLayout.ElevatorX;
        var z = SceneLayout.WorkZ;
        var top = SceneLayout.BenchY;
        var headframe = Parts.Node(root, "Headframe");
        var h = headframe.Transform;
        Parts.Box(h, "frameL", m.DarkWood, new(x, top + 0.9f, z - 0.42f), new(0.1f, 1.9f, 0.1f), isStatic: true);
        Parts.Box(h, "frameR", m.DarkWood, new(x, top + 0.9f, z + 0.42f), new(0.1f, 1.9f, 0.1f), isStatic: true);
        Parts.Box(h, "beam", m.Wood, new(x, top + 1.85f, z), new(0.14f, 0.14f, 1.0f), isStatic: true);
        Parts.Add(h, "pulley", MeshKit.Prism("Pulley", 8), m.Steel, new(x, top + 1.7f, z), new(0.3f, 0.08f, 0.3f), new(0f, 0f, 90f));
        Parts.Box(h, "stay", m.DarkWood, new(x + 0.5f, top + 0.9f, z - 0.9f), new(0.08f, 2.1f, 0.08f), new(35f, 0f, -20f), isStatic: true);
        Parts.Box(h, "chute", m.Steel, new((x + SceneLayout.TruckStop.X) * 0.5f, top + 0.35f, (z + SceneLayout.TruckStop.Z) * 0.5f + 0.2f), new(0.5f, 0.05f, 0.9f), new(20f, -30f, 0f));
        // The landing at the ladder's foot and the ramp up to it from the quarry floor.
        var foot = SceneLayout.LadderFoot;
        var landingX = (foot.X + SceneLayout.RampTop.X) * 0.5f;
        Parts.Box(root, "landing", m.Wood, new(landingX, foot.Y - 0.04f, z), new(0.75f, 0.08f, 0.75f), isStatic: true);
        foreach (var dz in new[] { -0.32f, 0.32f })
        {
            Parts.Box(root, "landingLeg", m.DarkWood, new(landingX + 0.3f, (foot.Y + SceneLayout.GroundY) * 0.5f, z + dz), new(0.08f, foot.Y - SceneLayout.GroundY, 0.08f), isStatic: true);
        }

        var rampFoot = SceneLayout.RampFoot;
        var rampTop = SceneLayout.RampTop;
        var run = rampFoot.X - rampTop.X;
        var rise = rampTop.Y - rampFoot.Y;
        var slope = MathF.Atan2(rise, run) * (180f / MathF.PI);
        var rampMid = ((rampFoot + rampTop) * 0.5f) - new Vector3(0f, 0.04f, 0f);
        var rampLength = MathF.Sqrt((run * run) + (rise * rise)) + 0.1f;
        Parts.Box(root, "ramp", m.Wood, rampMid, new(rampLength, 0.06f, 0.6f), new(0f, 0f, -slope), isStatic: true);
        for (var i = 1; i < 5; i++)
        {
            var p = Vector3.Lerp(rampFoot, rampTop, i / 5f);
            Parts.Box(root, "cleat", m.DarkWood, p - new Vector3(0f, 0.005f, 0f), new(0.04f, 0.03f, 0.6f), new(0f, 0f, -slope), isStatic: true);
        }

        var spawn = SceneLayout.WorkerSpawn;
        for (var i = 0; i < 2; i++)
        {
            Parts.Box(root, "rail", m.DarkSteel, new(spawn.X - 1.4f, SceneLayout.GroundY + 0.02f, spawn.Z + (i == 0 ? -0.25f : 0.25f)), new(3f, 0.04f, 0.05f), isStatic: true);
        }

        Parts.Box(root, "lamp", m.Lamp, new(spawn.X, 1.7f, 1.42f), new(0.16f, 0.16f, 0.16f));
        return headframe;
    }

    private static void BuildCamera()
    {
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = CameraFieldOfView;
        // The scene keeps the portrait framing of the UI in a window of any shape.
        cam.FixedAspect = Quarry.Engine.UI.Canvas.ReferenceWidth / Quarry.Engine.UI.Canvas.ReferenceHeight;
        cam.BackgroundColor = Background;
        cam.NearClip = 0.5f;
        cam.FarClip = 200f;
        go.Transform.Position = CameraPosition;
        go.Transform.LookAt(CameraTarget);
    }

    private static void BuildLight()
    {
        var go = new GameObject("Directional Light");
        // From above, front and the right of the picture, so the rock's top is brightest and its sides differ.
        go.Transform.LocalEulerAngles = new Vector3(52f, 205f, 0f);
        var light = go.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.9f;
        light.Ambient = new Color(0.4f, 0.41f, 0.46f);
    }

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
}
