/*
 * Selects the handler UIEvents calls; values also index PointerEventTrigger's streams.
 */
namespace Engine.UI;

public enum PointerEventType
{
    PointerDown,
    PointerUp,
    Click,
    BeginDrag,
    Drag,
    /// <summary>
    /// Keep last: its value plus one sizes the stream array.
    /// </summary>
    EndDrag,
}
