using Engine.Mathematics;
using Engine.Rendering;
using Tessera.Core.ManagersCore;

namespace Kestrel.Gameplay;

/// <summary>The mark at the end of the predicted flight path.</summary>
public sealed class AimCross : MBWithLog
{
    private static readonly int ColorProperty = Shader.PropertyToId("_Color");

    public Renderer? Renderer { get; set; }

    public bool IsShown => Renderer is { Enabled: true };

    /// <summary>Switches the renderer only when the state changes.</summary>
    public void Show(bool show)
    {
        if (Renderer is not null && Renderer.Enabled != show)
        {
            Renderer.Enabled = show;
        }
    }

    /// <summary>Colours the renderer's own material instance (shared materials stay untouched).</summary>
    public void SetColor(Color color) => Renderer?.Material.SetColor(ColorProperty, color);
}
