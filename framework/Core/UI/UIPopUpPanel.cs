namespace Tessera.Core.UI;

/// <summary>Layered above the ordinary panels.</summary>
public abstract class UIPopUpPanel : UIPanel
{
}
