using System.Globalization;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Scene;

/// <summary>
/// The shared looks of the mine: the sixteen rock materials "Materials/rocks/Rock{level}", the gold variant
/// "Materials/Rock_Gold", and the looks of the characters, vehicles and platform. One set per world, since the game
/// swaps materials on renderers and a material is shared by reference.
/// </summary>
public sealed class SceneMaterials
{
    public const string RockPrefix = "Materials/rocks/Rock";
    public const string GoldPath = "Materials/Rock_Gold";

    /// <summary>Rock colours by level: sandstone, granite, clay, slate, jade, marble and on to rarer stones.</summary>
    private static readonly string[] RockHex =
    [
        "7F91AB", "D2A86A", "B5603C", "5E7388", "5FA37A", "D8D2C4", "6B4F7A", "C77B3A",
        "9C6FC4", "4C79C8", "B8434F", "3F9E6E", "8FD0E0", "D4572A", "3D3B45", "E39AB8",
    ];

    public SceneMaterials()
    {
        Rocks = new Material[SceneLayout.RockLevels];
        for (var i = 0; i < Rocks.Length; i++)
        {
            Rocks[i] = new Material("Rock" + (i + 1).ToString(CultureInfo.InvariantCulture), Hex(RockHex[i]));
        }

        Gold = new Material("Rock_Gold", Hex("F2C230"), new Color(0.22f, 0.15f, 0.02f));
    }

    /// <summary>Rock material of level 1..16.</summary>
    public Material[] Rocks { get; }

    public Material Gold { get; }

    public Material Skin { get; } = new("Skin", Hex("F2C29B"));

    public Material Shirt { get; } = new("Shirt", Hex("F28C28"));

    public Material BigShirt { get; } = new("BigShirt", Hex("D94A3D"));

    public Material Overall { get; } = new("Overall", Hex("3B5DA8"));

    public Material Boots { get; } = new("Boots", Hex("4A3526"));

    public Material Helmet { get; } = new("Helmet", Hex("FFD23F"));

    public Material Wood { get; } = new("Wood", Hex("8A5A32"));

    public Material DarkWood { get; } = new("DarkWood", Hex("5E3B22"));

    public Material Steel { get; } = new("Steel", Hex("B9C0C8"));

    public Material DarkSteel { get; } = new("DarkSteel", Hex("4B5058"));

    public Material Rope { get; } = new("Rope", Hex("CDB27A"));

    public Material TruckPaint { get; } = new("TruckPaint", Hex("E8B422"));

    public Material TruckCab { get; } = new("TruckCab", Hex("D9482B"));

    public Material Glass { get; } = new("Glass", Hex("9FD6F0"), new Color(0.08f, 0.12f, 0.16f));

    public Material Tyre { get; } = new("Tyre", Hex("2B2B30"));

    public Material Text { get; } = new("Text", Color.White);

    public Material Lamp { get; } = new("Lamp", Hex("FFE9A0"), new Color(0.8f, 0.65f, 0.3f));

    /// <summary>Registers the rock and gold materials under their resource paths.</summary>
    public void Register(ResourceRegistry registry)
    {
        for (var i = 0; i < Rocks.Length; i++)
        {
            registry.Register(RockPrefix + (i + 1).ToString(CultureInfo.InvariantCulture), Rocks[i]);
        }

        registry.Register(GoldPath, Gold);
    }

    public static Color Hex(string hex) => Color.FromHex(hex) ?? Color.Gray;
}
