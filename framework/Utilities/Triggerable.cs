using Engine.Reactive;
using Engine.Scenes;
using Engine.UI;
using Tessera.Core.ManagersCore;

namespace Tessera.Utilities;

/// <summary>Adds and removes pointer-event entries on the trigger component of its own scene object.</summary>
public sealed class Triggerable : MBWithLog
{
    private PointerEventTrigger? _trigger;

    /// <summary>The trigger component; fetched again whenever the cached one is gone. The object must carry one.</summary>
    public PointerEventTrigger Trigger
    {
        get
        {
            if (!EngineObject.Alive(_trigger))
            {
                _trigger = GetBehaviour<PointerEventTrigger>()
                    ?? throw new InvalidOperationException($"{SceneObject.Name} carries no {nameof(PointerEventTrigger)}.");
            }

            return _trigger!;
        }
    }

    public void SetTrigger(PointerEventType eventType, Action<PointerEventData>? onTriggered)
    {
        if (onTriggered is not null)
        {
            Trigger.Add(eventType, onTriggered);
        }
    }

    public void SetTrigger(PointerEventType eventType, Signal<PointerEventData>? onTriggered)
    {
        if (onTriggered is not null)
        {
            Trigger.Add(eventType, onTriggered.Raise);
        }
    }

    /// <summary>Removes every entry of that event type, from the last to the first.</summary>
    public void RemoveTrigger(PointerEventType eventType)
    {
        var trigger = Trigger;
        for (int i = trigger.Entries.Count - 1; i >= 0; i--)
        {
            if (trigger.Entries[i].Type == eventType)
            {
                trigger.RemoveAt(i);
            }
        }
    }

    public void ReplaceTrigger(PointerEventType eventType, Action<PointerEventData>? onTriggered)
    {
        RemoveTrigger(eventType);
        SetTrigger(eventType, onTriggered);
    }

    public void ReplaceTrigger(PointerEventType eventType, Signal<PointerEventData>? onTriggered)
    {
        RemoveTrigger(eventType);
        SetTrigger(eventType, onTriggered);
    }

    public void ResetTriggers() => Trigger.Clear();

    protected override void OnDestroy()
    {
        // The trigger may already be gone with the object; then there is nothing left to clear.
        if (EngineObject.Alive(_trigger) || GetBehaviour<PointerEventTrigger>() is not null)
        {
            ResetTriggers();
        }
    }
}
