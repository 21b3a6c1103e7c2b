/*
 * Drives two scene objects and two HUD images from elapsed time alone, so no state builds up
 * between frames. OnStart finds the objects once by name, while the images arrive through static
 * properties set by RenderTestHud.Build. OnUpdate skips whichever of the four is null.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Kestrel.Showcase.RenderTest;

/// <summary>Keeps the test scene alive: the arrow circles, the timers fill and the star turns.</summary>
internal sealed class RenderTestAnimator : Behaviour
{
    public static Image? Reload { get; set; }

    public static Image? Power { get; set; }

    private SceneObject? _flyer;
    private SceneObject? _star;

    protected override void OnStart()
    {
        _flyer = Objects.FindByName("Flyer");
        _star = Objects.FindByName("Bullseye Star");
    }

    protected override void OnUpdate()
    {
        float time = Time.TimeSinceStart;
        if (_flyer is not null)
        {
            float a = time * 1.3f;
            _flyer.Transform.Position = new Vector3(MathF.Sin(a) * 3.5f, 2.6f + (MathF.Sin(a * 2f) * 0.5f), 6f + (MathF.Cos(a) * 3f));
        }

        if (_star is not null)
        {
            _star.Transform.Position = new Vector3(0f, 3.9f + (MathF.Sin(time * 2f) * 0.12f), 13.8f);
        }

        if (Reload is not null)
        {
            // Climbs from 0.15 to 1 over 4 seconds, then jumps back: at 6 s Repeat gives 0.5, so
            // the fill is 0.575.
            Reload.FillAmount = 0.15f + (0.85f * MathX.Repeat(time * 0.25f, 1f));
        }

        if (Power is not null)
        {
            Power.FillAmount = 0.35f + (0.3f * (1f + MathF.Sin(time * 1.5f)));
        }
    }

    protected override void OnDestroy()
    {
        // Statics outlive the scene, so its images are let go here.
        Reload = null;
        Power = null;
    }
}
