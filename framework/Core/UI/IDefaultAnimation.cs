using Engine.Scenes;

namespace Tessera.Core.UI;

/// <summary>An animation that can serve as an entity's default open or close animation.</summary>
public interface IDefaultAnimation : IUIAnimation
{
    /// <summary>Aims the animation at the entity whose rect transform is <paramref name="parentRT"/>, as its open or close variant.</summary>
    void DefaultInit(RectTransform parentRT, bool openVariant);
}
