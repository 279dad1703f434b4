using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Engine.Rendering;

/// <summary>
/// The static renderers under one batch root, baked into one <see cref="BakedMesh"/> in the root's space. The bake
/// is redone only when a member is shown, hidden, moved relative to the root, or changes mesh or material; moving the
/// root itself only moves the drawn mesh. Faces of unit-cube members that touch another member's face are left out.
/// A member that moves relative to the root (a block shaking under a pick) leaves the bake and is drawn on its own
/// (<see cref="Moving"/>) until it has stood still for <see cref="SettleFrames"/> refreshes, then re-joins it: a shake
/// costs two rebakes, not one a frame.
/// </summary>
public sealed class StaticGroup
{
    /// <summary>
    /// How many refreshes a moved member must stand still before it is baked again: a second, longer than the pause
    /// between two shakes of a block under a pick, so a block being mined stays out until it is taken.
    /// </summary>
    public const int SettleFrames = 60;

    private const float Quantum = 1000f;

    private readonly List<MeshRenderer> members = [];
    private readonly List<MemberState> states = [];
    private readonly List<MeshRenderer> strays = [];
    private readonly List<MeshRenderer> moving = [];
    private readonly Dictionary<(int, int, int), int> faceCentres = [];
    private bool dirty = true;

    internal StaticGroup(Transform root) => Root = root;

    /// <summary>The batch root: the baked mesh is drawn with its world matrix.</summary>
    public Transform Root { get; }

    public BakedMesh Baked { get; } = new();

    public int MemberCount => members.Count;

    /// <summary>The members out of the bake because they moved lately, as of the last refresh; draw them on their own.</summary>
    public IReadOnlyList<MeshRenderer> Moving => moving;

    /// <summary>How many times the bake has been rebuilt.</summary>
    public int RebuildCount { get; private set; }

    internal void Add(MeshRenderer r)
    {
        r.Group = this;
        r.GroupSlot = members.Count;
        members.Add(r);
        states.Add(default);
        dirty = true;
    }

    internal void Remove(MeshRenderer r)
    {
        var slot = r.GroupSlot;
        if (slot < 0 || slot >= members.Count || !ReferenceEquals(members[slot], r))
        {
            return;
        }

        var last = members.Count - 1;
        members[slot] = members[last];
        states[slot] = states[last];
        members[slot].GroupSlot = slot;
        members.RemoveAt(last);
        states.RemoveAt(last);
        r.Group = null;
        r.GroupSlot = -1;
        dirty = true;
    }

    /// <summary>Checks the members and rebakes if anything that shows changed. Returns true when it rebaked.</summary>
    public bool Refresh(RenderScene scene)
    {
        var rootInverse = Matrix4x4.Invert(Root.LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        moving.Clear();
        for (var i = 0; i < members.Count; i++)
        {
            var r = members[i];
            var s = states[i];
            var t = r.Transform;
            var filter = r.Filter;
            var mat = r.Material;
            var changed = s.RendererVersion != r.Version
                || s.FilterVersion != (filter?.Version ?? -1)
                || !ReferenceEquals(s.Material, mat)
                || (mat is not null && s.MaterialVersion != mat.Version);
            var moved = false;
            if (s.TransformVersion != t.Version || !s.Valid)
            {
                if (!ReferenceEquals(RenderScene.FindBatchRoot(t), Root))
                {
                    strays.Add(r);
                    continue;
                }

                var relative = t.LocalToWorldMatrix * rootInverse;
                if (!s.Valid || !NearlyEqual(relative, s.Relative))
                {
                    moved = s.Valid;
                    s.Relative = relative;
                    changed = true;
                }

                s.TransformVersion = t.Version;
            }

            if (moved)
            {
                // Out of the bake (once) while it moves; what it shows meanwhile is drawn from its own renderer.
                dirty |= !s.Moving;
                s.Moving = true;
                s.StillFrames = 0;
            }
            else if (s.Moving && ++s.StillFrames >= SettleFrames)
            {
                s.Moving = false;
                changed = true;
            }

            if (s.Moving)
            {
                s.RendererVersion = r.Version;
                s.FilterVersion = filter?.Version ?? -1;
                s.Material = mat;
                s.MaterialVersion = mat?.Version ?? 0;
                states[i] = s;
                moving.Add(r);
                continue;
            }

            if (changed || !s.Valid)
            {
                s.Valid = true;
                s.RendererVersion = r.Version;
                s.FilterVersion = filter?.Version ?? -1;
                s.Material = mat;
                s.MaterialVersion = mat?.Version ?? 0;
                dirty = true;
            }

            states[i] = s;
        }

        if (strays.Count > 0)
        {
            foreach (var r in strays)
            {
                scene.Regroup(r);
            }

            strays.Clear();
        }

        if (!dirty)
        {
            return false;
        }

        Rebuild();
        return true;
    }

    private void Rebuild()
    {
        dirty = false;
        RebuildCount++;
        faceCentres.Clear();
        var cube = Mesh.Cube;
        for (var i = 0; i < members.Count; i++)
        {
            if (!states[i].Moving && ReferenceEquals(members[i].Mesh, cube) && members[i].Material is not null)
            {
                for (var f = 0; f < 6; f++)
                {
                    var key = FaceKey(cube, f, states[i].Relative);
                    faceCentres[key] = faceCentres.GetValueOrDefault(key) + 1;
                }
            }
        }

        Baked.Begin();
        for (var i = 0; i < members.Count; i++)
        {
            var r = members[i];
            var mesh = r.Mesh;
            var mat = r.Material;
            if (mesh is null || mat is null || states[i].Moving)
            {
                continue;
            }

            var m = states[i].Relative;
            var normalMatrix = Matrix4x4.Invert(m, out var mi) ? Matrix4x4.Transpose(mi) : m;
            var colour = mat.Color;
            var emission = mat.Emission ?? Color.Black;
            var isCube = ReferenceEquals(mesh, cube);
            var idx = mesh.Indices;
            for (var tri = 0; tri < idx.Length; tri += 3)
            {
                // The cube's faces are six vertices each, in face order (see the cube builder).
                if (isCube && faceCentres.GetValueOrDefault(FaceKey(cube, idx[tri] / 6, m)) > 1)
                {
                    continue;
                }

                for (var k = 0; k < 3; k++)
                {
                    var v = idx[tri + k];
                    var p = Vector3.Transform(mesh.Vertices[v], m);
                    var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], normalMatrix));
                    var c = mesh.Colors is { } cols ? colour * cols[v] : colour;
                    Baked.Add(p, n, c.ToRgba32(), emission);
                }
            }
        }

        Baked.End();
    }

    private static (int, int, int) FaceKey(Mesh cube, int face, Matrix4x4 m)
    {
        var centre = Vector3.Transform(cube.Normals[face * 6] * 0.5f, m);
        return ((int)MathF.Round(centre.X * Quantum), (int)MathF.Round(centre.Y * Quantum), (int)MathF.Round(centre.Z * Quantum));
    }

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float eps = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M13 - b.M13) < eps
            && MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M23 - b.M23) < eps
            && MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps && MathF.Abs(a.M33 - b.M33) < eps
            && MathF.Abs(a.M41 - b.M41) < eps && MathF.Abs(a.M42 - b.M42) < eps && MathF.Abs(a.M43 - b.M43) < eps;
    }

    private struct MemberState
    {
        public bool Valid;
        public bool Moving;
        public int StillFrames;
        public int TransformVersion;
        public int RendererVersion;
        public int FilterVersion;
        public int MaterialVersion;
        public Material? Material;
        public Matrix4x4 Relative;
    }
}
