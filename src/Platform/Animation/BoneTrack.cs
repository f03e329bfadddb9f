using System.Numerics;
using Platform.Mathematics;

namespace Platform.Animation;

/// <summary>The curves of one bone in a clip, found by the bone's name below the animator.</summary>
[Serializable]
public sealed class BoneTrack
{
    public string bone = "";

    /// <summary>Local Euler angles in degrees; a missing curve keeps the bone's rest angle on that axis.</summary>
    public AnimationCurve? rotationX;
    public AnimationCurve? rotationY;
    public AnimationCurve? rotationZ;

    /// <summary>Local position; a bone without position curves keeps its position.</summary>
    public AnimationCurve? positionX;
    public AnimationCurve? positionY;
    public AnimationCurve? positionZ;

    public bool HasRotation => rotationX is not null || rotationY is not null || rotationZ is not null;

    public bool HasPosition => positionX is not null || positionY is not null || positionZ is not null;

    public AnimationCurve? this[AnimatedProperty property]
    {
        get => property switch
        {
            AnimatedProperty.RotationX => rotationX,
            AnimatedProperty.RotationY => rotationY,
            AnimatedProperty.RotationZ => rotationZ,
            AnimatedProperty.PositionX => positionX,
            AnimatedProperty.PositionY => positionY,
            _ => positionZ,
        };
        set
        {
            switch (property)
            {
                case AnimatedProperty.RotationX: rotationX = value; break;
                case AnimatedProperty.RotationY: rotationY = value; break;
                case AnimatedProperty.RotationZ: rotationZ = value; break;
                case AnimatedProperty.PositionX: positionX = value; break;
                case AnimatedProperty.PositionY: positionY = value; break;
                default: positionZ = value; break;
            }
        }
    }

    /// <summary>The local rotation at <paramref name="time"/>, axes without a curve taken from <paramref name="rest"/> (Euler degrees).</summary>
    public Quaternion SampleRotation(float time, Vector3 rest) => Rotation.Euler(
        rotationX?.Evaluate(time) ?? rest.X,
        rotationY?.Evaluate(time) ?? rest.Y,
        rotationZ?.Evaluate(time) ?? rest.Z);

    public Vector3 SamplePosition(float time, Vector3 rest) => new(
        positionX?.Evaluate(time) ?? rest.X,
        positionY?.Evaluate(time) ?? rest.Y,
        positionZ?.Evaluate(time) ?? rest.Z);
}
