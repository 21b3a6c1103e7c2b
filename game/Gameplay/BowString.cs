using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Tessera.Core.ManagersCore;

namespace Kestrel.Gameplay;

/// <summary>
/// The bowstring of the first-person bow: a line from the upper limb's tip to the nock and on to the lower limb's
/// tip, so that however far the draw pulls the nock back, the string stays joined to the bow.
/// </summary>
public sealed class BowString : MBWithLog
{
    /// <summary>The line, in the bow's space (it shares the bow's parent frame through <see cref="Nock"/>'s parent).</summary>
    public LineRenderer? Line { get; set; }

    /// <summary>Where the string is pulled from; the bow's animation moves it.</summary>
    public Transform? Nock { get; set; }

    /// <summary>The limb tips in the nock's parent space.</summary>
    public Vector3 UpperTip { get; set; }

    public Vector3 LowerTip { get; set; }

    // After the animation has placed the nock for this frame.
    protected override void OnLateUpdate() => Place();

    protected override void OnEnable() => Place();

    private void Place()
    {
        if (Line is null || Nock is null)
        {
            return;
        }

        Line.SetPosition(0, UpperTip);
        Line.SetPosition(1, Nock.LocalPosition);
        Line.SetPosition(2, LowerTip);
    }
}
