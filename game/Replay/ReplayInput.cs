using Engine.Devices;

namespace Kestrel.Replay;

/// <summary>
/// Feeds a recording back to the engine frame by frame and checks the game's state against the recorded
/// checksums as it goes; the first frame whose checksum differs is kept, since everything after it is a
/// different game.
/// </summary>
public sealed class ReplayInput : IInputSource, IDisposable
{
    private readonly Recording _recording;
    private readonly StateChecksum _checksum = new();
    private int _next;
    private int _nextChecksum;

    public ReplayInput(Recording recording)
    {
        _recording = recording ?? throw new ArgumentNullException(nameof(recording));
        Outcome = new OutcomeCounter();
    }

    public OutcomeCounter Outcome { get; }

    /// <summary>Frames fed so far.</summary>
    public int Played => _next;

    public bool IsFinished => _next >= _recording.Frames.Count;

    /// <summary>The first frame at whose start the state differed from the recording, or −1.</summary>
    public int DivergedAt { get; private set; } = -1;

    /// <summary>The outcome taken as the application quit (<see cref="CaptureOutcome"/>), if it has.</summary>
    public RecordingOutcome? FinalOutcome { get; private set; }

    public void CaptureOutcome() => FinalOutcome ??= Outcome.Outcome(_next);

    /// <summary>The frame the driver steps next (its delta, screen size and window state).</summary>
    public RecordedFrame Upcoming => _recording.Frames[_next];

    public void Sample(InputFrame frame)
    {
        frame.Clear();
        if (IsFinished)
        {
            return;
        }

        Outcome.Observe();
        var checksums = _recording.Checksums;
        if (_nextChecksum < checksums.Count && checksums[_nextChecksum].Key == _next)
        {
            if (DivergedAt < 0 && checksums[_nextChecksum].Value != _checksum.Compute())
            {
                DivergedAt = _next;
            }

            _nextChecksum++;
        }

        var recorded = _recording.Frames[_next++];
        for (int k = 0; k < (int)Key.Count && k < 31; k++)
        {
            frame.SetKey((Key)k, (recorded.KeyBits & (1 << k)) != 0);
        }

        frame.PointerPosition = recorded.Pointer;
        for (int i = 0; i < recorded.TouchCount; i++)
        {
            frame.AddTouch(_recording.Touches[recorded.FirstTouch + i]);
        }
    }

    public void Dispose() => Outcome.Dispose();
}
