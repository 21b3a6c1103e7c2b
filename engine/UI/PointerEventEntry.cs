/*
 * Pairs a callback with the one event type PointerEventTrigger runs it for.
 */
namespace Engine.UI;

public readonly record struct PointerEventEntry(PointerEventType Type, Action<PointerEventData> Callback);
