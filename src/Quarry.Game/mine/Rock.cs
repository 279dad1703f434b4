using System.Globalization;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Rendering;
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>
/// One rock of one station: its blocks per layer in hand-out order and the persistent hand-out cursor. The rock's
/// last layer is its base and is never handed out.
/// </summary>
public sealed class Rock
{
    public const string LAYER_KEY = "Rock_Layer";
    public const string COUNT_KEY = "Rock_Count";
    public const string COMPLETE_LAYER_KEY = "Rock_Layer_Complete";
    public const string COMPLETE_COUNT_KEY = "Rock_Count_Complete";
    public const int MAX_ROW_COUNT = 20;

    public readonly List<List<GameObject>> rockList = [];
    public readonly GameObject item;
    public readonly int mapId;
    public readonly int id;
    public int m_layer;
    public int m_count;
    public int m_completeLayer;
    public int m_completeCount;

    private readonly string layerKey;
    private readonly string countKey;
    private readonly string completeLayerKey;
    private readonly string completeCountKey;

    // Handlers read a post's arguments during the post and keep none, so each rock reuses its argument arrays.
    private readonly object[] stationArgs;
    private readonly object[] workerBackArgs;
    private readonly object[] removeArgs;
    private readonly object[] changeLayerArgs;

    // Where each layer's blocks stand (x, z, in hand-out order) and how high each layer is, kept once from the
    // scene: a view asks every frame what is under its worker, and a block's own position shakes while it is mined.
    // The rock never moves.
    private float[][] cellX = [];
    private float[][] cellZ = [];
    private float[] layerY = [];
    private float cellHalf;

    public Rock(GameObject item, int mapId, int id)
    {
        this.item = item;
        this.mapId = mapId;
        this.id = id;
        var suffix = id.ToString(CultureInfo.InvariantCulture) + mapId.ToString(CultureInfo.InvariantCulture);
        layerKey = LAYER_KEY + suffix;
        countKey = COUNT_KEY + suffix;
        completeLayerKey = COMPLETE_LAYER_KEY + suffix;
        completeCountKey = COMPLETE_COUNT_KEY + suffix;
        stationArgs = [BoxedInt.Of(mapId)];
        workerBackArgs = [BoxedInt.Of(mapId), BoxedInt.Of(id), null!];
        removeArgs = [BoxedInt.Of(id), BoxedInt.Of(mapId), null!, null!];
        changeLayerArgs = [BoxedInt.Of(mapId), null!, BoxedInt.Of(id)];

        // After a restart every block handed out counts as removed: its carrier is not restored.
        m_layer = LocalSave.GetInt(layerKey);
        m_count = LocalSave.GetInt(countKey);
        InitRockList();
        KeepCursorInside();
        m_completeLayer = m_layer;
        m_completeCount = m_count;

        // Without ChangeLayer: the platform follows the station's shown rock, which the manager refreshes once it is
        // built, and a rock built later, when first asked for, must not move the platform under the rock being mined.
        ShowBlocks();
    }

    // A save from a rock cut differently (an older scene) may point past its layers or blocks; hand-outs would then
    // fail for good and the station would stand still. The cursor moves back onto the nearest block still to hand out.
    private void KeepCursorInside()
    {
        var last = rockList.Count - 2;
        if (last < 0)
        {
            return;
        }

        var layer = Math.Clamp(m_layer, 0, last);
        var count = Math.Clamp(m_count, 0, Math.Max(0, rockList[layer].Count - 1));
        if (layer == m_layer && count == m_count)
        {
            return;
        }

        Log.Warning(string.Format(
            CultureInfo.InvariantCulture,
            "Rock {0} of station {1}: saved place Layer{2}Count{3} is outside the rock; going on at Layer{4}Count{5}",
            id,
            mapId,
            m_layer,
            m_count,
            layer,
            count));
        Layer = layer;
        Count = count;
    }

    public int Layer
    {
        get => m_layer;
        set
        {
            m_layer = value;
            LocalSave.SetInt(layerKey, value);
        }
    }

    public int Count
    {
        get => m_count;
        set
        {
            m_count = value;
            LocalSave.SetInt(countKey, value);
        }
    }

    public int CompleteLayer
    {
        get => m_completeLayer;
        set
        {
            m_completeLayer = value;
            LocalSave.SetInt(completeLayerKey, value);
        }
    }

    public int CompleteCount
    {
        get => m_completeCount;
        set
        {
            m_completeCount = value;
            LocalSave.SetInt(completeCountKey, value);
        }
    }

    public void InitRockList()
    {
        rockList.Clear();
        var rows = new List<List<GameObject>>();
        var pitch = float.MaxValue;
        var t = item.Transform;
        for (var l = 0; l < t.ChildCount; l++)
        {
            var layer = t.GetChild(l);
            rows.Clear();
            var rowCount = Math.Min(layer.ChildCount, MAX_ROW_COUNT);
            for (var r = 0; r < rowCount; r++)
            {
                var row = layer.GetChild(r);
                var blocks = new List<GameObject>(row.ChildCount);
                for (var b = 0; b < row.ChildCount; b++)
                {
                    blocks.Add(row.GetChild(b).GameObject);
                    if (b > 0)
                    {
                        // The grid's pitch: neighbours in a row stand one cell apart along x or z.
                        var p = row.GetChild(b).Position;
                        var q = row.GetChild(b - 1).Position;
                        var apart = MathF.Max(MathF.Abs(p.X - q.X), MathF.Abs(p.Z - q.Z));
                        if (apart > 1e-3f)
                        {
                            pitch = MathF.Min(pitch, apart);
                        }
                    }
                }

                rows.Add(blocks);
            }

            rockList.Add(SortRock(rows));
        }

        TableCells(pitch);
    }

    private void TableCells(float pitch)
    {
        cellX = new float[rockList.Count][];
        cellZ = new float[rockList.Count][];
        layerY = new float[rockList.Count];
        for (var l = 0; l < rockList.Count; l++)
        {
            var blocks = rockList[l];
            cellX[l] = new float[blocks.Count];
            cellZ[l] = new float[blocks.Count];
            for (var b = 0; b < blocks.Count; b++)
            {
                var p = blocks[b].Transform.Position;
                cellX[l][b] = p.X;
                cellZ[l][b] = p.Z;
                layerY[l] = p.Y;
            }
        }

        cellHalf = pitch < float.MaxValue ? pitch * 0.5f : 0f;
    }

    /// <summary>
    /// How far the ground at world <paramref name="x"/>, <paramref name="z"/> lies below the top of
    /// <paramref name="layer"/>: one layer's height where the point is over cells of the layer and every block among
    /// them is gone, else 0 (a block of the layer stands there, or the point is off the layer). A block counts as
    /// under the point up to <paramref name="feet"/> beyond its cell, so a lane along a joint stands on either side.
    /// </summary>
    public float DropAt(int layer, float x, float z, float feet)
    {
        if (layer < 0 || layer >= rockList.Count - 1)
        {
            return 0f;
        }

        var reach = cellHalf + feet;
        var xs = cellX[layer];
        var zs = cellZ[layer];
        var blocks = rockList[layer];
        var over = false;
        for (var b = 0; b < xs.Length; b++)
        {
            if (MathF.Abs(x - xs[b]) > reach || MathF.Abs(z - zs[b]) > reach)
            {
                continue;
            }

            if (blocks[b].ActiveSelf)
            {
                return 0f;
            }

            over = true;
        }

        return over ? layerY[layer] - layerY[layer + 1] : 0f;
    }

    /// <summary>
    /// A layer's blocks as a clockwise spiral from the outside in, starting at the first block of the first row.
    /// Rows of different lengths keep their own right bound.
    /// </summary>
    public static List<GameObject> SortRock(List<List<GameObject>> rows)
    {
        var result = new List<GameObject>();
        var n = rows.Count;
        if (n == 0)
        {
            return result;
        }

        var right = new int[n];
        var maxCol = -1;
        for (var i = 0; i < n; i++)
        {
            right[i] = rows[i].Count - 1;
            maxCol = Math.Max(maxCol, right[i]);
        }

        if (maxCol < 0)
        {
            return result;
        }

        int top = 0, bottom = n - 1, left = 0;
        while (true)
        {
            for (var c = left; c <= right[top]; c++)
            {
                result.Add(rows[top][c]);
            }

            top++;
            if (top > bottom)
            {
                break;
            }

            for (var r = top; r <= bottom; r++)
            {
                if (right[r] >= left)
                {
                    result.Add(rows[r][right[r]]);
                    right[r]--;
                }
            }

            for (var c = right[bottom]; c >= left; c--)
            {
                result.Add(rows[bottom][c]);
            }

            bottom--;
            if (bottom < top)
            {
                break;
            }

            for (var r = bottom; r >= top; r--)
            {
                if (left < rows[r].Count && left <= right[r])
                {
                    result.Add(rows[r][left]);
                }
            }

            left++;
            if (left > maxCol || bottom < top)
            {
                break;
            }
        }

        return result;
    }

    /// <summary>
    /// Hands out the next block. The worker that takes a layer's last block still gets it; the station is then held
    /// (<c>WorkerBack</c>), or, when that was the last layer before the base, the rock is finished (<c>RockComplete</c>).
    /// </summary>
    public GameObject? AllocatingRock()
    {
        if (m_layer < 0 || m_layer >= rockList.Count || m_count < 0 || m_count >= rockList[m_layer].Count)
        {
            Log.Error("Layer" + m_layer.ToString(CultureInfo.InvariantCulture) + "Count" + m_count.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        var block = rockList[m_layer][m_count];
        Count = m_count + 1;
        if (m_count >= rockList[m_layer].Count)
        {
            Layer = m_layer + 1;
            Count = 0;
            if (m_layer >= rockList.Count - 1)
            {
                Layer = 0;
                Send.SendMsg(SendType.RockComplete, stationArgs);
            }
            else
            {
                workerBackArgs[2] = BoxedInt.Of(m_layer);
                Send.SendMsg(SendType.WorkerBack, workerBackArgs);
            }
        }

        return block;
    }

    public void RemoveRock(int layer, int index)
    {
        if (layer < 0 || layer >= rockList.Count || index < 0 || index >= rockList[layer].Count)
        {
            Log.Info("Layer" + m_layer.ToString(CultureInfo.InvariantCulture) + "Count" + m_count.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            var block = rockList[layer][index];
            block.SetActive(false);
            if (mapId == MapMgr.Instance.WorldID)
            {
                ParticleMgr.Instance.CreateParticle(ParticleType.fx_RockExplote, block.Transform.Position);
            }
        }

        CompleteLayer = layer;
        CompleteCount = index;
        removeArgs[2] = BoxedInt.Of(layer);
        removeArgs[3] = BoxedInt.Of(index);
        Send.SendMsg(SendType.RemoveRock, removeArgs);
    }

    public GameObject? GetRock(int layer, int index)
    {
        if (layer < 0 || layer >= rockList.Count || rockList[layer].Count == 0)
        {
            return null;
        }

        var blocks = rockList[layer];
        return blocks[Math.Min(index, blocks.Count - 1)];
    }

    /// <summary>Redraws the blocks from the last removal and lets the platform follow (<c>ChangeLayer</c>).</summary>
    public void RefreshRock()
    {
        ShowBlocks();
        changeLayerArgs[1] = BoxedInt.Of(m_completeLayer);
        Send.SendMsg(SendType.ChangeLayer, changeLayerArgs);
    }

    private void ShowBlocks()
    {
        for (var l = 0; l < rockList.Count; l++)
        {
            var blocks = rockList[l];
            for (var b = 0; b < blocks.Count; b++)
            {
                var shown = l > m_completeLayer || (l == m_completeLayer && b >= m_completeCount);
                blocks[b].SetActive(shown);
            }
        }
    }

    public void ResetRock()
    {
        for (var l = 0; l < rockList.Count; l++)
        {
            var blocks = rockList[l];
            for (var b = 0; b < blocks.Count; b++)
            {
                blocks[b].SetActive(true);
            }
        }

        Layer = 0;
        Count = 0;
        CompleteLayer = 0;
        CompleteCount = 0;
    }

    public void Respawn() => ResetRock();

    public void RefreshGold(bool isGold, Material? normal, Material? gold)
    {
        var material = isGold ? gold : normal;
        if (material is null)
        {
            return;
        }

        for (var l = 0; l < rockList.Count; l++)
        {
            var blocks = rockList[l];
            for (var b = 0; b < blocks.Count; b++)
            {
                var renderer = blocks[b].GetComponent<MeshRenderer>();
                if (renderer is not null)
                {
                    renderer.Material = material;
                }
            }
        }
    }

    public void SetActive(bool isActive) => item.SetActive(isActive);
}
