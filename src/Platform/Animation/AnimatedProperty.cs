namespace Platform.Animation;

/// <summary>What a curve of a <see cref="BoneTrack"/> drives on its bone.</summary>
public enum AnimatedProperty
{
    /// <summary>Local Euler angles in degrees, composed like every other rotation (yaw·pitch·roll).</summary>
    RotationX,
    RotationY,
    RotationZ,
    PositionX,
    PositionY,
    PositionZ,
}
