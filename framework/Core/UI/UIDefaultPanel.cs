namespace Tessera.Core.UI;

/// <summary>Layered with the ordinary panels.</summary>
public abstract class UIDefaultPanel : UIPanel
{
}
