using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Tessera.Core.ManagersCore;

namespace Kestrel.Gameplay;

/// <summary>
/// The mark at the end of the predicted flight path. It keeps one size on screen wherever the path ends, so a far
/// end reads as well as a near one.
/// </summary>
public sealed class AimCross : MBWithLog
{
    /// <summary>How wide the mark looks, in radians of the view (about 28 pixels across a 1280-pixel view at 42 degrees).</summary>
    public const float ViewAngle = 0.016f;

    private static readonly int ColorProperty = Shader.PropertyToId("_Color");

    public Renderer? Renderer { get; set; }

    /// <summary>The dark ring behind the mark; shown and hidden with it, never recoloured.</summary>
    public Renderer? Outline { get; set; }

    /// <summary>The mark's diameter at a scale of one.</summary>
    public float Diameter { get; set; } = 0.3f;

    public bool IsShown => Renderer is { Enabled: true };

    /// <summary>Switches the renderers only when the state changes.</summary>
    public void Show(bool show)
    {
        if (Renderer is not null && Renderer.Enabled != show)
        {
            Renderer.Enabled = show;
        }

        if (Outline is not null && Outline.Enabled != show)
        {
            Outline.Enabled = show;
        }
    }

    /// <summary>Colours the renderer's own material instance (shared materials stay untouched).</summary>
    public void SetColor(Color color) => Renderer?.Material.SetColor(ColorProperty, color);

    /// <summary>Scales the mark so that it spans <see cref="ViewAngle"/> seen from <paramref name="eye"/>.</summary>
    public void FitTo(Vector3 eye)
    {
        float distance = Vector3.Distance(eye, Transform.Position);
        Transform.LocalScale = new Vector3(MathF.Max(distance * ViewAngle / Diameter, 1e-3f));
    }
}
