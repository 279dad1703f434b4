/*
 * Copies a tree of game objects so that links between its members lead to the copies while links
 * to outside objects stay as they are. CopyTree first duplicates the objects and components depth
 * first and records each source and copy pair in a CloneContext. CopyDetached then remaps the
 * reference fields of the copied components, and only after that calls their CloneFrom.
 * Instantiate puts the finished tree under a parent or into a world. The reflected field lists are
 * cached per type and shared by all calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quarry.Engine.Core;

/// <summary>Deep copies of object hierarchies, with references inside the copied tree remapped to the copies.</summary>
internal static class Instantiator
{
    /// <summary>
    /// Keyed by the concrete component type, so reflection runs only when a type is first met;
    /// concurrent because the cache is static.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    public static GameObject Instantiate(GameObject template, Transform? parent, World? world, bool worldPositionStays)
    {
        ArgumentNullException.ThrowIfNull(template);
        var root = template.TakePreparedCopy() ?? CopyDetached(template);

        // The copy keeps the template's local placement under its new parent (or its world placement on request).
        var worldPos = template.Transform.Position;
        var worldRot = template.Transform.Rotation;
        // A parent takes precedence over the world; with neither, the copy is returned detached.
        if (parent is not null)
        {
            root.Reparent(parent);
        }
        else if (world is not null)
        {
            root.AttachToWorld(world);
            root.Transform.MarkDirty();
            root.RefreshAfterAttach();
        }

        // Only position and rotation are restored. Scale is not compensated, so the new parent's
        // scale still acts on the copy.
        if (worldPositionStays)
        {
            root.Transform.Position = worldPos;
            root.Transform.Rotation = worldRot;
        }

        return root;
    }

    /// <summary>The copy of <paramref name="template"/>, in no world yet; touches nothing but the two trees.</summary>
    public static GameObject CopyDetached(GameObject template)
    {
        var context = new CloneContext();
        var copies = new List<(Component Source, Component Copy)>();
        var root = CopyTree(template, context, copies);
        root.Name = template.Name + "(Clone)";

        // Remapping waits for the whole tree, since a component may refer to an object copied
        // after it.
        foreach (var (source, copy) in copies)
        {
            RemapFields(copy, context);
            if (copy is Behaviour b)
            {
                b.ResetLifecycle();
            }
        }

        // A separate pass, so CloneFrom runs when every copy already has its fields remapped and
        // its lifecycle reset.
        foreach (var (source, copy) in copies)
        {
            copy.CloneFrom(source, context);
        }

        return root;
    }

    private static GameObject CopyTree(GameObject source, CloneContext context, List<(Component, Component)> copies)
    {
        var copy = GameObject.CreateCopyShell(source);
        context.Add(source, copy);
        foreach (var component in source.Components)
        {
            // Destroyed components get no copy and no entry in the context.
            if (component.IsDestroyed)
            {
                continue;
            }

            var c = component.ShallowCopy();
            if (c is Transform t)
            {
                // Must come before children are attached: it replaces the child list, which the
                // shallow copy still shares with the source.
                t.ResetForClone();
            }

            copy.AddCopiedComponent(c);
            context.Add(component, c);
            copies.Add((component, c));
        }

        var children = source.Transform.ChildrenList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = CopyTree(children[i].GameObject, context, copies);
            copy.AttachCopiedChild(child);
        }

        return copy;
    }

    private static void RemapFields(Component copy, CloneContext context)
    {
        foreach (var field in ReferenceFields.GetOrAdd(copy.GetType(), FindReferenceFields))
        {
            var value = field.GetValue(copy);
            if (value is null)
            {
                continue;
            }

            if (value is GameObject or Component)
            {
                if (context.TryRemap(value, out var mapped))
                {
                    field.SetValue(copy, mapped);
                }
            }
            else if (value is Array array)
            {
                // The shallow copy shares its array with the source, so a new one is filled:
                // [child, outsider, null] becomes [child's copy, outsider, null].
                var clone = (Array)array.Clone();
                for (var i = 0; i < clone.Length; i++)
                {
                    var item = clone.GetValue(i);
                    if (item is not null && context.TryRemap(item, out var mapped))
                    {
                        clone.SetValue(mapped, i);
                    }
                }

                field.SetValue(copy, clone);
            }
            else if (value is IList list)
            {
                var clone = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    // Order, nulls and outside references are kept.
                    clone.Add(item is not null && context.TryRemap(item, out var mapped) ? mapped : item);
                }

                field.SetValue(copy, clone);
            }
        }
    }

    private static FieldInfo[] FindReferenceFields(Type type)
    {
        var result = new List<FieldInfo>();
        // Walks up the base types because GetFields does not return a base class's private fields;
        // DeclaredOnly keeps inherited ones from being listed twice.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Transform); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsSceneReference(f.FieldType) || IsSceneCollection(f.FieldType))
                {
                    result.Add(f);
                }
            }
        }

        return [.. result];
    }

    private static bool IsSceneReference(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);

    private static bool IsSceneCollection(Type t)
    {
        if (t.IsArray)
        {
            return IsSceneReference(t.GetElementType()!);
        }

        // Only List<T> itself matches; dictionaries, sets and nested lists are not remapped here.
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsSceneReference(t.GetGenericArguments()[0]);
    }
}
