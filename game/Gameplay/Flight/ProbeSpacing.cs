using System.Numerics;

namespace Kestrel.Gameplay.Flight;

/// <summary>
/// Where an arrow's probes test along one straight step: every <see cref="ArrowFlight.ProbeRadius"/> units from
/// (not at) the start, then at the end. The flight and the drawn path both walk these points, so the path ends
/// exactly where the arrow would first touch something.
/// </summary>
public static class ProbeSpacing
{
    /// <summary>How many probes lie between <paramref name="from"/> and <paramref name="to"/> before the end, and the step's unit direction.</summary>
    public static int SubSteps(Vector3 from, Vector3 to, out Vector3 unit)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= ArrowFlight.ProbeRadius)
        {
            unit = Vector3.Zero;
            return 0;
        }

        unit = d / length;
        return (int)(length / ArrowFlight.ProbeRadius);
    }

    /// <summary>The <paramref name="k"/>-th probe (from 1) of a step that starts at <paramref name="from"/>.</summary>
    public static Vector3 SubStep(Vector3 from, Vector3 unit, int k) => from + (unit * (ArrowFlight.ProbeRadius * k));
}
