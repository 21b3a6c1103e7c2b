/*
 * Places a hit 25 units along the camera ray through a viewport point and asks the gameplay which
 * side it came from, at several window sizes in a row.
 */
using System.Numerics;
using Engine.Rendering;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Kestrel.Tests.Rounds;

namespace Kestrel.Tests.UI;

/// <summary>Which side a hit shows on, as the window changes size mid-round (a resize, a switch to full screen).</summary>
[Collection(GameCollection.Name)]
public sealed class DamageBandTests : IDisposable
{
    private readonly MainSceneRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(0.15f, 0.75f, DamageDirection.TopLeft)]
    [InlineData(0.85f, 0.25f, DamageDirection.BottomRight)]
    [InlineData(0.5f, 0.5f, DamageDirection.Front)]
    public void A_point_keeps_its_side_when_the_window_grows_or_shrinks(float x, float y, DamageDirection side)
    {
        // Ending on the first size again covers shrinking as well as growing. The ray is taken
        // anew after each resize and a frame, so it matches the current view; viewport y runs
        // upwards, so 0.75 is in the top half.
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (800, 600), (1280, 720) })
        {
            _run.Host.SetScreenSize(w, h);
            _run.Host.Step(1f / 60f);
            var ray = Camera.Main!.ViewportPointToRay(new Vector2(x, y));
            var origin = ray.Origin + (ray.Direction * 25f);
            Assert.Equal(side, _run.Gameplay.DamageDirectionOf(origin));
        }
    }
}
