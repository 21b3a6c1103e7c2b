namespace Engine.Scenes;

/// <summary>
/// Told when a transform's world pose may have changed (its own values, a parent's, or its parent itself),
/// so that systems keeping derived copies (physics bounds, simulated poses) refresh only what moved.
/// </summary>
internal interface IPoseListener
{
    void PoseChanged();
}
