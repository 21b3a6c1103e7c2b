namespace Kestrel.Bonus;

/// <summary>What a character's animations show.</summary>
public enum CharacterViewStates
{
    Showcase = 0,
    Gameplay = 1,
    Dead = 2,
    Disappointed = 3,
    Dance = 4,
}
