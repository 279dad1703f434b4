/*
 * Builds the movable work platform as a tree of named nodes and box parts under one "WorkArea"
 * object. Build places the root first, adds the deck, posts, braces and rail, then hands the
 * scaffolding transform to the ladder and lift builders and the root transform to the shelf
 * builder. The stand-by marks come last, as empty nodes that carry only a position. Nearly
 * everything is set in local coordinates, so moving the root carries it along; the lift is the
 * exception, placed through its world position and rotation.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Paths;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Scene;

/// <summary>
/// The platform "WorkArea" (moved as a whole to the position of the current layer): the deck, its posts and ladder
/// under "Scaffolding", the lift "Scaffolding/Elevator" with its load "rocks2", the shelf "ShelveArea" and the
/// stand-by places "StandBy/1".."24" where waiting workers spread out. Local
/// coordinates: the origin is <see cref="SceneLayout.WorkHeight"/> below the work point.
/// </summary>
public static class WorkAreaBuilder
{
    private const float DeckLeft = SceneLayout.DeckLeft;
    private const float DeckRight = SceneLayout.DeckRight;
    private const float DeckBack = SceneLayout.DeckBack;
    private const float DeckFront = SceneLayout.DeckFront;

    public static GameObject Build(SceneMaterials m, PathCurve elevatorPath)
    {
        var area = new GameObject("WorkArea");
        // Set before any child exists: BuildElevator later gives the lift a world position for
        // this same level, and moving the root after that would carry the lift off its stop.
        area.Transform.Position = new Vector3(0f, SceneLayout.PlatformY(1, 1), 0f);
        var scaffolding = Parts.Node(area.Transform, "Scaffolding");
        var deckY = SceneLayout.DeckHeight;
        var t = scaffolding.Transform;
        // A box is given by its centre and size, so a 0.1 thick deck centred 0.05 below deckY has
        // its top exactly at deckY, the height everything standing on it starts from.
        Parts.Box(t, "deck", m.Wood, new((DeckLeft + DeckRight) * 0.5f, deckY - 0.05f, (DeckBack + DeckFront) * 0.5f), new(DeckRight - DeckLeft, 0.1f, DeckFront - DeckBack));
        // Count and spacing are fixed: the strips lie 0.15 to 1.39 from the left edge and do not
        // adapt if the deck's width changes.
        for (var i = 0; i < 5; i++)
        {
            var x = DeckLeft + 0.15f + (i * 0.31f);
            Parts.Box(t, "plank", m.DarkWood, new(x, deckY + 0.003f, (DeckBack + DeckFront) * 0.5f), new(0.03f, 0.01f, DeckFront - DeckBack));
        }

        // Posts reach below the floor of the highest position, so every position shows them standing on the ground.
        var postLow = -0.6f;
        var postHeight = deckY - postLow;
        foreach (var (x, z) in new[] { (DeckLeft + 0.05f, DeckBack + 0.05f), (DeckLeft + 0.05f, DeckFront - 0.05f), (DeckRight - 0.05f, DeckBack + 0.05f), (DeckRight - 0.05f, DeckFront - 0.05f) })
        {
            Parts.Box(t, "post", m.DarkWood, new(x, postLow + (postHeight * 0.5f), z), new(0.1f, postHeight, 0.1f));
        }

        // Brace levels go down from the deck in steps of 0.7 and stop above the post ends. With
        // deckY at 2 they lie at 1.3, 0.6 and -0.1; the next, -0.8, ends the loop.
        for (var y = deckY - 0.7f; y > postLow; y -= 0.7f)
        {
            Parts.Box(t, "brace", m.Wood, new((DeckLeft + DeckRight) * 0.5f, y, DeckFront - 0.05f), new(DeckRight - DeckLeft, 0.06f, 0.06f));
            // The slanted brace is centred 0.35 down, halfway to the next level.
            Parts.Box(t, "brace", m.Wood, new((DeckLeft + DeckRight) * 0.5f, y - 0.35f, DeckFront - 0.05f), new(0.06f, 0.82f, 0.05f), new(0f, 0f, 62f));
            Parts.Box(t, "brace", m.Wood, new(DeckRight - 0.05f, y, (DeckBack + DeckFront) * 0.5f), new(0.06f, 0.06f, DeckFront - DeckBack));
        }

        // Hand rail along the front edge.
        Parts.Box(t, "rail", m.Wood, new((DeckLeft + DeckRight) * 0.5f, deckY + 0.4f, DeckFront - 0.04f), new(DeckRight - DeckLeft, 0.05f, 0.05f));
        Parts.Box(t, "railPost", m.Wood, new(DeckLeft + 0.05f, deckY + 0.2f, DeckFront - 0.04f), new(0.05f, 0.4f, 0.05f));
        Parts.Box(t, "railPost", m.Wood, new(DeckRight - 0.05f, deckY + 0.2f, DeckFront - 0.04f), new(0.05f, 0.4f, 0.05f));
        BuildLadder(t, m, postLow, deckY);
        BuildElevator(t, m, elevatorPath);
        BuildShelf(area.Transform, m, deckY);
        var standBy = Parts.Node(area.Transform, "StandBy");
        // Marks count from 1, both in the node name and in the layout lookup; the invariant
        // culture keeps the names the same on every machine.
        for (var i = 1; i <= SceneLayout.StandByMarks; i++)
        {
            Parts.Node(standBy.Transform, i.ToString(CultureInfo.InvariantCulture), SceneLayout.StandByMark(i));
        }

        return area;
    }

    private static void BuildLadder(Transform t, SceneMaterials m, float low, float deckY)
    {
        var x = SceneLayout.LadderX + 0.18f;
        // The rails rise 0.5 above the deck, so their length is deckY + 0.5 - low.
        var top = deckY + 0.5f;
        var h = top - low;
        Parts.Box(t, "ladderRail", m.DarkWood, new(x, low + (h * 0.5f), SceneLayout.WorkZ - 0.2f), new(0.05f, h, 0.05f));
        Parts.Box(t, "ladderRail", m.DarkWood, new(x, low + (h * 0.5f), SceneLayout.WorkZ + 0.2f), new(0.05f, h, 0.05f));
        for (var y = low + 0.15f; y < top; y += 0.28f)
        {
            Parts.Box(t, "rung", m.Wood, new(x, y, SceneLayout.WorkZ), new(0.04f, 0.04f, 0.4f));
        }
    }

    private static void BuildElevator(Transform t, SceneMaterials m, PathCurve path)
    {
        var elevator = Parts.Node(t, "Elevator");
        elevator.Transform.Position = SceneLayout.ElevatorStop(SceneLayout.PlatformY(1, 1));
        // The lift is turned to its path's facing when it moves; its parts undo that turn, so they stand upright.
        var facing = path.GetRotationAtDistance(0f);
        elevator.Transform.Rotation = facing;
        // The lift's world rotation times its inverse is no rotation: a facing of 90 degrees is
        // cancelled by -90 on the cage and load. This relies on both staying direct children of
        // the lift.
        var upright = Quaternion.Inverse(facing);
        var cage = Parts.Node(elevator.Transform, "Cage");
        cage.Transform.LocalRotation = upright;
        var c = cage.Transform;
        Parts.Box(c, "floor", m.DarkSteel, new(0f, 0.03f, 0f), new(0.56f, 0.06f, 0.56f));
        foreach (var (x, z) in new[] { (-0.26f, -0.26f), (0.26f, -0.26f), (-0.26f, 0.26f), (0.26f, 0.26f) })
        {
            Parts.Box(c, "bar", m.TruckPaint, new(x, 0.4f, z), new(0.04f, 0.76f, 0.04f));
        }

        Parts.Box(c, "roof", m.TruckPaint, new(0f, 0.8f, 0f), new(0.6f, 0.05f, 0.6f));
        Parts.Box(c, "cable", m.Rope, new(0f, 1.4f, 0f), new(0.03f, 1.2f, 0.03f));
        // The load is a sibling of the cage, so it can be handled without touching the cage, but
        // it needs the same counter-turn.
        var load = Parts.Node(elevator.Transform, "rocks2");
        load.Transform.LocalRotation = upright;
        var ore = m.Rocks[0];
        // Both rocks rest on the cage floor, whose top is at 0.06: 0.17 - 0.11 here and 0.15 -
        // 0.09 for the next. Changing a height means moving its centre too.
        Parts.Box(load.Transform, "a", ore, new(-0.1f, 0.17f, 0.05f), new(0.22f, 0.22f, 0.22f), new(0f, 12f, 0f));
        Parts.Box(load.Transform, "b", ore, new(0.12f, 0.15f, -0.08f), new(0.2f, 0.18f, 0.2f), new(0f, -15f, 0f));
    }

    private static void BuildShelf(Transform area, SceneMaterials m, float deckY)
    {
        // The shelf's origin is on the deck surface, so heights below count from there.
        var shelf = Parts.Node(area, "ShelveArea", new(DeckRight - 0.4f, deckY, 0.1f));
        var s = shelf.Transform;
        Parts.Box(s, "sideL", m.DarkWood, new(-0.28f, 0.35f, 0f), new(0.05f, 0.7f, 0.3f));
        Parts.Box(s, "sideR", m.DarkWood, new(0.28f, 0.35f, 0f), new(0.05f, 0.7f, 0.3f));
        Parts.Box(s, "board", m.Wood, new(0f, 0.33f, 0f), new(0.6f, 0.04f, 0.3f));
        Parts.Box(s, "top", m.Wood, new(0f, 0.68f, 0f), new(0.6f, 0.04f, 0.3f));
        Parts.Box(s, "crate", m.Wood, new(-0.1f, 0.12f, 0f), new(0.24f, 0.24f, 0.24f));
        // Stands on the board, whose top is 0.33 + 0.02 = 0.35, the same as 0.43 - 0.08.
        Parts.Box(s, "lantern", m.Lamp, new(0.14f, 0.43f, 0f), new(0.1f, 0.16f, 0.1f));
        Parts.Box(s, "bucket", m.Steel, new(0.12f, 0.1f, 0.02f), new(0.16f, 0.2f, 0.16f));
    }
}
