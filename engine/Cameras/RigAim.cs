namespace Engine.Cameras;

/// <summary>How a camera rig turns once it has placed itself.</summary>
public enum RigAim
{
    /// <summary>Faces the look-at target; without one it keeps its rotation.</summary>
    LookAtTarget,

    /// <summary>Takes the follow target's rotation (the rig looks the way its target looks).</summary>
    SameAsFollowTarget,

    /// <summary>Sits exactly on the follow target (plus the offset in its frame) with its rotation, undamped.</summary>
    HardLockToFollow,

    /// <summary>Keeps whatever rotation its transform has.</summary>
    None,
}
