using R3;
using Kestrel.AppManagers;

namespace Kestrel.Gameplay;

/// <summary>
/// The round's live values, one object for the scene: the saved-data manager holds it for the screens and hands
/// the same object to the gameplay, so what the gameplay changes is what the HUD shows. A new round puts them
/// back in <see cref="Reset"/>, the one place that does.
/// </summary>
public sealed class RoundValues
{
    private readonly ReactiveProperty<bool> _isFirstPersonMode = new();

    public ReactiveProperty<float> PlayerHealth { get; } = new();

    /// <summary>(enemies killed, enemies in the level).</summary>
    public ReactiveProperty<(int Killed, int Total)> LevelProgress { get; } = new();

    /// <summary>
    /// Whether the view is first person (drawing, aiming, just shot). The aim button asks for it
    /// (<see cref="AskForFirstPerson"/>); the gameplay's views give it back (<see cref="BackToThirdPerson"/>).
    /// </summary>
    public ReadOnlyReactiveProperty<bool> IsFirstPersonMode => _isFirstPersonMode;

    /// <summary>The aim button was pressed: the view goes first person and the draw begins.</summary>
    public void AskForFirstPerson() => _isFirstPersonMode.Value = true;

    /// <summary>The view is back behind cover.</summary>
    public void BackToThirdPerson() => _isFirstPersonMode.Value = false;

    /// <summary>A new round: full health, none of the level's enemies killed yet, the view behind cover.</summary>
    public void Reset(float playerHealth, int enemies)
    {
        PlayerHealth.Value = playerHealth;
        LevelProgress.Value = (0, enemies);
        BackToThirdPerson();
    }
}
