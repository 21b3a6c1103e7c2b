using System.Numerics;
using Engine.Devices;

namespace Kestrel.Fuzz;

/// <summary>
/// Random play from a seed: taps and bursts of clicks on what is on screen or anywhere, holds and drags on the aim
/// button and behind cover, drags that leave the window (let go outside, or lost with the focus), cancelled
/// presses, keys tapped and held (Esc, F11, the developer keys, letters, arrows), focus lost and the window
/// minimised for a while, and frame times from steady to hitching. Between two frames it decides what the person
/// does next and tells the finger; the window's own changes (focus, minimised, full screen) it reports for the
/// driver to hand to the host, as the window does.
/// </summary>
internal sealed class FuzzMonkey
{
    private static readonly Key[] TappedKeys =
    [
        Key.Escape, Key.Escape, Key.Escape, Key.F11, Key.F11, Key.Space, Key.Backspace, Key.F1, Key.Grave, Key.Enter,
        Key.P, Key.R, Key.L, Key.F2, Key.F3, Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right,
    ];

    private static readonly Key[] MovementKeys = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right];

    private readonly Random _random;
    private readonly FuzzFinger _finger;
    private readonly FuzzTargets _targets = new();
    private Gesture _gesture;
    private int _framesLeft;
    private Vector2 _velocity;
    private Ending _ending;
    private Key _key;
    private Key _secondKey;

    public FuzzMonkey(int seed, FuzzFinger finger)
    {
        _random = new Random(seed);
        _finger = finger;
    }

    private enum Gesture
    {
        Idle,
        Hold,
        KeyHold,
        Away,
    }

    private enum Ending
    {
        Release,
        Cancel,
        FocusLoss,
        Minimise,
    }

    public bool Focused { get; private set; } = true;

    public bool Minimised { get; private set; }

    /// <summary>F11 went down this frame: the window flips full screen before the frame, as the window does.</summary>
    public bool ToggledFullScreen { get; private set; }

    /// <summary>What the person did last (for the failure report).</summary>
    public string Doing { get; private set; } = "nothing yet";

    /// <summary>Decides this frame's input for a screen of <paramref name="width"/> × <paramref name="height"/> and returns its length in real seconds.</summary>
    public float NextFrame(int width, int height)
    {
        ToggledFullScreen = false;
        var screen = new Vector2(width, height);
        switch (_gesture)
        {
            case Gesture.Hold:
                Drag(screen);
                break;
            case Gesture.KeyHold when --_framesLeft <= 0:
                _finger.SetKey(_key, false);
                _finger.SetKey(_secondKey, false);
                _gesture = Gesture.Idle;
                break;
            case Gesture.Away when --_framesLeft <= 0:
                Focused = true;
                Minimised = false;
                _gesture = Gesture.Idle;
                break;
            case Gesture.Idle when --_framesLeft <= 0:
                Begin(screen);
                break;
        }

        return FrameTime();
    }

    private void Begin(Vector2 screen)
    {
        _targets.Look();
        double roll = _random.NextDouble();
        if (roll < 0.25)
        {
            Tap(OnAButton(screen), "tap on a button");
        }
        else if (roll < 0.45 && _targets.AimButton is { } aim)
        {
            Hold(aim + Jitter(12f), Seconds(0.2f, 4f), Jitter(3f), "hold on the aim button");
        }
        else if (roll < 0.55)
        {
            Hold(Anywhere(screen, 0f), Seconds(0.1f, 2.5f), Jitter(25f), "drag on the screen");
        }
        else if (roll < 0.63)
        {
            Tap(Anywhere(screen, 0.1f), "tap anywhere");
        }
        else if (roll < 0.67)
        {
            Burst(_random.NextDouble() < 0.5 ? OnAButton(screen) : Anywhere(screen, 0f));
        }
        else if (roll < 0.71)
        {
            // Out of the window at speed: let go outside, or lose the focus on the way.
            var from = Anywhere(screen, 0f);
            var away = Vector2.Normalize(from - (screen * 0.5f) + Jitter(1f)) * (40f + (_random.NextSingle() * 60f));
            Hold(from, Seconds(0.3f, 1.5f), away, "drag out of the window");
        }
        else if (roll < 0.83)
        {
            TapKey(TappedKeys[_random.Next(TappedKeys.Length)]);
        }
        else if (roll < 0.87)
        {
            _key = MovementKeys[_random.Next(MovementKeys.Length)];
            _secondKey = _random.NextDouble() < 0.4 ? MovementKeys[_random.Next(MovementKeys.Length)] : Key.None;
            _finger.SetKey(_key, true);
            _finger.SetKey(_secondKey, true);
            Start(Gesture.KeyHold, Seconds(0.3f, 3f), "hold " + _key);
        }
        else if (roll < 0.90)
        {
            GoAway(_random.NextDouble() < 0.7 ? Ending.FocusLoss : Ending.Minimise);
        }
        else
        {
            Start(Gesture.Idle, Seconds(0.05f, 2f), "wait");
        }
    }

    private void Tap(Vector2 at, string what)
    {
        _finger.Press(at);
        Hold(at, _random.Next(1, 4) / 60f, Vector2.Zero, what);
        _ending = Ending.Release;
    }

    /// <summary>Several clicks between two frames: the device layer hands them on one change a frame.</summary>
    private void Burst(Vector2 at)
    {
        int clicks = _random.Next(2, 7);
        for (int i = 0; i < clicks; i++)
        {
            _finger.Press(at);
            _finger.Release();
        }

        Start(Gesture.Idle, clicks + 1, "burst of " + clicks + " clicks");
    }

    private void Hold(Vector2 at, float seconds, Vector2 velocity, string what)
    {
        if (!_finger.IsDown)
        {
            _finger.Press(at);
        }

        _velocity = velocity;
        double end = _random.NextDouble();
        _ending = end < 0.8 ? Ending.Release : end < 0.9 ? Ending.Cancel : end < 0.97 ? Ending.FocusLoss : Ending.Minimise;
        Start(Gesture.Hold, Math.Max(1, (int)(seconds * 60f)), what);
    }

    private void Drag(Vector2 screen)
    {
        if (--_framesLeft > 0)
        {
            // A hand wanders: the speed drifts, now and then it jumps.
            _velocity = (_velocity * 0.9f) + Jitter(2f);
            var at = _finger.Pointer + _velocity;
            if (_random.NextDouble() < 0.01)
            {
                at = Anywhere(screen, 0.2f);
            }

            _finger.MoveTo(Vector2.Clamp(at, -screen, screen * 2f));
            return;
        }

        switch (_ending)
        {
            case Ending.Release:
                _finger.Release();
                Start(Gesture.Idle, Seconds(0.02f, 0.6f), Doing + ", let go");
                break;
            case Ending.Cancel:
                _finger.Cancel();
                Start(Gesture.Idle, Seconds(0.02f, 0.6f), Doing + ", cancelled");
                break;
            default:
                GoAway(_ending);
                break;
        }
    }

    private void TapKey(Key key)
    {
        _key = key;
        _secondKey = Key.None;
        _finger.SetKey(key, true);
        ToggledFullScreen = key == Key.F11;
        Start(Gesture.KeyHold, _random.Next(1, 4), "key " + key);
    }

    /// <summary>The person turns to another window (the press, if any, is cancelled by the focus loss) or minimises this one.</summary>
    private void GoAway(Ending how)
    {
        _finger.ReleaseAllKeys();
        Focused = false;
        Minimised = how == Ending.Minimise;
        Start(Gesture.Away, Seconds(0.1f, 4f), Doing + (Minimised ? ", minimised" : ", focus lost"));
    }

    private void Start(Gesture gesture, float seconds, string what) => Start(gesture, Math.Max(1, (int)(seconds * 60f)), what);

    private void Start(Gesture gesture, int frames, string what)
    {
        _gesture = gesture;
        _framesLeft = frames;
        Doing = what;
    }

    private Vector2 OnAButton(Vector2 screen) =>
        _targets.Buttons.Count == 0 ? Anywhere(screen, 0f) : _targets.Buttons[_random.Next(_targets.Buttons.Count)] + Jitter(6f);

    /// <summary>A point on the screen, or up to <paramref name="outside"/> of its size beyond its edges.</summary>
    private Vector2 Anywhere(Vector2 screen, float outside) =>
        new(((_random.NextSingle() * (1f + (2f * outside))) - outside) * screen.X, ((_random.NextSingle() * (1f + (2f * outside))) - outside) * screen.Y);

    private Vector2 Jitter(float size) => new(((_random.NextSingle() * 2f) - 1f) * size, ((_random.NextSingle() * 2f) - 1f) * size);

    private float Seconds(float min, float max) => min + (_random.NextSingle() * (max - min));

    // Mostly a steady 60 frames a second; sometimes 30, sometimes anything, rarely a hitch.
    private float FrameTime()
    {
        double roll = _random.NextDouble();
        return roll < 0.85 ? 1f / 60f : roll < 0.95 ? 1f / 30f : roll < 0.99 ? Seconds(1f / 144f, 1f / 20f) : Seconds(0.1f, 0.5f);
    }
}
