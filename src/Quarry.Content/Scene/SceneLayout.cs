using System.Numerics;
using Quarry.Engine.Paths;

namespace Quarry.Content.Scene;

/// <summary>
/// Where everything of the mine stands. The rock of every level is centred on the origin: its base layer is sunk
/// into the quarry floor and each layer above it is one block high, so the platform beside the rock's +x face steps
/// down one block height per cleared layer. The crew walks on top of the layer it mines and cuts the blocks at its
/// feet; a layer is dug from the far end of its work path back toward the platform, so the way to the next block
/// always runs over blocks that are still there. The truck waits on the bench above the quarry, where the elevator
/// comes up.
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

    /// <summary>Columns (along x) and rows (along z) of a full layer.</summary>
    public const int FullColumns = 6;

    public const int FullRows = 4;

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

    /// <summary>The bench's top: the elevator's top end and the truck's road, a little above the rock.</summary>
    public const float BenchY = 5.3f;

    /// <summary>The deck the crew stands on, between the work point and where a climber steps off the ladder.</summary>
    public const float DeckHeight = 4.1f;

    /// <summary>The ladder beside the deck: a climber steps 1 unit toward the rock onto the deck.</summary>
    public const float LadderX = WorkX + 1f;

    /// <summary>A climber steps off the ladder this much toward the rock and down onto the deck.</summary>
    public static readonly Vector3 StepOff = new(-1f, -0.2f, 0f);

    public static readonly Vector3 WorkerSpawn = new(8.39f, 0.29f, 2.22f);

    public static readonly Vector3 EffectPoint = new(3.3f, 5.2f, 3.5f);

    /// <summary>
    /// Where a new worker's walk in ends and the ladder starts: on the landing beside the lowest deck, so a crew on
    /// the last layer steps from it straight onto the deck.
    /// </summary>
    public static readonly Vector3 LadderFoot = new(LadderX, TopOfLayer(LayerCount - 2) - StepOff.Y, WorkZ);

    /// <summary>Where the truck waits for loads, beside the elevator's top.</summary>
    public static readonly Vector3 TruckStop = new(4.55f, BenchY, 0.55f);

    /// <summary>The statue's foot and the point the celebrating crew faces.</summary>
    public static readonly Vector3 StatueFoot = new(0f, FloorY, 0f);

    /// <summary>The bottom of <paramref name="layer"/> (layer 0 is the top one).</summary>
    public static float FloorOfLayer(int layer) => FloorY + ((LayerCount - 2 - layer) * BlockHeight);

    /// <summary>The top of <paramref name="layer"/>: the walking height of the workers who mine it.</summary>
    public static float TopOfLayer(int layer) => FloorOfLayer(layer) + BlockHeight;

    /// <summary>The platform's height at <paramref name="position"/> (1-based): its work point is on top of the mined layer.</summary>
    public static float PlatformY(int level, int position) => TopOfLayer(position - 1) - WorkHeight;

    public static Vector3 WorkPoint(float platformY) => new(WorkX, platformY + WorkHeight, WorkZ);

    public static Vector3 ElevatorStop(float platformY) => new(ElevatorX, platformY + ElevatorHeight, WorkZ);

    /// <summary>
    /// Columns (along x) and rows (along z) of a layer: 6 x 4 below a 4 x 4 top, and on every other level a second
    /// 4 x 4 layer under the top, so neighbouring levels have different silhouettes. The narrow layers keep the side
    /// by the platform, so the crew steps onto them from the deck, and a fresh rock's first walks are short.
    /// </summary>
    public static (int Columns, int Rows) Footprint(int level, int layer) =>
        layer == 0 || (layer == 1 && level % 2 == 0) ? (4, FullRows) : (FullColumns, FullRows);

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
    /// The centre of the block in <paramref name="column"/> and <paramref name="row"/> of the full grid. Row 0 is the
    /// front row (largest z, toward the camera); column 0 is the +x column, next to the platform.
    /// </summary>
    public static Vector3 CellCentre(int layer, int row, int column)
    {
        var x = (((FullColumns - 1) * 0.5f) - column) * BlockPitch;
        var z = (((FullRows - 1) * 0.5f) - row) * BlockPitch;
        return new Vector3(x, FloorOfLayer(layer) + (BlockHeight * 0.5f), z);
    }

    /// <summary>
    /// The cells of a layer as (row, column) of the full grid, in the order the crew digs them: the longest walk first.
    /// A worker walks from the nearer end of the work loop, so the cells by the loop's middle (the far side of the
    /// rock) go first and those by the platform last, and the way to a cell only crosses cells dug after it.
    /// </summary>
    public static (int Row, int Column)[] DigOrder(int level, int layer)
    {
        var (cols, rows) = Footprint(level, layer);
        var path = new PathCurve(WorkPathPoints(level, layer));
        var cells = new List<(float Walk, int Row, int Column)>(cols * rows);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var t = path.GetClosestDistanceAlongPath(CellCentre(layer, r, c));
                cells.Add((MathF.Min(t, path.Length - t), r, c));
            }
        }

        cells.Sort((a, b) => b.Walk != a.Walk ? b.Walk.CompareTo(a.Walk) : (a.Row * 100) + a.Column - ((b.Row * 100) + b.Column));
        var order = new (int, int)[cells.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = (cells[i].Row, cells[i].Column);
        }

        return order;
    }

    /// <summary>
    /// The grid places of a hand-out: a clockwise spiral from the outside in over <paramref name="rows"/> rows of
    /// <paramref name="columns"/> blocks, starting at the first block of the first row. Entry i of the result is the
    /// (row, position in row) of the i-th block handed out.
    /// </summary>
    public static (int Row, int Index)[] HandOutOrder(int rows, int columns)
    {
        var result = new List<(int, int)>(rows * columns);
        int top = 0, bottom = rows - 1, left = 0, right = columns - 1;
        while (top <= bottom && left <= right)
        {
            for (var c = left; c <= right; c++)
            {
                result.Add((top, c));
            }

            top++;
            for (var r = top; r <= bottom; r++)
            {
                result.Add((r, right));
            }

            right--;
            if (top <= bottom)
            {
                for (var c = right; c >= left; c--)
                {
                    result.Add((bottom, c));
                }

                bottom--;
            }

            if (left <= right)
            {
                for (var r = bottom; r >= top; r--)
                {
                    result.Add((r, left));
                }

                left++;
            }
        }

        return [.. result];
    }

    /// <summary>
    /// The work path of a layer, a loop on top of the layer from the platform's work point and back: along the joint
    /// between the front two rows to the far side, round the end, back along the joint of the back two (every block
    /// is half a pitch beside a lane), and along the deck's walkway beside the rock to the work point.
    /// </summary>
    public static Vector3[] WorkPathPoints(int level, int layer)
    {
        var (cols, _) = Footprint(level, layer);
        var y = TopOfLayer(layer);
        var east = CellCentre(layer, 0, 0).X;
        var west = CellCentre(layer, 0, cols - 1).X;
        var front = CellCentre(layer, 0, 0).Z - (BlockPitch * 0.5f);
        var back = CellCentre(layer, 2, 0).Z - (BlockPitch * 0.5f);
        var pts = new List<Vector3>
        {
            new(WorkX, y, WorkZ),
            new(WalkwayX, y, front + 0.45f),
            new(east + TurnOut, y, front),
        };
        for (var c = 0; c < cols; c++)
        {
            pts.Add(new Vector3(CellCentre(layer, 0, c).X, y, front));
        }

        pts.Add(new Vector3(west - TurnOut, y, front - 0.35f));
        pts.Add(new Vector3(west - TurnOut, y, back + 0.35f));
        for (var c = cols - 1; c >= 0; c--)
        {
            pts.Add(new Vector3(CellCentre(layer, 0, c).X, y, back));
        }

        pts.Add(new Vector3(east + TurnOut, y, back));
        pts.Add(new Vector3(WalkwayX, y, back + 0.4f));
        pts.Add(new Vector3(WalkwayX, y, front + 0.1f));
        pts.Add(new Vector3(WalkwayX + 0.1f, y, WorkZ - 0.45f));
        pts.Add(new Vector3(WorkX, y, WorkZ));
        return [.. pts];
    }

    /// <summary>The walkway along the deck beside the rock's +x face, where the work loop comes back.</summary>
    public const float WalkwayX = 2.75f;

    /// <summary>
    /// The deck's extent in z: from beside the back lane to the front, where an apron past the elevator holds a crew
    /// standing by.
    /// </summary>
    public const float DeckBack = -1.25f;

    public const float DeckFront = 4.0f;

    public const float DeckLeft = 2.45f;

    public const float DeckRight = 4.0f;

    /// <summary>Places on the deck where a crew standing by spreads out, one per worker (at most 24).</summary>
    public const int StandByMarks = 24;

    /// <summary>
    /// Stand-by place <paramref name="i"/> (1-based) in the platform's own coordinates, at the work point's height.
    /// The camera looks along -z, so a crew in file behind one another would still read as a stack: the places are
    /// rows across the deck's front apron, in front of the elevator and clear of every path, the nearest row first,
    /// so a small crew stands by the work point; the last four stand behind the elevator.
    /// </summary>
    public static Vector3 StandByMark(int i)
    {
        var k = i - 1;
        var front = StandByRows * StandByRowLength;
        if (k >= front)
        {
            return new Vector3(StandByBehind[k - front].X, WorkHeight, StandByBehind[k - front].Z);
        }

        var row = k / StandByRowLength;
        var x = StandByLeft + ((k % StandByRowLength) * StandBySpacing) + (row % 2 == 1 ? StandBySpacing * 0.5f : 0f);
        return new Vector3(x, WorkHeight, StandByFront + (row * StandByPitch));
    }

    private const int StandByRows = 5;
    private const int StandByRowLength = 4;
    private const float StandByLeft = 2.66f;
    private const float StandBySpacing = 0.32f;
    private const float StandByFront = 2.56f;
    private const float StandByPitch = 0.3f;
    private static readonly (float X, float Z)[] StandByBehind = [(3.17f, 1.42f), (3.48f, 1.42f), (3.79f, 1.42f), (3.33f, 1.1f)];

    /// <summary>How far beyond an end block's centre a lane turns: more than half a pitch, so the lane stays nearest.</summary>
    private const float TurnOut = 0.45f;

    /// <summary>The ramp up to the ladder's landing: its foot on the quarry floor and its top at the landing.</summary>
    public static readonly Vector3 RampFoot = new(6.3f, FloorY, WorkZ);

    public static readonly Vector3 RampTop = new(4.7f, LadderFoot.Y, WorkZ);

    /// <summary>
    /// Out of the tunnel, along the front of the bench and up the ramp to the ladder, arriving
    /// facing the rock (-x).
    /// </summary>
    public static Vector3[] EnterPathPoints() =>
    [
        WorkerSpawn,
        new(7.9f, FloorY, 2.6f),
        new(7.0f, FloorY, 2.35f),
        RampFoot,
        Vector3.Lerp(RampFoot, RampTop, 0.5f),
        RampTop,
        LadderFoot,
    ];

    /// <summary>Straight up the ladder, from its foot on the landing to above the highest deck.</summary>
    public static Vector3[] ClimbPathPoints() =>
    [
        LadderFoot,
        new(LadderX, TopOfLayer(0) - StepOff.Y + 0.3f, WorkZ),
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
