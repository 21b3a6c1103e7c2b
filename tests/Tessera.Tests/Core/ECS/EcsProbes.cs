/*
 * Supplies the components and systems that the entity-layer tests attach, and the Journal they
 * write to. Probe systems turn their hooks into short texts, so a test can compare the order of
 * events across several systems in one list. Optional actions let a test run code, and PhaseProbe
 * can also throw, from inside a chosen hook. The remaining types differ mainly in their
 * attributes, which set filters, execution order, tags, required systems and automatic
 * registration.
 */
using Engine.Tasks;
using Tessera.Core.ECS;

namespace Tessera.Tests.Core.ECS;

/// <summary>What the probes saw, in order, as "Who:what" texts.</summary>
public static class Journal
{
    /// <summary>
    /// One list for the whole process: EcsTest clears it before each test, and the tests must not
    /// run in parallel.
    /// </summary>
    public static List<string> Entries { get; } = new();

    public static void Add(string entry) => Entries.Add(entry);

    public static void Clear() => Entries.Clear();

    /// <summary>
    /// Include the colon in the prefix when one system is meant: "SysA" also matches entries of
    /// "SysAB", while "SysA:" does not.
    /// </summary>
    public static List<string> Matching(string prefix) => Entries.Where(e => e.StartsWith(prefix, StringComparison.Ordinal)).ToList();
}

public sealed class CA : EntityComponent<CA>
{
}

public sealed class CB : EntityComponent<CB>
{
}

public sealed class CC : EntityComponent<CC>
{
}

/// <summary>Records its own hooks and those of entities, and runs an optional action in any hook.</summary>
public abstract class ProbeEntitySystem : OnEntitySystem
{
    public Action<string>? OnHook { get; set; }

    /// <summary>
    /// Off unless a test asks for it, so the entity entries are not mixed with entries from each
    /// frame.
    /// </summary>
    public bool RecordPhases { get; set; }

    /// <summary>
    /// Takes the runtime type, so entries carry the name of the concrete subclass.
    /// </summary>
    private string Who => GetType().Name;

    public Action<Entity>? OnRegistered { get; set; }

    protected override void OnEntityRegistered(Entity entity)
    {
        Journal.Add($"{Who}:+{entity.SceneObject.Name}");
        // Runs after the entry is written, so anything the action records comes behind the
        // registration that caused it.
        OnRegistered?.Invoke(entity);
    }

    protected override void OnEntityUnregistered(Entity entity) => Journal.Add($"{Who}:-{entity.SceneObject.Name}");

    protected override void OnSystemUpdate() => Hook("update");

    protected override void OnSystemLateUpdate() => Hook("late");

    protected override void OnSystemPostLateUpdate() => Hook("postlate");

    /// <summary>
    /// Written regardless of RecordPhases, and OnHook is not called here.
    /// </summary>
    protected override void OnSystemDisable() => Journal.Add($"{Who}:disable");

    private void Hook(string phase)
    {
        if (RecordPhases)
        {
            Journal.Add($"{Who}:{phase}");
        }

        // The action runs even when phases are not recorded; it receives the phase name and picks
        // the hook it wants.
        OnHook?.Invoke(phase);
    }
}

/// <summary>
/// This filter and the next two overlap on purpose: an entity with CA and CB suits all three, one
/// with CA and CC suits this one alone.
/// </summary>
[OnEntitiesWithComponents(typeof(CA))]
public sealed class SysA : ProbeEntitySystem
{
}

[OnEntitiesWithComponents(typeof(CA), typeof(CB))]
public sealed class SysAB : ProbeEntitySystem
{
}

[OnEntitiesWithComponents(typeof(CA))]
[OnEntitiesWithoutComponents(typeof(CC))]
public sealed class SysANotC : ProbeEntitySystem
{
}

/// <summary>
/// Same filter as SysA with another execution order, so the order of the two can be compared on the
/// same entities.
/// </summary>
[SystemExecutionOrder(-1)]
[OnEntitiesWithComponents(typeof(CA))]
public sealed class SysEarlyA : ProbeEntitySystem
{
}

/// <summary>A plain system that records every one of its nine hooks and may be told to fail in one.</summary>
public abstract class PhaseProbe : BaseSystem
{
    /// <summary>
    /// Must equal a phase text passed to Hook exactly, such as "prefixed"; null means no failure.
    /// </summary>
    public string? FailIn { get; set; }

    public Action<string>? OnHook { get; set; }

    protected override void OnSystemPreUpdate() => Hook("pre");

    protected override void OnSystemUpdate() => Hook("update");

    protected override void OnSystemPostUpdate() => Hook("post");

    protected override void OnSystemPreFixedUpdate() => Hook("prefixed");

    protected override void OnSystemFixedUpdate() => Hook("fixed");

    protected override void OnSystemPostFixedUpdate() => Hook("postfixed");

    protected override void OnSystemPreLateUpdate() => Hook("prelate");

    protected override void OnSystemLateUpdate() => Hook("late");

    protected override void OnSystemPostLateUpdate() => Hook("postlate");

    protected override void OnSystemUpdateEntitiesRegistration() => Hook("registration");

    private void Hook(string phase)
    {
        Journal.Add($"{GetType().Name}:{phase}");
        OnHook?.Invoke(phase);
        // Comes last, so the failing phase is already in the journal and an action may set FailIn
        // for the very hook it runs in.
        if (FailIn == phase)
        {
            throw new InvalidOperationException($"{GetType().Name} fails in {phase}");
        }
    }
}

[SystemExecutionOrder(-1)]
public sealed class SMinus1 : PhaseProbe
{
}

public sealed class SZero : PhaseProbe
{
}

[SystemExecutionOrder(5)]
public sealed class SFive : PhaseProbe
{
}

public sealed class SPlain : BaseSystem
{
}

public sealed class SOther : BaseSystem
{
}

/// <summary>
/// Tags are spread over two attributes and "x" appears in both, which covers merging as well as a
/// repeated tag.
/// </summary>
[SystemTags("x", "y")]
[SystemTags("x")]
public sealed class STaggedX : BaseSystem
{
}

[SystemTags("y")]
public sealed class STaggedY : BaseSystem
{
}

/// <summary>
/// SOther is required by both attributes, so a repeated requirement is covered too.
/// </summary>
[RequireAnotherSystems(typeof(SOther), typeof(SPlain))]
[RequireAnotherSystems(typeof(SOther))]
public sealed class SNeedsOthers : BaseSystem
{
}

/// <summary>Initialises over <see cref="Frames"/> frames, or fails when told to.</summary>
public sealed class SSlowStart : BaseSystem
{
    /// <summary>
    /// Static because OnSystemEnable can run while the behaviour is being added, before a test
    /// could set an instance property.
    /// </summary>
    public static int Frames { get; set; } = 2;

    public static bool Fail { get; set; }

    protected override async Task OnSystemEnable()
    {
        // With Frames at 0 the loop does not wait and the method completes synchronously.
        for (int i = 0; i < Frames; i++)
        {
            await Wait.NextFrame();
        }

        if (Fail)
        {
            // Thrown inside an async method, so it arrives as a faulted task and not as an
            // exception to the direct caller, even with no frames waited.
            throw new InvalidOperationException("SSlowStart cannot start");
        }
    }
}

/// <summary>
/// The attribute alone adds nothing: the class must also be entered in SystemRegistry before the
/// automatic pass picks it up.
/// </summary>
[RegisterAutomatically]
public sealed class SAuto : BaseSystem
{
}

#pragma warning disable CS0618 // the deprecated component system still has to work
/// <summary>
/// Receives the component itself where the entity systems receive an Entity; the entries keep the
/// same "+" and "-" form.
/// </summary>
public sealed class SComponentsOfA : OnComponentSystem<CA>
{
    protected override void OnComponentRegistered(CA component) => Journal.Add($"SComponentsOfA:+{component.SceneObject.Name}");

    protected override void OnComponentUnregistered(CA component) => Journal.Add($"SComponentsOfA:-{component.SceneObject.Name}");
}
#pragma warning restore CS0618
