namespace Tessera.Core.UI;

/// <summary>A non-exclusive unit shown beside windows; its kind decides its layer and whether it follows windows.</summary>
public abstract class UIPanel : UIEntity
{
}
