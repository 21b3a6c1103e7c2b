namespace Engine.Cameras;

/// <summary>The frame a rig's follow offset is expressed in.</summary>
public enum FollowSpace
{
    /// <summary>Turned with the follow target (behind a target stays behind it as it turns).</summary>
    TargetLocal,

    /// <summary>Fixed world axes, whatever the target's rotation.</summary>
    World,
}
