using Engine.Devices;
using Engine.Timing;

namespace Kestrel.Replay;

/// <summary>
/// Passes a device's input on to the engine and keeps a copy of every frame, with a checksum of the game's
/// state every <see cref="Recording.ChecksumInterval"/> frames. The buffers are made for ten minutes at 60 frames a
/// second and only grow (doubling) past that, so a recorded session adds nothing to the heap frame by frame.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private const int StartFrames = 60 * 60 * 10;

    private readonly IInputSource? _device;
    private readonly StateChecksum _checksum = new();
    private readonly int _interval;
    private RecordedFrame[] _frames = new RecordedFrame[StartFrames];
    private Touch[] _touches = new Touch[StartFrames];
    private KeyValuePair<int, ulong>[] _checksums = new KeyValuePair<int, ulong>[(StartFrames / 30) + 1];
    private int _frameCount;
    private int _touchCount;
    private int _checksumCount;

    /// <summary>Records what <paramref name="device"/> reports (none: a session with no input at all).</summary>
    public InputRecorder(IInputSource? device, int checksumInterval = 30)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(checksumInterval, 1);
        _device = device;
        _interval = checksumInterval;
        Outcome = new OutcomeCounter();
    }

    public OutcomeCounter Outcome { get; }

    public int FrameCount => _frameCount;

    /// <summary>The outcome taken when the application quit (<see cref="CaptureOutcome"/>), if it has.</summary>
    public RecordingOutcome? FinalOutcome { get; private set; }

    /// <summary>Takes the outcome now; called as the application quits, while the game's state is still there.</summary>
    public void CaptureOutcome() => FinalOutcome ??= Outcome.Outcome(_frameCount);

    public void Sample(InputFrame frame)
    {
        Outcome.Observe();
        if (_frameCount % _interval == 0)
        {
            Grow(ref _checksums, _checksumCount + 1);
            _checksums[_checksumCount++] = new KeyValuePair<int, ulong>(_frameCount, _checksum.Compute());
        }

        if (_device is null)
        {
            frame.Clear();
        }
        else
        {
            _device.Sample(frame);
        }

        int keys = 0;
        for (int k = 0; k < (int)Key.Count && k < 31; k++)
        {
            if (frame.GetKey((Key)k))
            {
                keys |= 1 << k;
            }
        }

        Grow(ref _touches, _touchCount + frame.TouchCount);
        int first = _touchCount;
        for (int i = 0; i < frame.TouchCount; i++)
        {
            _touches[_touchCount++] = frame.GetTouch(i);
        }

        Grow(ref _frames, _frameCount + 1);
        // Focus and pause come from the window between frames; a replay hands them back at the same frames.
        var host = Engine.Hosting.EngineHost.Current;
        bool focused = host?.IsFocused ?? true;
        bool minimised = host?.IsPaused ?? false;
        _frames[_frameCount++] = new RecordedFrame(Time.UnscaledDeltaTime, Screen.Width, Screen.Height, focused, minimised, keys, frame.PointerPosition, first, frame.TouchCount);
    }

    /// <summary>Everything recorded so far, with the outcome as it stands, from the given start.</summary>
    public Recording ToRecording(int seed, int startLevel, string? colorScheme, IReadOnlyList<KeyValuePair<string, Engine.Storage.PrefValue>> startingPreferences) => new()
    {
        Seed = seed,
        StartLevel = startLevel,
        ColorScheme = colorScheme,
        StartingPreferences = startingPreferences,
        ChecksumInterval = _interval,
        Frames = _frames.AsSpan(0, _frameCount).ToArray(),
        Touches = _touches.AsSpan(0, _touchCount).ToArray(),
        Checksums = _checksums.AsSpan(0, _checksumCount).ToArray(),
        Outcome = FinalOutcome ?? Outcome.Outcome(_frameCount),
    };

    public void Dispose() => Outcome.Dispose();

    private static void Grow<T>(ref T[] buffer, int needed)
    {
        if (needed > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
        }
    }
}
