using Engine.Scenes;
using Tessera.Modules.Input;

namespace Kestrel.AppManagers;

/// <summary>Adds the input manager to the main scene with the game's authored settings.</summary>
public static class InputInstaller
{
    /// <summary>
    /// The main scene's values: the defaults, except that touches over UI are not discarded, since the
    /// aim press begins on the start-aim button and must go on as the draw and the aim. (With the
    /// button adopting its press through <see cref="MInput.AdoptTouch(Engine.UI.PointerEventData)"/>,
    /// discarding could be switched back on.)
    /// </summary>
    public static MInputSettings MainSceneSettings { get; } = new() { DiscardUiClicks = false };

    public static MInput AddTo(SceneObject parent, MInputSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(parent);

        // Added inactive so the manager finds its values when it wakes, wherever this is called from.
        var obj = new SceneObject("MInput", parent.Transform);
        obj.SetActive(false);
        var input = obj.AddBehaviour<MInput>();
        input.Configure(settings ?? MainSceneSettings);
        obj.SetActive(true);
        return input;
    }
}
