namespace Tessera.Core.UI;

/// <summary>Layered with the ordinary panels; follows the windows that list it.</summary>
public abstract class UIWindowDependentPanel : UIPanel, IWindowDependentPanel
{
}
