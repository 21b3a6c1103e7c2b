using Engine.Diagnostics;
using R3;

namespace Engine.Reactive;

/// <summary>
/// An R3 frame provider ticked by the host at one phase of the frame. Work registered during a frame is
/// first run in the next frame (or, for the physics provider, the next physics step), never in the frame
/// that registered it. Work items run in registration order.
/// </summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> _items = new();
    private readonly List<IFrameRunnerWorkItem> _pending = new();
    private readonly Func<long> _frameCount;

    internal EngineFrameProvider(string name, Func<long> frameCount)
    {
        Name = name;
        _frameCount = frameCount;
    }

    public string Name { get; }

    public int Count => _items.Count + _pending.Count;

    public override long GetFrameCount() => _frameCount();

    public override void Register(IFrameRunnerWorkItem callback) => _pending.Add(callback);

    internal void Tick()
    {
        long frame = _frameCount();
        int k = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            bool keep;
            try
            {
                keep = item.MoveNext(frame);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                keep = false;
            }

            if (keep)
            {
                _items[k++] = item;
            }
        }

        _items.RemoveRange(k, _items.Count - k);
    }

    /// <summary>Admits the work registered since the last call.</summary>
    internal void PromotePending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        _items.AddRange(_pending);
        _pending.Clear();
    }

    internal void Clear()
    {
        _items.Clear();
        _pending.Clear();
    }
}
