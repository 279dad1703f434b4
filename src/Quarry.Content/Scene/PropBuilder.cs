/*
 * Builds two detached scene objects in code: a truck assembled from boxes and prisms, and a gold
 * floating text. Each build method creates its root, hangs parts or a component on it and returns
 * it, leaving the caller to put it in a scene. Child positions are relative to the truck's root,
 * so moving the root carries everything along.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Scene;

/// <summary>The truck "Truck" with its three loads under "Rocks", and the floating amount "txtEarn".</summary>
public static class PropBuilder
{
    public const int TruckLoads = 3;

    /// <summary>The truck's root is on the road; its front is local -z, as its road turns it.</summary>
    public static GameObject BuildTruck(SceneMaterials m)
    {
        var truck = GameObject.CreateDetached("Truck");
        truck.Transform.LocalPosition = SceneLayout.TruckStop;
        // The five cubes are already placed in the truck's coordinates, so the merged mesh is
        // attached at zero offset and unit scale.
        var body = new MeshKit()
            .Add(Mesh.Cube, new(0f, 0.32f, 0.15f), new(0.9f, 0.12f, 1.4f))
            .Add(Mesh.Cube, new(-0.43f, 0.52f, 0.3f), new(0.05f, 0.3f, 1.1f))
            .Add(Mesh.Cube, new(0.43f, 0.52f, 0.3f), new(0.05f, 0.3f, 1.1f))
            .Add(Mesh.Cube, new(0f, 0.52f, 0.83f), new(0.9f, 0.3f, 0.05f))
            .Add(Mesh.Cube, new(0f, 0.55f, -0.22f), new(0.9f, 0.36f, 0.05f));
        Parts.Add(truck.Transform, "body", body.Build("TruckBed"), m.TruckPaint, Vector3.Zero, Vector3.One);
        Parts.Box(truck.Transform, "cab", m.TruckCab, new(0f, 0.6f, -0.55f), new(0.86f, 0.62f, 0.5f));
        Parts.Box(truck.Transform, "windscreen", m.Glass, new(0f, 0.72f, -0.81f), new(0.7f, 0.26f, 0.03f));
        Parts.Box(truck.Transform, "bumper", m.DarkSteel, new(0f, 0.3f, -0.82f), new(0.92f, 0.1f, 0.06f));
        Parts.Box(truck.Transform, "lampL", m.Lamp, new(-0.32f, 0.42f, -0.81f), new(0.12f, 0.07f, 0.03f));
        Parts.Box(truck.Transform, "lampR", m.Lamp, new(0.32f, 0.42f, -0.81f), new(0.12f, 0.07f, 0.03f));
        var wheel = MeshKit.Prism("Wheel", 8);
        foreach (var z in new[] { -0.5f, 0.2f, 0.6f })
        {
            foreach (var x in new[] { -0.42f, 0.42f })
            {
                // The 90 degree turn about z lays the prism's axis along x, as an axle; the centre
                // height 0.17 is half the 0.34 scale.
                Parts.Add(truck.Transform, "wheel", wheel, m.Tyre, new(x, 0.17f, z), new(0.34f, 0.14f, 0.34f), new(0f, 0f, 90f));
            }
        }

        // Height 0.38 is the bed's top: centre 0.32 plus half of 0.12.
        var rocks = Parts.Node(truck.Transform, "Rocks", new(0f, 0.38f, 0.3f));
        var ore = m.Rocks[0];
        for (var i = 0; i < TruckLoads; i++)
        {
            var load = Parts.Node(rocks.Transform, "rock" + N(i + 1));
            // Gives z 0.35, 0.05 and -0.25 for rock1 to rock3; only the third is raised, by 0.22.
            var z = 0.35f - (i * 0.3f);
            var y = i == 2 ? 0.22f : 0f;
            Parts.Box(load.Transform, "a", ore, new(-0.18f, 0.12f + y, z), new(0.34f, 0.24f, 0.28f), new(0f, 10f, 0f));
            Parts.Box(load.Transform, "b", ore, new(0.18f, 0.12f + y, z + 0.02f), new(0.32f, 0.24f, 0.26f), new(0f, -8f, 0f));
            Parts.Box(load.Transform, "c", ore, new(0f, 0.3f + y, z), new(0.3f, 0.16f, 0.24f), new(0f, 25f, 0f));
            load.SetActive(false);
        }

        return truck;
    }

    public static GameObject BuildEarnText()
    {
        var go = GameObject.CreateDetached("txtEarn");
        var text = go.AddComponent<WorldText>();
        text.Size = 0.42f;
        text.Color = new Color(1f, 0.9f, 0.3f);
        return go;
    }

    /// <summary>
    /// Invariant culture keeps object names the same on every machine.
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
}
