namespace Tessera.Core.UI;

/// <summary>Layered under the windows.</summary>
public abstract class UIUnderWindowPanel : UIPanel
{
}
