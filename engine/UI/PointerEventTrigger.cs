using Engine.Diagnostics;
using Engine.Scenes;
using R3;

namespace Engine.UI;

/// <summary>
/// Pointer events on this object delivered to callbacks (entries, called in the order added) and to
/// streams. An object with a trigger handles only the event types that have an entry or a stream.
/// </summary>
public sealed class PointerEventTrigger : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const int TypeCount = (int)PointerEventType.EndDrag + 1;

    private readonly List<PointerEventEntry> _entries = new();
    private readonly Subject<PointerEventData>?[] _streams = new Subject<PointerEventData>?[TypeCount];

    public IReadOnlyList<PointerEventEntry> Entries => _entries;

    public void Add(PointerEventType type, Action<PointerEventData> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _entries.Add(new PointerEventEntry(type, callback));
    }

    public void RemoveAt(int index) => _entries.RemoveAt(index);

    /// <summary>Removes every entry of that type, scanning from the last.</summary>
    public void RemoveAll(PointerEventType type)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Type == type)
            {
                _entries.RemoveAt(i);
            }
        }
    }

    public void Clear() => _entries.Clear();

    /// <summary>Events of that type, in the frame phase they are dispatched in (the UI pass, or a direct dispatch).</summary>
    public Observable<PointerEventData> Events(PointerEventType type) => _streams[(int)type] ??= new Subject<PointerEventData>();

    public bool Handles(PointerEventType type)
    {
        if (_streams[(int)type] is not null)
        {
            return true;
        }

        foreach (var e in _entries)
        {
            if (e.Type == type)
            {
                return true;
            }
        }

        return false;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData data) => Raise(PointerEventType.PointerDown, data);

    void IPointerUpHandler.OnPointerUp(PointerEventData data) => Raise(PointerEventType.PointerUp, data);

    void IPointerClickHandler.OnPointerClick(PointerEventData data) => Raise(PointerEventType.Click, data);

    void IBeginDragHandler.OnBeginDrag(PointerEventData data) => Raise(PointerEventType.BeginDrag, data);

    void IDragHandler.OnDrag(PointerEventData data) => Raise(PointerEventType.Drag, data);

    void IEndDragHandler.OnEndDrag(PointerEventData data) => Raise(PointerEventType.EndDrag, data);

    protected override void OnDestroy()
    {
        foreach (var s in _streams)
        {
            s?.Dispose();
        }
    }

    private void Raise(PointerEventType type, PointerEventData data)
    {
        // Entries added by a callback wait for the next event.
        int count = _entries.Count;
        for (int i = 0; i < count && i < _entries.Count; i++)
        {
            if (_entries[i].Type != type)
            {
                continue;
            }

            try
            {
                _entries[i].Callback(data);
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }

        _streams[(int)type]?.OnNext(data);
    }
}
