using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Content.Sprites;

/// <summary>
/// The sprite names the station, upgrade and waiting-area screens ask for, drawn with sprites of the "UI" atlas (a
/// name another screen has registered first keeps its own picture), and the "Economy" atlas of the station window:
/// one landscape card per station in its scenery's colours and the frame of the station in use. The bottom panel's
/// upgrade card ("Atlas/Economy/upgradeCard") has a small texture of its own, so the main window does not wait for
/// the station cards.
/// </summary>
public static class EconomySprites
{
    /// <summary>The atlas name in resource paths ("Atlas/Economy/stationCard1").</summary>
    public const string AtlasName = "Economy";

    public const string CardPrefix = "stationCard";

    public const string SelectFrame = "selectFrame";

    public const string UpgradeCard = "upgradeCard";

    /// <summary>A card's size in canvas units; drawn at one texture pixel per unit, at its own aspect (not sliced).</summary>
    public static readonly Vector2 CardSize = new(620f, 146f);

    // The frame and the upgrade card, in texture pixels (one a unit).
    private const int PlateSize = 96;

    public static readonly (string Name, string Drawn)[] Aliases =
    [
        ("btnUpgrade@2x", "btnGreen"),
        ("btnDisable@2x", "btnGray"),
        ("btnLvUp@2x", "btnYellow"),
        ("iconSpeed@2x", "arrowRight"),
        ("iconPrice@2x", "coin"),
        ("iconWorker@2x", "plus"),
        ("Worker_Stamina", "star"),
        ("Worker_Power", "arrowUp"),
        ("Worker_Tool", "gear"),
    ];

    // The waiting-area rows set their icons at native size: these are drawn at one pixel per unit, 96 units wide.
    private static readonly HashSet<string> NativeSized = new(StringComparer.Ordinal) { "Worker_Stamina", "Worker_Power", "Worker_Tool" };

    // Sky, land, hills and ground line of each station's scenery, station 1 first.
    private static readonly (string Sky, string SkyLow, string Land, string Hills, string Line)[] Stations =
    [
        ("#7EC4F0", "#CDEBFA", "#E8C98E", "#D39B5C", "#8A5A2B"),
        ("#8FBCD8", "#D5E7F1", "#8FA86A", "#7F868D", "#3E4A33"),
        ("#F29A5E", "#FBD29C", "#D08255", "#B0532E", "#6A2E16"),
        ("#9CCBE6", "#E4F2FA", "#EEF4F8", "#9CC9E2", "#4F7D96"),
        ("#2B1A1E", "#5A2A24", "#3E3638", "#2B2528", "#120D0E"),
    ];

    private static readonly Lazy<SpriteAtlas> Shared = new(Build);

    private static readonly Lazy<SpriteAtlas> SharedPlate = new(BuildUpgradeCard);

    /// <summary>Paints the shared station cards and upgrade card (and their mipmaps) now unless that is done or under way.</summary>
    public static (Texture Plate, Texture Cards) Prepare() =>
        (ContentRegistry.Prepared(SharedPlate.Value.Texture), ContentRegistry.Prepared(Shared.Value.Texture));

    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var (name, drawn) in Aliases)
        {
            var path = "Atlas/" + UiAtlas.Name + "/" + name;
            if (!registry.Contains(path))
            {
                var source = "Atlas/" + UiAtlas.Name + "/" + drawn;
                var native = NativeSized.Contains(name);
                registry.RegisterFactory(path, () =>
                {
                    var s = registry.Load<Sprite>(source)!;
                    return native ? new Sprite(name, s.Texture, s.Rect, s.Border, 1f) : s;
                });
            }
        }

        var atlas = Shared;
        registry.RegisterFactory("Atlas/" + AtlasName, () => atlas.Value);
        for (var id = 1; id <= Stations.Length; id++)
        {
            var card = CardPrefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            registry.RegisterFactory("Atlas/" + AtlasName + "/" + card, () => atlas.Value.GetSprite(card)!);
        }

        registry.RegisterFactory("Atlas/" + AtlasName + "/" + SelectFrame, () => atlas.Value.GetSprite(SelectFrame)!);
        var plate = SharedPlate;
        registry.RegisterFactory("Atlas/" + AtlasName + "/" + UpgradeCard, () => plate.Value.GetSprite(UpgradeCard)!);
    }

    /// <summary>
    /// Draws the station cards and the frame into one texture, cards stacked on the left, the frame beside them; the
    /// pictures are painted side by side, each on its own canvas.
    /// </summary>
    public static SpriteAtlas Build()
    {
        const int gap = 4;
        const int size = 1024;
        var cardW = (int)CardSize.X;
        var cardH = (int)CardSize.Y;
        var fx = (2 * gap) + cardW;
        var texture = new Texture("Atlas/" + AtlasName, size, size, SpriteCache.Painter("Atlas/" + AtlasName, size, size, () =>
        {
            var painters = new SpritePainter[Stations.Length + 1];
            Parallel.For(0, painters.Length, i =>
            {
                if (i < Stations.Length)
                {
                    painters[i] = new SpritePainter(cardW, cardH);
                    Card(painters[i], i);
                }
                else
                {
                    painters[i] = new SpritePainter(PlateSize, PlateSize);
                    Frame(painters[i]);
                }
            });

            var pixels = new byte[size * size * 4];
            for (var i = 0; i < Stations.Length; i++)
            {
                painters[i].CopyTo(pixels, size, gap, gap + (i * (cardH + gap)));
            }

            painters[^1].CopyTo(pixels, size, fx, gap);
            return pixels;
        }));
        var atlas = new SpriteAtlas(AtlasName, texture);
        for (var i = 0; i < Stations.Length; i++)
        {
            var y = gap + (i * (cardH + gap));
            var name = CardPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            atlas.Add(new Sprite(name, texture, new Rect(gap, y, cardW, cardH), Vector4.Zero, 1f));
        }

        atlas.Add(new Sprite(SelectFrame, texture, new Rect(fx, gap, PlateSize, PlateSize), new Vector4(36f), 1f));
        return atlas;
    }

    /// <summary>
    /// Draws the upgrade card into a texture of its own, 4 pixels in from the corner with a clear margin, as the
    /// packed atlases place their sprites, so its filtered (mipmapped) edges look the same as theirs.
    /// </summary>
    public static SpriteAtlas BuildUpgradeCard()
    {
        const int gap = 4;
        const int size = 128;
        var texture = new Texture("Atlas/" + AtlasName + "/" + UpgradeCard, size, size, SpriteCache.Painter("Atlas/" + AtlasName + "/" + UpgradeCard, size, size, () =>
        {
            var plate = new SpritePainter(PlateSize, PlateSize);
            WoodCard(plate);
            var pixels = new byte[size * size * 4];
            plate.CopyTo(pixels, size, gap, gap);
            return pixels;
        }));
        var atlas = new SpriteAtlas(AtlasName, texture);
        atlas.Add(new Sprite(UpgradeCard, texture, new Rect(gap, gap, PlateSize, PlateSize), new Vector4(32f), 1f));
        return atlas;
    }

    private static Color Hex(string hex) => Color.FromHex(hex) ?? Color.White;

    // A rounded card: the sky darkening upwards, a hill line in the scenery's colour, the land below, a dark rim and a
    // soft shadow. Drawn white-ish enough that the window's grey tint reads as "locked".
    private static void Card(SpritePainter p, int station)
    {
        var (sky, skyLow, land, hills, line) = Stations[station];
        var w = p.Width;
        var h = p.Height;
        var centre = new Vector2(w * 0.5f, (h * 0.5f) - 2f);
        var half = new Vector2((w * 0.5f) - 4f, (h * 0.5f) - 6f);
        Func<Vector2, float> body = q => Sdf.RoundBox(q, centre, half, 24f);
        var horizon = h * 0.62f;
        Func<float, float> hillLine = station switch
        {
            // Dunes, rounded hills, flat-topped mesas, snowy peaks, volcano cones.
            0 => x => horizon - 10f - (9f * MathF.Sin(x / 47f)) - (5f * MathF.Sin((x / 19f) + 1f)),
            1 => x => horizon - 14f - (16f * MathF.Abs(MathF.Sin(x / 70f))),
            2 => x => horizon - 6f - (28f * Math.Clamp((MathF.Sin(x / 55f) - 0.1f) * 4f, 0f, 1f)),
            3 => x => horizon - 8f - (34f * MathF.Max(0f, 1f - (MathF.Abs(((x / 90f) % 1f) - 0.5f) * 3f))),
            _ => x => horizon - 6f - (40f * MathF.Max(0f, 1f - (MathF.Abs(((x / 150f) % 1f) - 0.5f) * 3.2f))),
        };

        p.Fill(q => body(q - new Vector2(0f, 4f)) - 2f, new Color(0f, 0f, 0f, 0.3f), 4f);
        p.Fill(q => body(q) - 3f, Hex(line));
        p.FillVertical(body, Hex(sky), Hex(skyLow), 4f, horizon);
        if (station == 0)
        {
            p.Fill(q => Sdf.Circle(q, new Vector2(w * 0.49f, h * 0.27f), 15f), Hex("#FFE27A"));
        }

        p.Fill(q => Sdf.Intersect(body(q), hillLine(q.X) - q.Y), Hex(hills));
        p.FillVertical(q => Sdf.Intersect(body(q), horizon - q.Y), Hex(land), Color.Lerp(Hex(land), Hex(line), 0.25f), horizon, h);
        if (station == 4)
        {
            // Glowing lava seams across the dark ground.
            p.Fill(q => Sdf.Intersect(body(q), MathF.Abs(q.Y - (horizon + 14f + (5f * MathF.Sin(q.X / 31f)))) - 2f), Hex("#FF7A2A"), 2f);
        }

        p.Fill(q => Sdf.Intersect(MathF.Abs(body(q) + 4f) - 1.5f, q.Y - (h * 0.4f)), new Color(1f, 1f, 1f, 0.35f));
    }

    // A gold ring with a soft glow outside and a light edge inside; the middle stays clear.
    private static void Frame(SpritePainter p)
    {
        var c = p.Centre;
        Func<Vector2, float> body = q => Sdf.RoundBox(q, c, new Vector2(40f), 30f);
        p.Fill(q => MathF.Abs(body(q)) - 7f, new Color(1f, 0.85f, 0.25f, 0.55f), 6f);
        p.FillVertical(q => MathF.Abs(body(q)) - 4f, Hex("#FFF3A6"), Hex("#F2A81D"), 8f, 88f);
        p.Fill(q => MathF.Abs(body(q) + 2.5f) - 0.8f, new Color(1f, 1f, 1f, 0.7f));
    }

    // The solid plate of a bottom upgrade: dark wood with a rim and a lit top edge, opaque so the mine does not show
    // through the texts.
    private static void WoodCard(SpritePainter p)
    {
        var c = p.Centre;
        Func<Vector2, float> body = q => Sdf.RoundBox(q, c - new Vector2(0f, 2f), new Vector2(44f, 42f), 18f);
        p.Fill(q => body(q - new Vector2(0f, 4f)) - 1f, new Color(0f, 0f, 0f, 0.35f), 3f);
        p.Fill(q => body(q) - 3f, Hex("#2E1A0B"));
        p.FillVertical(body, Hex("#86562F"), Hex("#5A3519"), 6f, 90f);
        p.Fill(q => Sdf.Intersect(MathF.Abs(body(q) + 3f) - 1.2f, q.Y - 24f), new Color(1f, 0.9f, 0.7f, 0.35f));
    }
}
