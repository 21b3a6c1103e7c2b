using Engine.UI;
using Tessera.Core.UI;

namespace Kestrel.Showcase.UiGallery;

/// <summary>
/// A gallery window: a coloured page with a title. The four kinds differ only in class (the UI manager keeps
/// one window per class) and in the animations their templates give them.
/// </summary>
public abstract class GalleryWindow : UIWindow
{
    private UIParticleEffect? _particles;

    /// <summary>Confetti thrown when the window starts showing (set by the template; most windows have none).</summary>
    public void CelebrateWith(UIParticleEffect particles) => _particles = particles;

    protected override void OnShowBegin() => _particles?.Play();

    protected override void OnHideEnd() => _particles?.Stop();
}

public sealed class GalleryWindowA : GalleryWindow
{
}

public sealed class GalleryWindowB : GalleryWindow
{
}

public sealed class GalleryWindowC : GalleryWindow
{
}

public sealed class GalleryWindowD : GalleryWindow
{
}
