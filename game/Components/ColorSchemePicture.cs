using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tessera.Core.ECS;
using Tessera.Core.ManagersCore;
using DiagnosticsLog = Engine.Diagnostics.Log;

namespace Kestrel.Components;

/// <summary>
/// What the two scheme-aware pictures share: what they change, the UI image and the 2D sprite renderer on their
/// own object, found when the component is created. An object with neither is reported and the component goes,
/// as it would change nothing.
/// </summary>
public abstract class ColorSchemePicture<TSelf> : EntityComponent<TSelf>
    where TSelf : ColorSchemePicture<TSelf>
{
    public Image? TargetImage { get; private set; }

    /// <summary>An image was found on the object.</summary>
    public bool ImageVariant => TargetImage is not null;

    public SpriteRenderer? TargetSpriteRenderer { get; private set; }

    /// <summary>A sprite renderer was found on the object.</summary>
    public bool SpriteRendererVariant => TargetSpriteRenderer is not null;

    protected override void OnComponentCreation()
    {
        TargetImage = SceneObject.GetBehaviour<Image>();
        TargetSpriteRenderer = SceneObject.GetBehaviour<SpriteRenderer>();
        if (TargetImage is not null || TargetSpriteRenderer is not null)
        {
            return;
        }

        DiagnosticsLog.Error(
            "[" + MBWithLog.ShortName(GetType()) + "]: " + SceneObject.Name + " has neither an Image nor a SpriteRenderer, so there is nothing to recolour",
            SceneObject);
        EngineObject.Destroy(this);
    }
}
