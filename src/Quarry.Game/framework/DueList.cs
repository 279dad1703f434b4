namespace Quarry.Game.Framework;

/// <summary>
/// Items waiting for a game time, in the order they were added. A frame before the earliest due time finds nothing
/// to take without walking the list.
/// </summary>
internal sealed class DueList<T>
{
    private readonly List<(double Due, T Item)> pending;
    private double nextDue = double.PositiveInfinity;

    public DueList(int capacity) => pending = new(capacity);

    public void Add(double due, T item)
    {
        pending.Add((due, item));
        if (due < nextDue)
        {
            nextDue = due;
        }
    }

    public void Clear()
    {
        pending.Clear();
        nextDue = double.PositiveInfinity;
    }

    /// <summary>Moves every item due by <paramref name="now"/> into <paramref name="due"/>, in order; the rest keep theirs.</summary>
    public void TakeDue(double now, List<T> due)
    {
        if (nextDue > now)
        {
            return;
        }

        var kept = 0;
        nextDue = double.PositiveInfinity;
        for (var i = 0; i < pending.Count; i++)
        {
            var entry = pending[i];
            if (entry.Due > now)
            {
                pending[kept++] = entry;
                if (entry.Due < nextDue)
                {
                    nextDue = entry.Due;
                }

                continue;
            }

            due.Add(entry.Item);
        }

        pending.RemoveRange(kept, pending.Count - kept);
    }
}
