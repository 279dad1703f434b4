using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Tests.Rendering;

/// <summary>
/// Moving cubes drawn from frame to frame: one mesh in two materials (two batches on one vertex array), a batch that
/// grows past its instance buffer, one that empties and comes back, and cubes that move. Each cube must show in its
/// own colour where it is, and nothing where it was.
/// </summary>
public sealed class MovingMeshTests() : SceneWindowTest("moving")
{
    private const int Columns = 8;
    private const int Cells = Columns * Columns;
    private const float Spacing = 1.5f;
    [DisplayFact]
    public void Cubes_of_one_mesh_in_two_materials_show_in_their_own_colour_where_they_are_each_frame()
    {
        // Frame, cells of the red cubes, cells of the blue ones.
        (int Frame, int[] Red, int[] Blue)[] steps =
        [
            (1, [0, 1, 2], [10]),
            (2, Enumerable.Range(0, 40).ToArray(), [50, 51]), // the red batch outgrows 16 and 32 instances; blue moves
            (3, [], [51, 50]),                                 // red empties; the blue ones swap places
            (4, [39, 2], [63]),
        ];
        var world = new World();
        World.Current = world;
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        camera.Transform.Position = new Vector3(0f, 18f, -7f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 0.5f));
        var red = new Material("red", new Color(1f, 0.1f, 0.1f));
        var blue = new Material("blue", new Color(0.1f, 0.2f, 1f));
        var reds = Enumerable.Range(0, 40).Select(i => Cube("red", red)).ToArray();
        var blues = Enumerable.Range(0, 2).Select(i => Cube("blue", blue)).ToArray();
        var options = new HostOptions { NoAudio = true, FixedStep = true };
        options.OnFrame = f =>
        {
            var step = Array.FindIndex(steps, s => s.Frame == f.Frame);
            if (step < 0)
            {
                return;
            }

            Place(reds, steps[step].Red);
            Place(blues, steps[step].Blue);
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
                    var expected = steps[step].Red.Contains(cell) ? "red" : steps[step].Blue.Contains(cell) ? "blue" : "empty";
                    var at = camera.WorldToScreenPoint(CellCentre(cell) + new Vector3(0f, 0.5f, 0f));
                    var c = RL.GetImageColor(image, (int)at.X, (int)at.Y);
                    var seen = c.R > 150 && c.G < 90 && c.B < 90 ? "red"
                        : c.B > 150 && c.R < 90 ? "blue"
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

    private static GameObject Cube(string name, Material material)
    {
        var go = new GameObject(name);
        MeshRenderer.Attach(go, Mesh.Cube, material);
        go.SetActive(false);
        return go;
    }

    // Shows the first cubes at the cells, in order, and hides the rest.
    private static void Place(GameObject[] cubes, int[] cells)
    {
        for (var i = 0; i < cubes.Length; i++)
        {
            if (i < cells.Length)
            {
                cubes[i].Transform.Position = CellCentre(cells[i]);
            }

            cubes[i].SetActive(i < cells.Length);
        }
    }

    private static Vector3 CellCentre(int cell) =>
        new(((cell % Columns) - ((Columns - 1) * 0.5f)) * Spacing, 0f, ((cell / Columns) - ((Columns - 1) * 0.5f)) * Spacing);

    private string Shot(int step) => Shot($"step{step}");
}
