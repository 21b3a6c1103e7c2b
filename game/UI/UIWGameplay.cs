using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>
/// The window shown during play. Its controls are still the stand-in aim button on its own canvas; the window
/// is what the round flow switches to and from.
/// </summary>
public sealed class UIWGameplay : UIWindow
{
}
