using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Scene;

/// <summary>
/// The gold chest "GoldChest" hidden in a block: a bright, slightly self-lit gold box with a domed lid, dark bands
/// and a lock, and a twinkle that stays inside the block until the block is gone. Its root is the block's
/// centre; the chest stands on the block's floor.
/// </summary>
public static class ChestBuilder
{
    public const string Name = "GoldChest";

    private static readonly Material Gold = new("ChestGold", SceneMaterials.Hex("FFC928"), new Color(0.55f, 0.4f, 0.08f));
    private static readonly Material Band = new("ChestBand", SceneMaterials.Hex("6B3E1C"));
    private static readonly Material Lock = new("ChestLock", SceneMaterials.Hex("FFF1B0"), new Color(0.6f, 0.55f, 0.3f));
    private static readonly Material Treasure = new("ChestTreasure", SceneMaterials.Hex("FFE36A"), new Color(0.7f, 0.55f, 0.15f));

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached(Name);
        var floor = -((SceneLayout.BlockHeight - SceneLayout.BlockGap) * 0.5f);
        var chest = Parts.Node(root.Transform, "chest", new Vector3(0f, floor, 0f), new Vector3(0f, -20f, 0f));
        var t = chest.Transform;
        const float w = 0.62f;
        const float d = 0.42f;
        const float h = 0.26f;
        Parts.Box(t, "body", Gold, new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d));
        Parts.Box(t, "treasure", Treasure, new Vector3(0f, h + 0.02f, 0f), new Vector3(w * 0.86f, 0.05f, d * 0.8f));

        // The domed lid: a flattened cylinder lying on the box, its lower half inside it, banded like the box.
        var lidNode = Parts.Node(t, "lid", new Vector3(0f, h, 0f));
        var lid = MeshKit.Prism("ChestLid", 10);
        Parts.Add(lidNode.Transform, "dome", lid, Gold, Vector3.Zero, new Vector3(0.22f, w, d), new Vector3(0f, 0f, 90f));

        foreach (var x in new[] { -w * 0.32f, w * 0.32f })
        {
            Parts.Box(t, "band", Band, new Vector3(x, h * 0.5f, 0f), new Vector3(0.05f, h + 0.01f, d + 0.01f));
            Parts.Add(lidNode.Transform, "lidBand", lid, Band, new Vector3(x, 0f, 0f), new Vector3(0.24f, 0.05f, d + 0.02f), new Vector3(0f, 0f, 90f));
        }

        Parts.Box(t, "rim", Band, new Vector3(0f, h - 0.015f, 0f), new Vector3(w + 0.01f, 0.03f, d + 0.01f));
        Parts.Box(t, "lock", Lock, new Vector3(0f, h - 0.04f, -(d * 0.5f) - 0.015f), new Vector3(0.1f, 0.12f, 0.03f));

        // Twinkles close around the chest: small and slow enough to stay inside its block while it is hidden.
        var glow = Parts.Node(root.Transform, "glow", new Vector3(0f, floor + 0.2f, 0f));
        var ps = glow.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.PlayOnAwake = true;
        ps.Duration = 1f;
        ps.RateOverTime = 14f;
        ps.StartColor = new Color(1f, 0.95f, 0.6f);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.2f;
        ps.StartLifetimeMin = 0.5f;
        ps.StartLifetimeMax = 0.9f;
        ps.StartSpeedMin = 0.03f;
        ps.StartSpeedMax = 0.1f;
        ps.StartSizeMin = 0.08f;
        ps.StartSizeMax = 0.14f;
        ps.SizeOverLifetime = new FloatCurve((0f, 0f), (0.3f, 1f), (1f, 0f));
        return root;
    }
}
