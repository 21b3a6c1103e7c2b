namespace Tessera.Core.UI;

/// <summary>Layered with the ordinary panels; window changes leave it alone.</summary>
public abstract class UISelfDependentPanel : UIPanel
{
}
