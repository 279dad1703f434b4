using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;

namespace Quarry.Engine.UI;

/// <summary>
/// Turns the frame's pointer into UI events. The pointer hits the top-most raycast-target graphic: canvases from
/// the highest sort order down, within a canvas the last sibling first, skipping inactive objects, disabled graphics
/// and everything below a canvas group that does not block raycasts. Down, up, click, enter and exit go to the first
/// object from the hit one up its parents that handles them; a click needs the release over the object that took
/// the press. The pointer going down selects the interactable control under it (or clears the selection).
/// </summary>
public sealed class EventSystem : IWorldSystem
{
    private readonly PointerEventData data = new();
    private readonly List<Behaviour> findScratch = [];
    private readonly List<Behaviour> executeScratch = [];
    private readonly List<Selectable> selectScratch = [];
    private GameObject? hovered;
    private GameObject? pressTarget;
    private GameObject? clickTarget;
    private World? world;

    public SystemPhase Phase => SystemPhase.BeforeUpdate;

    /// <summary>The event system of the current world, or null when none is installed.</summary>
    public static EventSystem? Current => Of(World.Current);

    /// <summary>Whether the pointer was over a raycast-target graphic this frame.</summary>
    public bool IsPointerOverUi => hovered is not null;

    /// <summary>The object whose graphic the pointer is over, or null.</summary>
    public GameObject? HoveredObject => hovered;

    /// <summary>The selected control's object (the last interactable control pressed), or null.</summary>
    public GameObject? CurrentSelectedGameObject { get; private set; }

    /// <summary>The event system of <paramref name="world"/>, or null.</summary>
    public static EventSystem? Of(World? world) => world?.GetSystem<EventSystem>();

    /// <summary>Adds an event system to <paramref name="world"/> unless it has one; returns it.</summary>
    public static EventSystem Install(World world)
    {
        var existing = world.GetSystem<EventSystem>();
        if (existing is not null)
        {
            return existing;
        }

        var system = new EventSystem { world = world };
        world.AddSystem(system);
        return system;
    }

    public void Tick(World w)
    {
        world = w;
        var input = w.Input;
        var position = input.PointerPosition;

        // No pointer (a run without a window): nothing to hit, so the walk over every canvas is skipped.
        var hit = input.HasPointer ? Raycast(position) : null;
        data.Position = position;
        data.PointerCurrentRaycast = hit;
        data.IsPressed = input.PointerHeld;

        if (!ReferenceEquals(hit, hovered))
        {
            ChangeHover(hit);
        }

        if (input.PointerPressed)
        {
            data.PressPosition = position;
            var down = FindHandler<IPointerDownHandler>(hit, EventTriggerType.PointerDown);
            clickTarget = FindHandler<IPointerClickHandler>(hit, EventTriggerType.PointerClick);
            pressTarget = down ?? clickTarget;
            data.PointerPress = pressTarget;
            SetSelectedGameObject(FindSelectable(hit));
            if (down is not null)
            {
                Execute<IPointerDownHandler>(down, EventTriggerType.PointerDown, static (h, d) => h.OnPointerDown(d));
            }
        }

        if (input.PointerReleased)
        {
            var pressed = pressTarget;
            var clicked = clickTarget;
            pressTarget = null;
            clickTarget = null;
            if (pressed is not null)
            {
                Execute<IPointerUpHandler>(pressed, EventTriggerType.PointerUp, static (h, d) => h.OnPointerUp(d));
            }

            if (clicked is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit, EventTriggerType.PointerClick), clicked))
            {
                Execute<IPointerClickHandler>(clicked, EventTriggerType.PointerClick, static (h, d) => h.OnPointerClick(d));
            }

            data.PointerPress = null;
        }
    }

    /// <summary>The object of the top-most raycast-target graphic at <paramref name="screen"/> (pixels), or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        var w = world ?? World.Current;
        if (w is null)
        {
            return null;
        }

        var canvases = CanvasRegistry.Of(w).Sorted;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            var point = canvas.ScreenToWorld(screen);
            var hit = HitTest(canvas.Transform, point);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Makes <paramref name="selected"/> the selected object; the old selection is told first.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        var old = CurrentSelectedGameObject;
        if (ReferenceEquals(old, selected))
        {
            return;
        }

        CurrentSelectedGameObject = selected;
        if (old is not null && !old.IsDestroyed)
        {
            selectScratch.Clear();
            old.GetComponents(selectScratch);
            foreach (var s in selectScratch)
            {
                Guard(s, static x => x.OnDeselect());
            }
        }

        if (selected is not null)
        {
            selectScratch.Clear();
            selected.GetComponents(selectScratch);
            foreach (var s in selectScratch)
            {
                Guard(s, static x => x.OnSelect());
            }
        }
    }

    private static GameObject? HitTest(Transform t, Vector3 worldPoint)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf)
        {
            return null;
        }

        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled && !group.BlocksRaycasts)
        {
            return null;
        }

        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitTest(t.GetChild(i), worldPoint);
            if (hit is not null)
            {
                return hit;
            }
        }

        var graphic = go.GetComponent<Graphic>();
        if (graphic is null || !graphic.Enabled || !graphic.RaycastTarget)
        {
            return null;
        }

        var local = Vector3.Transform(worldPoint, t.WorldToLocalMatrix);
        return graphic.HitTest(new Vector2(local.X, local.Y)) ? go : null;
    }

    private static GameObject? FindSelectable(GameObject? start)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s is not null && s.IsActiveAndEnabled && s.IsInteractable())
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private static void Guard(Selectable s, Action<Selectable> call)
    {
        try
        {
            call(s);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{s.GetType().Name} selection on '{s.Name}'");
        }
    }

    private void ChangeHover(GameObject? target)
    {
        var old = hovered;
        GameObject? common = null;
        if (old is not null && target is not null && !old.IsDestroyed)
        {
            for (var t = target.Transform; t is not null; t = t.Parent)
            {
                if (old.Transform.IsChildOf(t))
                {
                    common = t.GameObject;
                    break;
                }
            }
        }

        hovered = target;
        if (old is not null && !old.IsDestroyed)
        {
            data.PointerEnter = old;
            for (var t = old.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
            {
                Execute<IPointerExitHandler>(t.GameObject, EventTriggerType.PointerExit, static (h, d) => h.OnPointerExit(d));
            }
        }

        data.PointerEnter = target;
        for (var t = target?.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
        {
            Execute<IPointerEnterHandler>(t.GameObject, EventTriggerType.PointerEnter, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private GameObject? FindHandler<T>(GameObject? start, EventTriggerType type)
        where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            findScratch.Clear();
            t.GameObject.GetComponents(findScratch);
            foreach (var b in findScratch)
            {
                if (b is T && b.IsActiveAndEnabled && (b is not EventTrigger trigger || trigger.Handles(type)))
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private void Execute<T>(GameObject target, EventTriggerType type, Action<T, PointerEventData> call)
        where T : class
    {
        executeScratch.Clear();
        target.GetComponents(executeScratch);
        for (var i = 0; i < executeScratch.Count; i++)
        {
            var b = executeScratch[i];
            if (b is not T handler || !b.IsActiveAndEnabled || (b is EventTrigger trigger && !trigger.Handles(type)))
            {
                continue;
            }

            try
            {
                call(handler, data);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.GetType().Name}.{type} on '{target.Name}'");
            }
        }
    }
}
