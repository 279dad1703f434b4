namespace Quarry.Game.Mine;

/// <summary>
/// Shared boxes of the small ints the mine posts on every trip (station ids, rock ids, layers, block indexes), so a
/// post does not box them anew. The boxes never change.
/// </summary>
internal static class BoxedInt
{
    private static readonly object[] Small = Build(1024);

    public static object Of(int value) => (uint)value < (uint)Small.Length ? Small[value] : value;

    private static object[] Build(int count)
    {
        var boxes = new object[count];
        for (var i = 0; i < count; i++)
        {
            boxes[i] = i;
        }

        return boxes;
    }
}
