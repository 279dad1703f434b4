/*
 * Switches one statue between the rock's material, gold and its own materials by swapping them on
 * its renderers. The constructor finds the parts and records their own materials; RockMgr then
 * drives the look through SetActive, SetComplete and RefreshGold. The current look is not stored,
 * so whichever of SetComplete and RefreshGold ran last decides the materials. A gold look must
 * therefore be applied again after SetComplete(false), as RockMgr does when the shown rock
 * changes.
 */
using System.Globalization;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Game.Mine;

/// <summary>
/// The statue inside rocks of one level: drawn in the rock's material while it is dug out, in its own materials,
/// with its item and base, once the rock is finished.
/// </summary>
public sealed class Statue
{
    public readonly GameObject statue;
    public readonly GameObject? item;
    public readonly GameObject? itemBase;
    public readonly MeshRenderer? meshRenderer;
    public readonly List<MeshRenderer> itemMeshList = [];
    /// <summary>
    /// Keyed by index in itemMeshList, so that list must keep its order once the constructor has
    /// filled both.
    /// </summary>
    public readonly Dictionary<int, Material?> itemMaterialDic = [];
    public readonly Material? statueMaterial;
    public readonly Material? normalMaterial;
    public readonly Material? goldMaterial;
    public readonly int id;

    public Statue(GameObject statue, int id)
    {
        this.statue = statue;
        this.id = id;
        item = statue.Transform.Find("item")?.GameObject;
        itemBase = statue.Transform.Find("statueBase")?.GameObject;
        meshRenderer = statue.GetComponent<MeshRenderer>();
        if (id == 14)
        {
            AddItemMesh("itemMesh1");
            AddItemMesh("itemMesh2");
        }
        else
        {
            AddItemMesh("itemMesh");
        }

        for (var i = 0; i < itemMeshList.Count; i++)
        {
            itemMaterialDic[i] = itemMeshList[i].Material;
        }

        // Must be read before the SetMaterial call below paints over it, or SetComplete(true)
        // could not bring the statue's own look back.
        statueMaterial = meshRenderer?.Material;
        normalMaterial = Resources.Load<Material>("Materials/rocks/Rock" + id.ToString(CultureInfo.InvariantCulture));
        goldMaterial = Resources.Load<Material>(RockMgr.GOLD_MATERIAL);
        SetMaterial(meshRenderer, normalMaterial);
    }

    public void SetActive(bool isActive) => statue.SetActive(isActive);

    /// <summary>
    /// Leaves item and itemBase shown or hidden as they were; only SetComplete changes that.
    /// </summary>
    public void RefreshGold(bool isGold)
    {
        var material = isGold ? goldMaterial : normalMaterial;
        SetMaterial(meshRenderer, material);
        for (var i = 0; i < itemMeshList.Count; i++)
        {
            SetMaterial(itemMeshList[i], material);
        }
    }

    public void SetComplete(bool isComplete)
    {
        SetMaterial(meshRenderer, isComplete ? statueMaterial : normalMaterial);
        item?.SetActive(isComplete);
        itemBase?.SetActive(isComplete);
        for (var i = 0; i < itemMeshList.Count; i++)
        {
            SetMaterial(itemMeshList[i], isComplete ? itemMaterialDic[i] : normalMaterial);
        }
    }

    private static void SetMaterial(MeshRenderer? renderer, Material? material)
    {
        // A material that failed to load leaves the renderer with the one it has.
        if (renderer is not null && material is not null)
        {
            renderer.Material = material;
        }
    }

    private void AddItemMesh(string name)
    {
        var found = FindByName(statue.Transform, name);
        var renderer = found?.GameObject.GetComponent<MeshRenderer>();
        // A mesh that is not found is skipped and takes no index: with only itemMesh2 present, it
        // gets index 0.
        if (renderer is not null)
        {
            itemMeshList.Add(renderer);
        }
    }

    /// <summary>
    /// Depth-first search below parent, which is not itself tested: a match inside the first child
    /// wins over a later sibling.
    /// </summary>
    private static Transform? FindByName(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child;
            }

            var deeper = FindByName(child, name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }
}
