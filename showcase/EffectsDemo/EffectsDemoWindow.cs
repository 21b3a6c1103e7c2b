using Tessera.Core.UI;

namespace Kestrel.Showcase.EffectsDemo;

/// <summary>The demo's empty window: it is there to carry the off-screen pointer panel.</summary>
public sealed class EffectsDemoWindow : UIWindow
{
}
