using Engine.UI;
using Tessera.Core.UI;

namespace Kestrel.Showcase.UiGallery;

/// <summary>A strip at the top that says which transition or animation is playing; it stays through every window change.</summary>
public sealed class GalleryCaption : UIOnTopPanel
{
    private TextLabel? _text;

    public void Configure(TextLabel text) => _text = text;

    public void Say(string text)
    {
        if (_text is not null)
        {
            _text.Text = text;
        }
    }
}
