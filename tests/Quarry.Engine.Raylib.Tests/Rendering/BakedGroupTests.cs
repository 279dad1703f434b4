/*
 * Lays out an 8 by 8 grid of static cubes under one root and switches them on and off by a table
 * of frames. The frame hook applies a step's set of cells, asks for a screenshot of that frame,
 * and stops the run after the last step. Only then are the pictures loaded and one pixel per cell
 * compared with the table, using the same camera to find where the cell should appear. Mismatches
 * are gathered in a list, so that a failure shows the whole pattern of wrong cells.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Tests.Rendering;

/// <summary>
/// A baked group whose members come and go from frame to frame, as a rock does under the picks: its GPU copy is
/// refilled while the bake fits and made anew when it outgrows it. Each frame must show exactly the cubes shown.
/// </summary>
public sealed class BakedGroupTests() : SceneWindowTest("baked")
{
    private const int Columns = 8;
    private const int Cells = Columns * Columns;
    /// <summary>
    /// Cubes are one unit wide, so this leaves half a unit of background between neighbours.
    /// </summary>
    private const float Spacing = 1.5f;
    [DisplayFact]
    public void A_baked_group_shows_the_cubes_of_each_frame_as_it_shrinks_grows_and_empties()
    {
        (int Frame, int[] Shown)[] steps =
        [
            (1, [0, 1, 2, 9]),
            (2, [0, 9]),                            // fewer: refilled in place
            (3, Enumerable.Range(0, 48).ToArray()), // past the room the first bake left
            (4, []),                                // nothing to draw
            (5, [63, 5, 30]),                       // back, in the grown buffers
            (6, [62, 63]),
        ];
        var world = new World();
        World.Current = world;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        camera.Transform.Position = new Vector3(0f, 18f, -7f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 0.5f));
        var root = new GameObject("Rock");
        var white = new Material("white", new Color(0.9f, 0.9f, 0.9f));
        var cubes = new GameObject[Cells];
        for (var cell = 0; cell < Cells; cell++)
        {
            cubes[cell] = new GameObject("block" + cell, root.Transform);
            cubes[cell].Transform.LocalPosition = CellCentre(cell);
            MeshRenderer.Attach(cubes[cell], Mesh.Cube, white, isStatic: true);
            // The cubes start switched off, so frame 0, which has no step, shows an empty grid.
            cubes[cell].SetActive(false);
        }

        var options = new HostOptions { NoAudio = true, FixedStep = true };
        options.OnFrame = f =>
        {
            var step = Array.FindIndex(steps, s => s.Frame == f.Frame);
            if (step < 0)
            {
                // Frames without a step keep the cubes as they were.
                return;
            }

            for (var cell = 0; cell < Cells; cell++)
            {
                // Set before the screenshot is asked for, because the picture must show this same
                // frame's cubes.
                cubes[cell].SetActive(steps[step].Shown.Contains(cell));
            }

            f.SaveScreenshot(Shot(step));
            if (step == steps.Length - 1)
            {
                f.Stop();
            }
        };

        Assert.Equal(0, RaylibHost.Run(world, options));

        var wrong = new List<string>();
        for (var step = 0; step < steps.Length; step++)
        {
            var image = RL.LoadImage(Shot(step));
            try
            {
                for (var cell = 0; cell < Cells; cell++)
                {
                    var expected = steps[step].Shown.Contains(cell) ? "cube" : "empty";
                    // Half a unit up from the centre is the middle of the top face, which the
                    // camera sees from above.
                    var at = camera.WorldToScreenPoint(CellCentre(cell) + new Vector3(0f, 0.5f, 0f));
                    var c = RL.GetImageColor(image, (int)at.X, (int)at.Y);
                    // A colour between the two limits becomes text that matches neither name, so
                    // it is reported as wrong with its values.
                    var seen = c.R > 120 && c.G > 120 && c.B > 120 ? "cube"
                        : c.R < 30 && c.G < 30 && c.B < 30 ? "empty"
                        : $"({c.R}, {c.G}, {c.B})";
                    if (seen != expected)
                    {
                        wrong.Add($"frame {steps[step].Frame}, cell {cell}: {seen}, expected {expected}");
                    }
                }
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }

        Assert.Empty(wrong);
    }

    /// <summary>
    /// Centres the grid on the origin. Cell 9 is column 1, row 1 by integer division, so x and z
    /// are both (1 - 3.5) * 1.5 = -3.75.
    /// </summary>
    private static Vector3 CellCentre(int cell) =>
        new(((cell % Columns) - ((Columns - 1) * 0.5f)) * Spacing, 0f, ((cell / Columns) - ((Columns - 1) * 0.5f)) * Spacing);

    private string Shot(int step) => Shot($"step{step}");
}
