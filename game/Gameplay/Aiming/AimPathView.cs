using System.Numerics;
using Engine.Mathematics;

namespace Kestrel.Gameplay.Aiming;

/// <summary>
/// Shows the predicted flight path on the first-person rig and the aim cross at its end, both in the target
/// colour when the path ends on a living enemy or an explosive.
/// </summary>
public sealed class AimPathView
{
    private readonly RoundContext _round;
    private readonly AimState _aim;
    private readonly TrajectoryPredictor _path;
    private readonly Color _aimCrossColor;
    private readonly Color _aimCrossTargetColor;

    public AimPathView(RoundContext round, AimState aim, TrajectoryPredictor path)
    {
        _round = round;
        _aim = aim;
        _path = path;
        _aimCrossColor = round.Config.AimTrajectoryColor.Evaluate(1f);
        _aimCrossTargetColor = round.Config.AimTrajectoryTargetColor.Evaluate(1f);
    }

    /// <summary>Predicts the path from the rig's aim origin with this frame's aim and shows it.</summary>
    public void UpdateTrajectory()
    {
        var fp = _round.PlayerFP;
        if (fp?.AimOrigin is null)
        {
            return;
        }

        var config = _round.Config;
        _path.Predict(fp.AimOrigin.Position, _aim.LaunchDirection, _aim.LaunchSpeed, config.Gravity, config.TrajectoryCalculateStep);
        int count = _path.Count;
        var points = _path.Buffer;
        fp.UpdateAimTrajectory(points, count);
        var cross = _round.AimCross;
        cross?.Show(true);

        if (count <= 1)
        {
            SetPathColours(fp, target: false);
            return;
        }

        bool target = _path.EndsOnTarget();
        var last = points[count - 1];
        var previous = points[count - 2];
        if (cross is not null)
        {
            var back = Vector3.Normalize(last - previous);
            cross.Transform.Position = last - (back * config.AimCrossOffset);
            cross.Transform.LookAt(previous);
            if (_round.Services.Cameras.MainCameraTransform is { } eye)
            {
                cross.FitTo(eye.Position);
            }
        }

        SetPathColours(fp, target);
    }

    private void SetPathColours(FirstPersonPlayer fp, bool target)
    {
        var config = _round.Config;
        fp.SetTrajectoryColor(target ? config.AimTrajectoryTargetColor : config.AimTrajectoryColor);
        _round.AimCross?.SetColor(target ? _aimCrossTargetColor : _aimCrossColor);
    }
}
