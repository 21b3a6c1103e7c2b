using Engine.Scenes;

namespace Engine.UI;

/// <summary>Lets touches hit the graphics of the canvas on the same object; disabling it makes that canvas ignore touches.</summary>
public sealed class UIRaycaster : Behaviour
{
}
