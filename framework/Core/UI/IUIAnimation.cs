namespace Tessera.Core.UI;

/// <summary>One animation a UI entity plays while showing or hiding.</summary>
public interface IUIAnimation
{
    /// <summary>Once, when the entity is set up: take the default state to return to.</summary>
    void OnCreation();

    /// <summary>At the start of every play: put the target into its start state at once.</summary>
    void BeforeStart();

    /// <summary>Back to the state taken at creation (the entity was hidden, or is being shown afresh).</summary>
    void ResetDefaultState();

    /// <summary>Plays to the end; ends by cancellation when <paramref name="ct"/> is cancelled.</summary>
    Task Play(CancellationToken ct);
}
