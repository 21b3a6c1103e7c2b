using Engine.Scenes;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>The panels laid over the gameplay window: the aim hint, the tutorial finger and the off-screen pointers.</summary>
public static class OverlayTemplates
{
    internal static IEnumerable<Template> All =>
    [
        new Template(nameof(UIPAimHint), UIPAimHint.Build, typeof(UIPAimHint)),
        new Template(nameof(UIPTutorFinger), UIPTutorFinger.Build, typeof(UIPTutorFinger)),
        new Template(nameof(UIPOffScreenObjectPointers), UIPOffScreenObjectPointers.Build, typeof(UIPOffScreenObjectPointers)),
    ];

    /// <summary>Lists the overlays among <paramref name="window"/>'s accompanying panels.</summary>
    public static void Accompany(UIWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        window.AddAccompanyingPanel<UIPAimHint>();
        window.AddAccompanyingPanel<UIPTutorFinger>();
        window.AddAccompanyingPanel<UIPOffScreenObjectPointers>();
    }
}
