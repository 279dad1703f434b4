using Quarry.Engine.Core;

namespace Quarry.Engine.UI;

/// <summary>The enabled canvases of one world, kept in drawing order (sort order, then the order they were enabled).</summary>
public sealed class CanvasRegistry
{
    private readonly List<Canvas> canvases = [];
    private readonly List<int> sequence = [];
    private int nextSequence;
    private bool unsorted;

    /// <summary>The registry of <paramref name="world"/>, created on first use.</summary>
    public static CanvasRegistry Of(World world)
    {
        var registry = world.GetService<CanvasRegistry>();
        if (registry is null)
        {
            registry = new CanvasRegistry();
            world.SetService(registry);
        }

        return registry;
    }

    /// <summary>Enabled canvases from the bottom (drawn first) to the top (hit first). Nested canvases included.</summary>
    public IReadOnlyList<Canvas> Sorted
    {
        get
        {
            if (unsorted)
            {
                Sort();
            }

            return canvases;
        }
    }

    internal void Add(Canvas canvas)
    {
        if (canvases.Contains(canvas))
        {
            return;
        }

        canvases.Add(canvas);
        sequence.Add(nextSequence++);
        unsorted = true;
    }

    internal void Remove(Canvas canvas)
    {
        var i = canvases.IndexOf(canvas);
        if (i >= 0)
        {
            canvases.RemoveAt(i);
            sequence.RemoveAt(i);
        }
    }

    internal void MarkUnsorted() => unsorted = true;

    // Insertion sort: stable, allocation-free and the list is short and nearly sorted.
    private void Sort()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var s = sequence[i];
            var j = i - 1;
            while (j >= 0 && (canvases[j].SortOrder > c.SortOrder || (canvases[j].SortOrder == c.SortOrder && sequence[j] > s)))
            {
                canvases[j + 1] = canvases[j];
                sequence[j + 1] = sequence[j];
                j--;
            }

            canvases[j + 1] = c;
            sequence[j + 1] = s;
        }

        unsorted = false;
    }
}
