/*
 * Compares cached world placements with ones recomputed from local values after many orders of
 * reading, setting and reparenting. Histories supplies named actions on a small Tree; one theory
 * checks each node's placement after the action, the other checks that a moved node's Version
 * changed. The Reference helpers walk up the parents without touching a cached world value, which
 * makes them an independent yardstick. Two further tests cover a transform being replaced and a
 * hierarchy being copied.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.Core;

/// <summary>
/// Transforms cache their world placement and mark a subtree dirty only down to what is dirty already; whatever was
/// read or set before, every reader must see the placement its ancestors' local values give now.
/// </summary>
public sealed class TransformTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>root → a → b → c, and a second root d with a child e.</summary>
    public sealed class Tree
    {
        /// <summary>
        /// Only sets values and reads no world placement, so a history decides for itself which
        /// caches are filled. E keeps its default local values and therefore sits exactly where D
        /// does.
        /// </summary>
        public Tree()
        {
            Root = new GameObject("root").Transform;
            A = new GameObject("a", Root).Transform;
            B = new GameObject("b", A).Transform;
            C = new GameObject("c", B).Transform;
            D = new GameObject("d").Transform;
            E = new GameObject("e", D).Transform;
            Root.LocalPosition = new Vector3(1, 2, 3);
            A.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
            B.LocalScale = new Vector3(2, 2, 2);
            B.LocalPosition = new Vector3(0, 1, 0);
            C.LocalPosition = new Vector3(0.5f, 0, 0);
            D.LocalPosition = new Vector3(-4, 0, 1);
            D.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        }

        public Transform Root { get; }

        public Transform A { get; }

        public Transform B { get; }

        public Transform C { get; }

        public Transform D { get; }

        public Transform E { get; }

        /// <summary>
        /// Parents come before their children as built, but a history can change that: with B moved
        /// under E, B is read before its new parent.
        /// </summary>
        public IEnumerable<Transform> All => [Root, A, B, C, D, E];

        /// <summary>
        /// Called for the side effect of the getters: reading fills the caches, so that a later
        /// change has something stale to invalidate. Nodes left out stay as they were.
        /// </summary>
        public static void ReadAll(params Transform[] ts)
        {
            foreach (var t in ts)
            {
                _ = t.LocalToWorldMatrix;
                _ = t.Rotation;
                _ = t.WorldToLocalMatrix;
                _ = t.Version;
            }
        }
    }

    /// <summary>
    /// Each entry pairs a name, used in failure messages, with a mix of reads and changes. What
    /// matters is which nodes are clean or dirty when a change arrives: marking stops at a node
    /// that is already dirty, so a clean one below it would be missed. Add new orders here and both
    /// theories pick them up.
    /// </summary>
    public static TheoryData<string, Action<Tree>> Histories() => new()
    {
        { "set the parent, the child reads", t => t.A.LocalPosition = new Vector3(0, 5, 0) },
        { "read the child, then set the root", t => { Tree.ReadAll(t.C); t.Root.LocalPosition = new Vector3(7, 0, 0); } },
        { "set the root twice without a read", t => { t.Root.LocalPosition = new Vector3(7, 0, 0); t.Root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f); } },
        { "set below a dirty transform, then above it", t => { t.A.LocalPosition = new Vector3(1, 0, 0); t.C.LocalPosition = new Vector3(0, 0, 3); t.Root.LocalScale = new Vector3(3, 1, 1); } },
        { "read only the middle, then set the root", t => { Tree.ReadAll(t.B); t.Root.LocalPosition = new Vector3(0, -2, 0); } },
        { "read the leaf, set the leaf, set the parent", t => { Tree.ReadAll(t.C); t.C.LocalPosition = new Vector3(1, 1, 1); t.B.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f); } },
        { "set the world position under a rotated parent", t => { Tree.ReadAll(t.All.ToArray()); t.C.Position = new Vector3(3, 3, 3); t.A.LocalPosition = new Vector3(0, 2, 0); } },
        { "set the world rotation, then turn the parent", t => { t.C.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f); Tree.ReadAll(t.C); t.B.Rotate(new Vector3(0, 30, 0)); } },
        { "reparent a clean subtree under a dirty parent", t => { Tree.ReadAll(t.B, t.C); t.E.LocalPosition = new Vector3(0, 3, 0); t.B.SetParent(t.E, false); } },
        { "reparent keeping the world placement", t => { Tree.ReadAll(t.C); t.D.LocalPosition = new Vector3(9, 9, 9); t.B.SetParent(t.D); t.D.LocalRotation = Quaternion.Identity; } },
        { "reparent to the root of the world, then move the old parent", t => { Tree.ReadAll(t.C); t.B.SetParent(null); t.A.LocalPosition = new Vector3(5, 5, 5); } },
        { "read everything, then set the root", t => { Tree.ReadAll(t.All.ToArray()); t.Root.LocalPosition = new Vector3(-1, -1, -1); } },
        { "read the world-to-local matrix, then move the parent", t => { _ = t.B.InverseTransformPoint(Vector3.One); t.A.LocalPosition = new Vector3(2, 0, 0); } },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void EveryReaderSeesThePlacementItsAncestorsGiveNow(string history, Action<Tree> act)
    {
        var t = new Tree();
        act(t);

        foreach (var node in t.All)
        {
            // The rotation first: it is cached apart from the matrix, and reading the matrix would refresh it.
            var expected = Reference(node);
            // These comparisons are exact, without a tolerance, so the Reference helpers must do
            // the same floating-point operations in the same order as the engine.
            Assert.True(ReferenceRotation(node) == node.Rotation, $"{history}: {node.Name}'s rotation is stale");
            Assert.True(ReferenceScale(node) == node.LossyScale, $"{history}: {node.Name}'s scale is stale");
            Assert.True(expected == node.LocalToWorldMatrix, $"{history}: {node.Name}'s world matrix is stale");
            Assert.True(expected.Translation == node.Position, $"{history}: {node.Name}'s position is stale");
            // Inverts the freshly computed matrix rather than the node's own, so a stale inverse
            // cannot be hidden by an equally stale matrix.
            Assert.True(Matrix4x4.Invert(expected, out var inverse) && inverse == node.WorldToLocalMatrix, $"{history}: {node.Name}'s inverse is stale");
        }
    }

    [Theory]
    [MemberData(nameof(Histories))]
    public void AVersionReadBeforeAChangeDiffersAfterIt(string history, Action<Tree> act)
    {
        // Each node in turn is the reader that compares versions (a renderer, a path following its points).
        foreach (var reader in new Tree().All.Select(n => n.Name))
        {
            var t = new Tree();
            var node = t.All.First(n => n.Name == reader);
            // Version is the only cached value read before the change. Reading it must be enough
            // for the next change to show, even if the matrix was never asked for.
            var version = node.Version;
            var before = Reference(node);
            act(t);
            // A node that stayed put is not checked, so a version may change without a move but
            // never the reverse.
            if (Reference(node) != before)
            {
                Assert.True(node.Version != version, $"{history}: {reader} moved and kept its version");
            }
        }
    }

    [Fact]
    public void AReplacedTransformPassesItsPlacementToChildrenThatWereReadBefore()
    {
        var panel = new GameObject("panel");
        panel.Transform.LocalPosition = new Vector3(1, 2, 0);
        var child = new GameObject("child", panel.Transform).Transform;
        child.LocalPosition = new Vector3(3, 0, 0);
        // Caches the child's world position (4, 2, 0), which becomes outdated once the panel is
        // moved below.
        _ = child.LocalToWorldMatrix;

        // Takes the place of the panel's existing transform, so the child, already read, has to
        // follow the new one.
        var rect = panel.AddComponent<RectTransform>();
        rect.LocalPosition = new Vector3(10, 0, 0);

        Assert.Equal(Reference(child), child.LocalToWorldMatrix);
    }

    [Fact]
    public void ACopyOfAHierarchyReadsFromItsOwnPlacement()
    {
        var t = new Tree();
        Tree.ReadAll(t.C);
        // Dirties B after C was read, so the copy is taken from a tree with outdated caches.
        t.B.LocalPosition = new Vector3(0, 4, 0);
        var copy = GameObject.Instantiate(t.A.GameObject, t.D);
        var copiedLeaf = copy.Transform.Find("b/c")!;
        // Moves only the copy's new parent: the copied leaf must follow, while the original C
        // stays where it is.
        t.D.LocalPosition = new Vector3(0, 0, 8);

        Assert.Equal(Reference(copiedLeaf), copiedLeaf.LocalToWorldMatrix);
        Assert.Equal(Reference(t.C), t.C.LocalToWorldMatrix);
    }

    // The world matrix from the local values alone, composed as the engine composes it.
    private static Matrix4x4 Reference(Transform t)
    {
        // With row vectors the leftmost matrix applies first: scale, then rotation, then
        // translation, and the parent's matrix goes on the right.
        var local = Matrix4x4.CreateScale(t.LocalScale)
            * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
            * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * Reference(t.Parent);
    }

    /// <summary>
    /// Normalizes at every level below the root, not once at the end; another order would round
    /// differently and fail the exact comparison.
    /// </summary>
    private static Quaternion ReferenceRotation(Transform t) =>
        t.Parent is null ? t.LocalRotation : Quaternion.Normalize(Quaternion.Concatenate(t.LocalRotation, ReferenceRotation(t.Parent)));

    /// <summary>
    /// Multiplies component by component and ignores rotation: with the root at (3, 1, 1) and B at
    /// 2, B gives (6, 2, 2) even though A between them is turned.
    /// </summary>
    private static Vector3 ReferenceScale(Transform t) => t.Parent is null ? t.LocalScale : t.LocalScale * ReferenceScale(t.Parent);
}
