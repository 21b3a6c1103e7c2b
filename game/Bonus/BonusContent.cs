using Engine.Scenes;

namespace Kestrel.Bonus;

/// <summary>The templates of the gameplay building blocks that bonus levels place.</summary>
public static class BonusContent
{
    public static IEnumerable<Template> All =>
    [
        .. BonusPlayerTemplate.All,
        .. BonusBotTemplate.All,
        .. BonusTurretTemplate.All,
        .. BonusPickUpTemplate.All,
        .. BonusFinishTemplate.All,
    ];
}
