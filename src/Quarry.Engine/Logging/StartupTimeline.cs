using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quarry.Engine.Logging;

/// <summary>
/// Named moments of the start, from every thread, so the start's critical path can be read from one log line: which
/// step the first frame waited for, and which ran beside the window. Marks after <see cref="Close"/> (the first
/// interactive frame) are not kept, so play never pays for them; <see cref="Reset"/> opens a new start.
/// </summary>
public static class StartupTimeline
{
    private const int Capacity = 128;

    private static readonly Lock Gate = new();
    private static readonly Entry[] Marks = new Entry[Capacity];
    private static int count;
    private static bool closed;
    private static int firstThread;

    /// <summary>Records that the start reached <paramref name="name"/> now, on this thread.</summary>
    public static void Mark(string name)
    {
        var at = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            if (closed || count == Capacity)
            {
                return;
            }

            if (count == 0)
            {
                firstThread = Environment.CurrentManagedThreadId;
            }

            Marks[count++] = new Entry(name, at, Environment.CurrentManagedThreadId);
        }
    }

    /// <summary>Stops recording; the marks so far stay readable.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            closed = true;
        }
    }

    /// <summary>Forgets every mark and records again: a new start in the same process.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Array.Clear(Marks);
            count = 0;
            closed = false;
        }
    }

    /// <summary>
    /// The marks in time order as "name ms", counted from <paramref name="zeroTimestamp"/> (a <see cref="Stopwatch"/>
    /// timestamp, e.g. the process's start); a mark made on another thread than the first mark's is starred.
    /// </summary>
    public static string Describe(long zeroTimestamp)
    {
        Entry[] marks;
        int main;
        lock (Gate)
        {
            marks = Marks[..count];
            main = firstThread;
        }

        Array.Sort(marks, static (a, b) => a.At.CompareTo(b.At));
        var text = new StringBuilder();
        foreach (var mark in marks)
        {
            if (text.Length > 0)
            {
                text.Append(", ");
            }

            var ms = Stopwatch.GetElapsedTime(zeroTimestamp, mark.At).TotalMilliseconds;
            text.Append(mark.Name).Append(mark.Thread == main ? " " : "* ").Append(ms.ToString("F0", CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    private readonly record struct Entry(string Name, long At, int Thread);
}
