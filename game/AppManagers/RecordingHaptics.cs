using Kestrel.Configs;

namespace Kestrel.AppManagers;

/// <summary>
/// The haptics of a desktop: it cannot vibrate, so it remembers what it was asked to play; tests and the
/// developer read it. It keeps the latest <see cref="Capacity"/> calls only (a session can run for hours)
/// and stores them without allocating.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    public const int Capacity = 256;

    private readonly HapticCall[] _ring = new HapticCall[Capacity];
    private int _next;

    /// <summary>Acts as a phone with pattern haptics unless told otherwise, so the record shows the configured patterns.</summary>
    public RecordingHaptics(bool patternsSupported = true) => PatternsSupported = patternsSupported;

    public bool PatternsSupported { get; set; }

    /// <summary>Every call since the start (or <see cref="Clear"/>), including those no longer kept.</summary>
    public int TotalCalls { get; private set; }

    public void Play(HapticType pattern) => Add(new HapticCall(pattern));

    public void Vibrate(int milliseconds, int amplitude) => Add(new HapticCall(HapticType.None, milliseconds, amplitude));

    /// <summary>The kept calls, oldest first (a copy).</summary>
    public HapticCall[] Calls()
    {
        int kept = Math.Min(TotalCalls, Capacity);
        var calls = new HapticCall[kept];
        int start = TotalCalls > Capacity ? _next : 0;
        for (int i = 0; i < kept; i++)
        {
            calls[i] = _ring[(start + i) % Capacity];
        }

        return calls;
    }

    public void Clear()
    {
        TotalCalls = 0;
        _next = 0;
    }

    private void Add(HapticCall call)
    {
        _ring[_next] = call;
        _next = (_next + 1) % Capacity;
        TotalCalls++;
    }
}
