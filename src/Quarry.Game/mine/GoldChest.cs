using System.Globalization;
using Quarry.Engine.Core;
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>One hidden chest: the block of the shown rock it sits in, about five waves ahead of the crew.</summary>
public sealed class GoldChest
{
    public const int ONE_TURN_ROCK = 5;
    public const int MAX_WORKER_LEVEL = 24;
    public const string TEMPLATE = "GoldChest";

    public int id;
    public int mapId;
    public GameObject? gold;
    public int m_layer;
    public int m_count;

    public GoldChest(int id, Rock rock)
    {
        gold = ObjectPool.Instance.Get("", TEMPLATE);
        ReUse(id, rock);
    }

    /// <summary>Places the chest in <paramref name="rock"/> again.</summary>
    public void ReUse(int id, Rock rock)
    {
        this.id = id;
        mapId = rock.mapId;
        (m_layer, m_count) = GetGoldChestIndex(rock);
        if (gold is null)
        {
            return;
        }

        gold.Name = "layer" + m_layer.ToString(CultureInfo.InvariantCulture) + "count" + m_count.ToString(CultureInfo.InvariantCulture);
        if (rock.GetRock(m_layer, m_count) is { } block)
        {
            gold.Transform.Position = block.Transform.Position;
        }
    }

    /// <summary>
    /// The block five waves of the crew ahead of the last removal, carried over into the later layers. The place
    /// kept always names a block that will be handed out (at most the last block of the last such layer), so
    /// removing that block uncovers the chest.
    /// </summary>
    public static (int Layer, int Index) GetGoldChestIndex(Rock rock)
    {
        var level = BottomDataMgr.Instance.GetCurDatas().workerData?.DataLevel ?? 0;
        var workers = Math.Min(level + 1, MAX_WORKER_LEVEL);
        var layers = rock.rockList;
        var last = layers.Count - 2;
        if (last < 0)
        {
            return (0, 0);
        }

        var layer = Math.Clamp(rock.CompleteLayer, 0, last);
        var index = rock.CompleteCount + (workers * ONE_TURN_ROCK);
        do
        {
            if (layers[layer].Count < index)
            {
                index -= layers[layer].Count;
                layer += 1;
            }
        }
        while (layer < layers.Count && layers[layer].Count < index && layer < last);

        if (layer > last)
        {
            layer = last;
            index = layers[last].Count - 1;
        }

        return (layer, Math.Clamp(index, 0, Math.Max(0, layers[layer].Count - 1)));
    }

    public void SetActive(bool isActive) => Util.SetActiveExten(gold, isActive);
}
