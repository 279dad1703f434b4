using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Game.Framework;

/// <summary>Scene-object helpers: control look-up by child path, components, activity, scale.</summary>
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

    public static void SetScale(Transform transform, float s) => transform.LocalScale = new Vector3(s, s, s);
}
