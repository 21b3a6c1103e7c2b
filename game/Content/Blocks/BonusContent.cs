namespace Kestrel.Content.Blocks;

/// <summary>The templates of the gameplay building blocks that bonus levels place.</summary>
public static class BonusContent
{
    internal static void Register(TemplateLibrary library)
    {
        BonusPlayerTemplate.Register(library);
        BonusBotTemplate.Register(library);
        BonusTurretTemplate.Register(library);
        BonusPickUpTemplate.Register(library);
        BonusFinishTemplate.Register(library);
    }
}
