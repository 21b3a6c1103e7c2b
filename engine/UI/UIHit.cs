using Engine.Scenes;

namespace Engine.UI;

/// <summary>A graphic under a screen point, with the object it sits on and its canvas.</summary>
public readonly record struct UIHit(Graphic Graphic, SceneObject Target, Canvas Canvas);
