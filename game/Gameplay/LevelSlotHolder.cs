using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>Keeps the main scene's <see cref="LevelSlot"/> on the gameplay object, where the controller finds it.</summary>
public sealed class LevelSlotHolder : Behaviour
{
    public LevelSlot Slot { get; } = new();
}
