namespace Engine.Physics;

/// <summary>Rotation axes (world space) a dynamic body may not turn about.</summary>
[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezeRotationX = 1,
    FreezeRotationY = 2,
    FreezeRotationZ = 4,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
}
