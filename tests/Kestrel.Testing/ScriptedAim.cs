using System.Numerics;
using Kestrel.Gameplay;
using R3;

namespace Kestrel.Testing;

/// <summary>The finger, scripted: presses, releases and drags as the test says.</summary>
public sealed class ScriptedAim : IAimInput
{
    private readonly Subject<Unit> _press = new();
    private readonly Subject<float> _release = new();
    private readonly Subject<Vector2> _drag = new();
    private readonly Subject<Unit> _cancel = new();

    public Observable<Unit> HoldStarted => _press;

    public Observable<float> HoldReleased => _release;

    public Observable<Vector2> Drag => _drag;

    public Observable<Unit> HoldCanceled => _cancel;

    public void Press() => _press.OnNext(Unit.Default);

    public void Release(float held = 1f) => _release.OnNext(held);

    /// <summary>The device gives the hold up (the window lost focus): no release follows.</summary>
    public void Cancel() => _cancel.OnNext(Unit.Default);

    public void DragBy(Vector2 pixels) => _drag.OnNext(pixels);
}
