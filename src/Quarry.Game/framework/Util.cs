using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Game.Framework;

/// <summary>Scene-object helpers: control look-up by child path, components, activity, positions, scale, triggers.</summary>
public static class Util
{
    /// <summary>
    /// The component of type T on the descendant of <paramref name="obj"/> at the slash-separated
    /// <paramref name="path"/>, or null when the child or the component is missing.
    /// </summary>
    public static T? GetChildControl<T>(GameObject? obj, string path)
        where T : class
    {
        var child = obj?.Transform.Find(path);
        if (child is null)
        {
            return null;
        }

        if (child is T transform)
        {
            return transform;
        }

        if (child.GameObject is T go)
        {
            return go;
        }

        return child.GameObject.GetComponent<T>();
    }

    /// <summary>The component of type T on <paramref name="obj"/>, attaching a new one if there is none.</summary>
    public static T AddMissingComponent<T>(GameObject obj)
        where T : Component, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>Changes the active state only if it differs.</summary>
    public static void SetActiveExten(GameObject? obj, bool isActive)
    {
        if (obj is not null && obj.ActiveSelf != isActive)
        {
            obj.SetActive(isActive);
        }
    }

    /// <summary>Replaces the x of the element's anchored position.</summary>
    public static void SetRectPosX(RectTransform rect, float x) => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);

    /// <summary>Replaces the y of the element's anchored position.</summary>
    public static void SetRectPosY(RectTransform rect, float y) => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);

    public static void SetScale(Transform transform, float s) => transform.LocalScale = new Vector3(s, s, s);

    /// <summary>Adds <paramref name="action"/> to the trigger's entry for <paramref name="eventType"/>, creating the entry if needed.</summary>
    public static void AddListener(EventTrigger trigger, EventTriggerType eventType, Action<PointerEventData> action)
    {
        var entry = FindEntry(trigger, eventType);
        if (entry is null)
        {
            entry = new EventTriggerEntry(eventType);
            trigger.Triggers.Add(entry);
        }

        entry.Callback.AddListener(action);
    }

    /// <summary>Removes <paramref name="action"/> from the trigger's entry for <paramref name="eventType"/>, if present.</summary>
    public static void RemoveListener(EventTrigger trigger, EventTriggerType eventType, Action<PointerEventData> action) =>
        FindEntry(trigger, eventType)?.Callback.RemoveListener(action);

    private static EventTriggerEntry? FindEntry(EventTrigger trigger, EventTriggerType eventType)
    {
        var entries = trigger.Triggers;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].EventId == eventType)
            {
                return entries[i];
            }
        }

        return null;
    }
}
