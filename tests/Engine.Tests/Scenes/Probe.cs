/*
 * Supplies the behaviours that the lifecycle tests attach to objects to see which handlers run,
 * and in what order.
 */
using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>Records its lifecycle calls into a shared journal as "name:Call".</summary>
public class Probe : Behaviour
{
    public static List<string> Journal { get; } = new();

    public string Label { get; set; } = "?";

    /// <summary>
    /// Called after the Create entry is written, so a callback already finds that entry in the
    /// journal.
    /// </summary>
    public Action<Probe>? OnCreated { get; set; }

    protected override void OnCreate()
    {
        Journal.Add($"{Label}:Create");
        OnCreated?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add($"{Label}:Enable");

    protected override void OnStart() => Journal.Add($"{Label}:Start");

    protected override void OnUpdate() => Journal.Add($"{Label}:Update");

    protected override void OnLateUpdate() => Journal.Add($"{Label}:Late");

    protected override void OnDisable() => Journal.Add($"{Label}:Disable");

    protected override void OnDestroy() => Journal.Add($"{Label}:Destroy");

    protected override void OnAppQuit() => Journal.Add($"{Label}:Quit");
}

/// <summary>
/// Lower orders run earlier, so this goes ahead of a plain Probe wherever its object sits.
/// </summary>
[ExecutionOrder(-100)]
public sealed class EarlyProbe : Probe
{
}

/// <summary>
/// Derives from Behaviour directly, so it leaves nothing in the journal.
/// </summary>
public sealed class ThrowingProbe : Behaviour
{
    protected override void OnCreate() => throw new InvalidOperationException("boom in create");
}
