using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;
using R3;

namespace Engine.UI;

/// <summary>UI ray casts and pointer-event delivery.</summary>
public static class UIEvents
{
    private static readonly List<UIHit> Scratch = new(16);

    /// <summary>
    /// Every graphic under a screen point (pixels, bottom-left origin), top-most first. Fills
    /// <paramref name="results"/> (cleared first) and returns how many were hit.
    /// </summary>
    public static int RaycastAll(Vector2 screenPosition, List<UIHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        return UIModule.Require().RaycastAll(screenPosition, results);
    }

    /// <summary>Whether any touch target of any canvas lies under the point.</summary>
    public static bool IsOverUI(Vector2 screenPosition) => RaycastAll(screenPosition, Scratch) > 0;

    /// <summary>
    /// Calls the handlers of that event type on the target object's active, enabled behaviours, in
    /// component order, inside this call. Returns whether any handler was found.
    /// </summary>
    public static bool Dispatch(SceneObject target, PointerEventType type, PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(data);
        if (!EngineObject.Alive(target))
        {
            return false;
        }

        bool handled = false;
        var behaviours = target.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsActiveAndEnabled || !Handles(b, type))
            {
                continue;
            }

            handled = true;
            try
            {
                Invoke(b, type, data);
            }
            catch (Exception e)
            {
                Log.Exception(e, b);
            }
        }

        return handled;
    }

    /// <summary>The nearest object from <paramref name="start"/> upward that handles that event type.</summary>
    public static SceneObject? FindHandler(SceneObject? start, PointerEventType type)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i].IsActiveAndEnabled && Handles(behaviours[i], type))
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    /// <summary>Pointer-down events on the object (a trigger is added to it on first use).</summary>
    public static Observable<PointerEventData> PointerDowns(this SceneObject target) => Trigger(target).Events(PointerEventType.PointerDown);

    public static Observable<PointerEventData> PointerUps(this SceneObject target) => Trigger(target).Events(PointerEventType.PointerUp);

    public static Observable<PointerEventData> PointerClicks(this SceneObject target) => Trigger(target).Events(PointerEventType.Click);

    private static PointerEventTrigger Trigger(SceneObject target) =>
        target.GetBehaviour<PointerEventTrigger>() ?? target.AddBehaviour<PointerEventTrigger>();

    private static bool Handles(Behaviour b, PointerEventType type)
    {
        if (b is PointerEventTrigger trigger)
        {
            return trigger.Handles(type);
        }

        return type switch
        {
            PointerEventType.PointerDown => b is IPointerDownHandler,
            PointerEventType.PointerUp => b is IPointerUpHandler,
            PointerEventType.Click => b is IPointerClickHandler,
            PointerEventType.BeginDrag => b is IBeginDragHandler,
            PointerEventType.Drag => b is IDragHandler,
            PointerEventType.EndDrag => b is IEndDragHandler,
            _ => false,
        };
    }

    private static void Invoke(Behaviour b, PointerEventType type, PointerEventData data)
    {
        switch (type)
        {
            case PointerEventType.PointerDown:
                ((IPointerDownHandler)b).OnPointerDown(data);
                break;
            case PointerEventType.PointerUp:
                ((IPointerUpHandler)b).OnPointerUp(data);
                break;
            case PointerEventType.Click:
                ((IPointerClickHandler)b).OnPointerClick(data);
                break;
            case PointerEventType.BeginDrag:
                ((IBeginDragHandler)b).OnBeginDrag(data);
                break;
            case PointerEventType.Drag:
                ((IDragHandler)b).OnDrag(data);
                break;
            case PointerEventType.EndDrag:
                ((IEndDragHandler)b).OnEndDrag(data);
                break;
        }
    }
}
