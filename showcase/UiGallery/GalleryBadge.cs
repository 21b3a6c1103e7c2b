using Tessera.Core.UI;

namespace Kestrel.Showcase.UiGallery;

/// <summary>A corner badge that windows A and B list as an accompanying panel; it comes and goes with them.</summary>
public sealed class GalleryBadge : UIPanel, IWindowDependentPanel
{
}
