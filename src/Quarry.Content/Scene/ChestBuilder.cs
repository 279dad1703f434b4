using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Scene;

/// <summary>
/// The gold chest "GoldChest" hidden in a block: a bright, slightly self-lit gold box with a domed lid ajar, dark
/// bands and a lock, and a twinkle that stays inside the block until the block is gone. Its root is the block's
/// centre; the chest stands on the block's floor.
/// </summary>
public static class ChestBuilder
{
    public const string Name = "GoldChest";

    private static readonly Material Gold = new("ChestGold", SceneMaterials.Hex("FFC928"), new Color(0.45f, 0.32f, 0.05f));
    private static readonly Material Band = new("ChestBand", SceneMaterials.Hex("6B3E1C"));
    private static readonly Material Lock = new("ChestLock", SceneMaterials.Hex("FFF1B0"), new Color(0.6f, 0.55f, 0.3f));
    private static readonly Material Treasure = new("ChestTreasure", SceneMaterials.Hex("FFE36A"), new Color(0.7f, 0.55f, 0.15f));

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached(Name);
        var floor = -((SceneLayout.BlockHeight - SceneLayout.BlockGap) * 0.5f);
        var chest = Parts.Node(root.Transform, "chest", new Vector3(0f, floor, 0f), new Vector3(0f, -20f, 0f));
        var t = chest.Transform;
        const float w = 0.5f;
        const float d = 0.34f;
        const float h = 0.26f;
        Parts.Box(t, "body", Gold, new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d));
        Parts.Box(t, "treasure", Treasure, new Vector3(0f, h + 0.02f, 0f), new Vector3(w * 0.86f, 0.05f, d * 0.8f));

        // The lid, hinged at the back and a little open, so the gold inside catches the light.
        var hinge = Parts.Node(t, "lid", new Vector3(0f, h, d * 0.5f), new Vector3(-28f, 0f, 0f));
        var lid = MeshKit.Prism("ChestLid", 8);
        Parts.Add(hinge.Transform, "dome", lid, Gold, new Vector3(0f, 0f, -d * 0.5f), new Vector3(0.18f, w, d), new Vector3(0f, 0f, 90f));

        foreach (var x in new[] { -w * 0.32f, w * 0.32f })
        {
            Parts.Box(t, "band", Band, new Vector3(x, h * 0.5f, 0f), new Vector3(0.05f, h + 0.01f, d + 0.01f));
        }

        Parts.Box(t, "rim", Band, new Vector3(0f, h - 0.015f, 0f), new Vector3(w + 0.01f, 0.03f, d + 0.01f));
        Parts.Box(t, "lock", Lock, new Vector3(0f, h - 0.06f, -(d * 0.5f) - 0.015f), new Vector3(0.08f, 0.09f, 0.03f));

        // Twinkles close around the chest: small and slow enough to stay inside its block while it is hidden.
        var glow = Parts.Node(root.Transform, "glow", new Vector3(0f, floor + 0.2f, 0f));
        var ps = glow.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.PlayOnAwake = true;
        ps.Duration = 1f;
        ps.RateOverTime = 10f;
        ps.StartColor = new Color(1f, 0.95f, 0.6f);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.2f;
        ps.StartLifetimeMin = 0.5f;
        ps.StartLifetimeMax = 0.9f;
        ps.StartSpeedMin = 0.03f;
        ps.StartSpeedMax = 0.1f;
        ps.StartSizeMin = 0.05f;
        ps.StartSizeMax = 0.1f;
        ps.SizeOverLifetime = new FloatCurve((0f, 0f), (0.3f, 1f), (1f, 0f));
        return root;
    }
}
