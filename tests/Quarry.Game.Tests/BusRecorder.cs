using Quarry.Game.Framework;

namespace Quarry.Game.Tests;

/// <summary>Every bus post of a test game, in posting order (outer posts before the posts their handlers make).</summary>
public sealed class BusRecorder
{
    private readonly List<(SendType Id, object[] Args)> posts = [];

    public IReadOnlyList<(SendType Id, object[] Args)> All => posts;

    public int Count => posts.Count;

    public (SendType Id, object[] Args) this[int index] => posts[index];

    /// <summary>The ids posted, in order.</summary>
    public List<SendType> Ids => posts.ConvertAll(p => p.Id);

    /// <summary>The ids posted, in order, limited to <paramref name="only"/>.</summary>
    public List<SendType> IdsOf(params SendType[] only) => posts.Where(p => only.Contains(p.Id)).Select(p => p.Id).ToList();

    /// <summary>The argument arrays of every post of <paramref name="id"/>.</summary>
    public List<object[]> Of(SendType id) => posts.Where(p => p.Id == id).Select(p => p.Args).ToList();

    public int CountOf(SendType id) => posts.Count(p => p.Id == id);

    public object[]? Last(SendType id)
    {
        for (var i = posts.Count - 1; i >= 0; i--)
        {
            if (posts[i].Id == id)
            {
                return posts[i].Args;
            }
        }

        return null;
    }

    public void Clear() => posts.Clear();

    /// <summary>
    /// Posters may reuse their argument arrays, amounts and boxes (handlers must not keep them), so a record copies
    /// all three.
    /// </summary>
    public static object[] Snapshot(object[] args)
    {
        var copy = (object[])args.Clone();
        for (var i = 0; i < copy.Length; i++)
        {
            if (copy[i] is BigNumber number)
            {
                copy[i] = new BigNumber(number);
            }
            else
            {
                copy[i] = System.Runtime.CompilerServices.RuntimeHelpers.GetObjectValue(copy[i])!;
            }
        }

        return copy;
    }

    internal void Record(SendType id, object[] args) => posts.Add((id, Snapshot(args)));
}
