using Engine.Scenes;

namespace Kestrel.Bonus;

/// <summary>The templates of the gameplay building blocks that bonus levels place.</summary>
public static class BonusContent
{
    /// <summary>
    /// Lays the game's soft shadow on the ground under a figure's feet (the transform, the patch's diameter). The
    /// content registration hands it over with the templates, since the shadow's materials are the game's shared
    /// ones; a host without the game's content builds the figures without it.
    /// </summary>
    public static Action<Transform, float>? GroundShadow { get; set; }

    public static IEnumerable<Template> All =>
    [
        .. BonusPlayerTemplate.All,
        .. BonusBotTemplate.All,
        .. BonusTurretTemplate.All,
        .. BonusPickUpTemplate.All,
        .. BonusFinishTemplate.All,
    ];
}
