using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Engine.UI;

/// <summary>Builders for UI objects: canvases, layered canvas roots and plain rectangles.</summary>
public static class UiRoot
{
    /// <summary>Creates a canvas object (a rect transform covering the reference size) with the given sort order.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// Creates a root object named <paramref name="name"/> holding one canvas per layer, in the given order of names,
    /// with sort orders 0, 10, 20, …; returns the canvases in the same order.
    /// </summary>
    public static Canvas[] CreateLayers(string name, params string[] layerNames)
    {
        var root = new GameObject(name);
        var result = new Canvas[layerNames.Length];
        for (var i = 0; i < layerNames.Length; i++)
        {
            result[i] = CreateCanvas(layerNames[i], i * 10, root.Transform);
        }

        return result;
    }

    /// <summary>Creates a UI element under <paramref name="parent"/> with anchors, size and anchored position.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition = default)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchorsAndSize(anchorMin, anchorMax, sizeDelta);
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>Creates a UI element of <paramref name="size"/> centred in its parent, at <paramref name="anchoredPosition"/>.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 size, Vector2 anchoredPosition = default) =>
        CreateRect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, anchoredPosition);
}
