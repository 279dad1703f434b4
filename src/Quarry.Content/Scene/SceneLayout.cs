using System.Numerics;

namespace Quarry.Content.Scene;

/// <summary>
/// Where everything of the mine stands. The rock of every level is centred on the origin: its base layer is sunk
/// into the quarry floor and each layer above it is one block high, so the platform beside the rock's +x face steps
/// down one block height per cleared layer. Workers walk on the top of the layer below the one they mine, so its
/// blocks are at their chest. The truck waits on the bench above the quarry, where the elevator comes up.
/// </summary>
public static class SceneLayout
{
    public const int StationCount = 5;
    public const int RockLevels = 16;

    /// <summary>Layers of a rock, the base (never handed out) included.</summary>
    public const int LayerCount = 9;

    /// <summary>Platform positions per rock level: one per mined layer.</summary>
    public const int Positions = LayerCount - 1;

    public const int CheerMarks = 8;

    /// <summary>Horizontal size of a block; blocks sit on a grid of this pitch.</summary>
    public const float BlockPitch = 0.8f;

    /// <summary>Height of a layer.</summary>
    public const float BlockHeight = 0.6f;

    /// <summary>A block is a little smaller than its cell, so the joints read as dark lines.</summary>
    public const float BlockGap = 0.04f;

    /// <summary>Height of the quarry floor as the workers walk it (and the top of a rock's base layer).</summary>
    public const float FloorY = 0.29f;

    /// <summary>Top of the drawn ground, a hair below the walking height.</summary>
    public const float GroundY = 0.25f;

    public const float WorkX = 3.098f;
    public const float WorkZ = 2.031f;

    /// <summary>The work point is this far above the platform object's origin.</summary>
    public const float WorkHeight = 4.17f;

    public const float ElevatorX = 3.524f;

    /// <summary>The elevator stop is this far above the platform object's origin.</summary>
    public const float ElevatorHeight = 3.97f;

    /// <summary>The elevator's top end, beside the truck on the bench.</summary>
    public const float BenchY = 4.95f;

    /// <summary>The deck the crew stands on, between the work point and where a climber steps off the ladder.</summary>
    public const float DeckHeight = 4.1f;

    /// <summary>The ladder beside the deck: a climber steps 1 unit toward the rock onto the deck.</summary>
    public const float LadderX = WorkX + 1f;

    public static readonly Vector3 WorkerSpawn = new(8.39f, 0.29f, 2.22f);

    public static readonly Vector3 EffectPoint = new(3.3f, 5.2f, 3.5f);

    /// <summary>Where a new worker's walk in ends: the foot of the ladder.</summary>
    public static readonly Vector3 LadderFoot = new(LadderX, FloorY, WorkZ);

    /// <summary>Where the truck waits for loads, beside the elevator's top.</summary>
    public static readonly Vector3 TruckStop = new(4.55f, BenchY, 0.55f);

    /// <summary>The statue's foot and the point the celebrating crew faces.</summary>
    public static readonly Vector3 StatueFoot = new(0f, FloorY, 0f);

    /// <summary>The walking height of the workers who mine <paramref name="layer"/>: the top of the layer below it.</summary>
    public static float FloorOfLayer(int layer) => FloorY + ((LayerCount - 2 - layer) * BlockHeight);

    /// <summary>The platform's height at <paramref name="position"/> (1-based): its work point is on the mined layer's floor.</summary>
    public static float PlatformY(int level, int position) => FloorOfLayer(position - 1) - WorkHeight;

    public static Vector3 WorkPoint(float platformY) => new(WorkX, platformY + WorkHeight, WorkZ);

    public static Vector3 ElevatorStop(float platformY) => new(ElevatorX, platformY + ElevatorHeight, WorkZ);

    /// <summary>
    /// Columns (along x) and rows (along z) of a layer. Most layers are 6 x 6; the top layers of a level are smaller
    /// in one of four ways, so the rocks of neighbouring levels have different silhouettes.
    /// </summary>
    public static (int Columns, int Rows) Footprint(int level, int layer)
    {
        if (layer >= 2)
        {
            return (6, 6);
        }

        return ((level - 1) % 4) switch
        {
            0 => layer == 0 ? (4, 4) : (6, 6),
            1 => layer == 0 ? (4, 4) : (4, 6),
            2 => layer == 0 ? (2, 2) : (4, 4),
            _ => layer == 0 ? (6, 4) : (6, 6),
        };
    }

    public static int BlockCount(int level)
    {
        var n = 0;
        for (var l = 0; l < LayerCount; l++)
        {
            var (c, r) = Footprint(level, l);
            n += c * r;
        }

        return n;
    }

    /// <summary>
    /// The centre of a block. Row 0 is the front row (largest z, toward the camera); block 0 of a row is its +x end,
    /// next to the platform, so the hand-out spiral starts at the front corner by the platform.
    /// </summary>
    public static Vector3 BlockCentre(int level, int layer, int row, int column)
    {
        var (cols, rows) = Footprint(level, layer);
        var x = (((cols - 1) * 0.5f) - column) * BlockPitch;
        var z = (((rows - 1) * 0.5f) - row) * BlockPitch;
        return new Vector3(x, FloorOfLayer(layer) + (BlockHeight * 0.5f), z);
    }

    /// <summary>
    /// The work path of a layer, both ends on the platform's work point: in over the front row, then lanes front to
    /// back between every two columns (no block is more than half a pitch from a lane), and back along the rock's edge.
    /// </summary>
    public static Vector3[] WorkPathPoints(int level, int layer)
    {
        var (cols, rows) = Footprint(level, layer);
        var y = FloorOfLayer(layer);
        var front = (rows - 1) * 0.5f * BlockPitch;
        var back = -front;
        var right = (cols - 1) * 0.5f * BlockPitch;
        var pts = new List<Vector3> { new(WorkX, y, WorkZ) };
        var lanes = (cols + 1) / 2;
        var atFront = true;
        for (var k = 0; k < lanes; k++)
        {
            // The lane between columns 2k and 2k + 1 (a lone last column gets its own).
            var c0 = 2 * k;
            var c1 = Math.Min(2 * k + 1, cols - 1);
            var x = right - ((c0 + c1) * 0.5f * BlockPitch);
            // A point beside every row keeps the curve on the lane until its turn.
            for (var r = 0; r < rows; r++)
            {
                var z = atFront ? front - (r * BlockPitch) : back + (r * BlockPitch);
                pts.Add(new Vector3(x, y, z));
            }

            atFront = !atFront;
        }

        var edge = right + (BlockPitch * 0.5f);
        if (!atFront)
        {
            // Ended at the back: along the back row to the +x edge, then forward along it.
            pts.Add(new Vector3(edge, y, back));
            pts.Add(new Vector3(edge, y, front));
        }
        else
        {
            pts.Add(new Vector3(0f, y, front));
        }

        pts.Add(new Vector3(WorkX, y, WorkZ));
        return [.. pts];
    }

    /// <summary>From the tunnel mouth along the cliff foot to the ladder, arriving facing the rock (-x).</summary>
    public static Vector3[] EnterPathPoints() =>
    [
        WorkerSpawn,
        new(7.4f, FloorY, 2.45f),
        new(6.0f, FloorY, 2.3f),
        new(5.0f, FloorY, 2.06f),
        LadderFoot,
    ];

    /// <summary>Straight up the ladder, from its foot to above the highest deck.</summary>
    public static Vector3[] ClimbPathPoints() =>
    [
        LadderFoot,
        new(LadderX, FloorOfLayer(0) + 0.3f, WorkZ),
    ];

    /// <summary>Straight down the shaft from the bench to below the lowest stop.</summary>
    public static Vector3[] ElevatorPathPoints() =>
    [
        new(ElevatorX, BenchY, WorkZ),
        new(ElevatorX, PlatformY(1, Positions) + ElevatorHeight - 0.1f, WorkZ),
    ];

    /// <summary>The truck's road on the bench, away to the right and round the hill.</summary>
    public static Vector3[] TruckPathPoints() =>
    [
        TruckStop,
        new(6.5f, BenchY, 0.45f),
        new(9.0f, BenchY, 0.2f),
        new(11.5f, BenchY, -0.8f),
        new(13.5f, BenchY, -3.0f),
    ];

    /// <summary>The celebration arc on the quarry floor in front of the statue.</summary>
    public static Vector3[] CelebratePathPoints()
    {
        var pts = new Vector3[9];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = (10f + (i * 20f)) * (MathF.PI / 180f);
            pts[i] = new Vector3(CheerRadius * MathF.Cos(a), FloorY, (CheerRadius * MathF.Sin(a)) + CheerCentreZ);
        }

        return pts;
    }

    /// <summary>Cheering mark i (1-based), on the celebration arc from the right to the left.</summary>
    public static Vector3 CheerMark(int i)
    {
        var a = (20f + ((i - 1) * 20f)) * (MathF.PI / 180f);
        return new Vector3(CheerRadius * MathF.Cos(a), FloorY, (CheerRadius * MathF.Sin(a)) + CheerCentreZ);
    }

    private const float CheerRadius = 2.9f;
    private const float CheerCentreZ = 1.2f;
}
