namespace Tessera.Core.UI;

/// <summary>Layered above the pop-ups.</summary>
public abstract class UIOnTopPanel : UIPanel
{
}
