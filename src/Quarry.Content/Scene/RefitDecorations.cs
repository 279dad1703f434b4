using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Scene;

/// <summary>
/// A station's "RefitRoot": the decorations its refits light one by one, all hidden at first. "Torch" holds torches
/// lining the front of the pit (a flame that glows is each torch's first child), "altar" small stone altars with a
/// blue flame in front of them (the flame first), and "temple" little temples on the back wall's top, each of three
/// parts (steps, columns, roof). The front rows stand beyond the crew's celebration arc and clear of every
/// station's props; the temples keep clear of the pines and the cave's stalactites on the wall, hence the gap.
/// </summary>
public static class RefitDecorations
{
    /// <summary>Decorations per group; the shipped refit table's highest level of each kind.</summary>
    public const int PerGroup = 5;

    public static readonly float[] TorchX = [-0.25f, 0.85f, 1.95f, 3.05f, 4.15f];
    public const float TorchZ = 4.65f;

    public static readonly float[] AltarX = [-0.8f, 0.3f, 1.4f, 2.5f, 3.6f];
    public const float AltarZ = 5.25f;

    public static readonly float[] TempleX = [-3.2f, -0.9f, 0.4f, 1.7f, 3.0f];
    public const float TempleZ = -4.75f;

    /// <summary>The top of the back wall the temples stand on.</summary>
    public const float WallTopY = 6.22f;

    private static readonly Material Pole = new("Refit/Pole", SceneMaterials.Hex("6B4324"));
    private static readonly Material Iron = new("Refit/Iron", SceneMaterials.Hex("4B5058"));
    private static readonly Material Flame = new("Refit/Flame", SceneMaterials.Hex("FF8A1F"), new Color(1f, 0.45f, 0.08f));
    private static readonly Material FlameCore = new("Refit/FlameCore", SceneMaterials.Hex("FFE27A"), new Color(1f, 0.85f, 0.4f));
    private static readonly Material BlueFlame = new("Refit/BlueFlame", SceneMaterials.Hex("5FD4FF"), new Color(0.25f, 0.7f, 1f));
    private static readonly Material Stone = new("Refit/Stone", SceneMaterials.Hex("9AA1AB"));
    private static readonly Material DarkStone = new("Refit/DarkStone", SceneMaterials.Hex("6C737D"));
    private static readonly Material Marble = new("Refit/Marble", SceneMaterials.Hex("F3E7CC"));
    private static readonly Material GoldTrim = new("Refit/GoldTrim", SceneMaterials.Hex("E7B23E"), new Color(0.2f, 0.13f, 0.02f));

    private static readonly Lazy<Meshes> Shared = new(() => new Meshes());

    public static GameObject Build(Transform scene)
    {
        var root = Parts.Node(scene, "RefitRoot");
        var meshes = Shared.Value;
        var torches = Parts.Node(root.Transform, "Torch").Transform;
        var temples = Parts.Node(root.Transform, "temple").Transform;
        var altars = Parts.Node(root.Transform, "altar").Transform;
        for (var i = 0; i < PerGroup; i++)
        {
            Torch(torches, meshes, new Vector3(TorchX[i], SceneLayout.GroundY, TorchZ)).SetActive(false);
            Temple(temples, meshes, new Vector3(TempleX[i], WallTopY, TempleZ)).SetActive(false);
            Altar(altars, meshes, new Vector3(AltarX[i], SceneLayout.GroundY, AltarZ)).SetActive(false);
        }

        return root;
    }

    private static GameObject Torch(Transform parent, Meshes m, Vector3 foot)
    {
        var torch = Parts.Node(parent, "torch", foot);
        var t = torch.Transform;
        Glow(Parts.Node(t, "flame", new Vector3(0f, 1.08f, 0f)), Flame, FlameCore, new Color(1f, 0.55f, 0.15f, 0.55f), m);
        Parts.Add(t, "foot", m.Prism6, DarkStone, new Vector3(0f, 0.06f, 0f), new Vector3(0.22f, 0.12f, 0.22f));
        Parts.Add(t, "pole", m.Prism6, Pole, new Vector3(0f, 0.5f, 0f), new Vector3(0.09f, 0.8f, 0.09f));
        Parts.Add(t, "cup", m.Cup, Iron, new Vector3(0f, 0.95f, 0f), new Vector3(0.2f, 0.14f, 0.2f));
        return torch;
    }

    private static GameObject Altar(Transform parent, Meshes m, Vector3 foot)
    {
        var altar = Parts.Node(parent, "altar", foot);
        var t = altar.Transform;
        Glow(Parts.Node(t, "flame", new Vector3(0f, 0.62f, 0f)), BlueFlame, FlameCore, new Color(0.35f, 0.8f, 1f, 0.5f), m);
        Parts.Box(t, "block", Stone, new Vector3(0f, 0.22f, 0f), new Vector3(0.42f, 0.44f, 0.36f));
        Parts.Box(t, "slab", DarkStone, new Vector3(0f, 0.48f, 0f), new Vector3(0.56f, 0.08f, 0.46f));
        Parts.Add(t, "bowl", m.Cup, Iron, new Vector3(0f, 0.56f, 0f), new Vector3(0.22f, 0.08f, 0.22f));
        Parts.Box(t, "rune", BlueFlame, new Vector3(0f, 0.24f, 0.182f), new Vector3(0.14f, 0.14f, 0.01f), new Vector3(0f, 0f, 45f));
        return altar;
    }

    // Three parts, so the light of a new temple rises from its steps, its columns and its roof.
    private static GameObject Temple(Transform parent, Meshes m, Vector3 foot)
    {
        var temple = Parts.Node(parent, "temple", foot);
        var t = temple.Transform;
        Parts.Add(t, "steps", m.Steps, Marble, new Vector3(0f, 0.08f, 0f), Vector3.One);
        Parts.Add(t, "columns", m.Columns, Marble, new Vector3(0f, 0.42f, 0f), Vector3.One);
        Parts.Add(t, "roof", m.Roof, GoldTrim, new Vector3(0f, 0.8f, 0f), Vector3.One);
        return temple;
    }

    // A flame of two nested drops and a soft halo of light that flickers upwards from it.
    private static void Glow(GameObject flame, Material outer, Material inner, Color halo, Meshes m)
    {
        var t = flame.Transform;
        Parts.Add(t, "outer", m.Drop, outer, Vector3.Zero, new Vector3(0.17f, 0.26f, 0.17f));
        Parts.Add(t, "inner", m.Drop, inner, new Vector3(0f, -0.02f, 0.04f), new Vector3(0.09f, 0.15f, 0.09f));
        var light = Parts.Node(t, "halo", default, new Vector3(-90f, 0f, 0f));
        var ps = light.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = 9f;
        ps.MaxParticles = 12;
        ps.StartLifetimeMin = 0.5f;
        ps.StartLifetimeMax = 0.8f;
        ps.StartSpeedMin = 0.25f;
        ps.StartSpeedMax = 0.5f;
        ps.StartSizeMin = 0.32f;
        ps.StartSizeMax = 0.46f;
        ps.StartColor = halo;
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.3f, Color.White), (1f, Color.White.WithAlpha(0f)));
        ps.SizeOverLifetime = new FloatCurve((0f, 0.6f), (0.3f, 1f), (1f, 0.4f));
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 12f;
        ps.ShapeRadius = 0.04f;
    }

    /// <summary>The merged shapes every station's decorations share.</summary>
    private sealed class Meshes
    {
        public readonly Mesh Prism6 = MeshKit.Prism("RefitPole", 6);

        public readonly Mesh Cup = MeshKit.Prism("RefitCup", 8, 1.4f);

        public readonly Mesh Drop = new MeshKit()
            .Add(Mesh.Sphere, new Vector3(0f, -0.2f, 0f), new Vector3(0.9f, 0.7f, 0.9f))
            .Add(Mesh.Cone, new Vector3(0f, 0.15f, 0f), new Vector3(0.82f, 0.9f, 0.82f))
            .Build("RefitFlame");

        public readonly Mesh Steps = new MeshKit()
            .Add(Mesh.Cube, new Vector3(0f, -0.04f, 0f), new Vector3(0.96f, 0.08f, 0.74f))
            .Add(Mesh.Cube, new Vector3(0f, 0.04f, 0f), new Vector3(0.84f, 0.08f, 0.62f))
            .Build("RefitTempleSteps");

        public readonly Mesh Columns = BuildColumns();

        public readonly Mesh Roof = BuildRoof();

        // The beam and a low pediment: a three-sided prism turned so one edge is the ridge, lying along z.
        private static Mesh BuildRoof()
        {
            var ridgeUp = new Matrix4x4(0f, 1f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 1f);
            var pediment = ridgeUp * Matrix4x4.CreateScale(1.02f, 0.28f, 0.7f) * Matrix4x4.CreateTranslation(0f, 0.04f, 0f);
            return new MeshKit()
                .Add(Mesh.Cube, new Vector3(0f, -0.07f, 0f), new Vector3(0.9f, 0.08f, 0.7f))
                .AddMatrix(MeshKit.Prism("RefitPediment", 3), pediment)
                .Build("RefitTempleRoof");
        }

        private static Mesh BuildColumns()
        {
            var kit = new MeshKit();
            var column = MeshKit.Prism("RefitColumn", 8);
            foreach (var x in new[] { -0.3f, -0.1f, 0.1f, 0.3f })
            {
                foreach (var z in new[] { -0.2f, 0.2f })
                {
                    kit.Add(column, new Vector3(x, 0f, z), new Vector3(0.09f, 0.6f, 0.09f));
                }
            }

            // The back wall of the cella between the rear columns.
            kit.Add(Mesh.Cube, new Vector3(0f, 0f, -0.12f), new Vector3(0.56f, 0.58f, 0.16f));
            return kit.Build("RefitTempleColumns");
        }
    }
}
