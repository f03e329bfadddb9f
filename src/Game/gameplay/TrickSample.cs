namespace DravikScripts;

/// <summary>What the trick score reads of the bike in one frame.</summary>
/// <param name="Speed">Length of the body's velocity, metres per second.</param>
/// <param name="AnyWheelGrounded">A wheel touches the ground.</param>
/// <param name="RearWheelOnly">The rear wheel touches the ground and the front one does not.</param>
/// <param name="Skidding">The bike slides sideways on its wheels.</param>
/// <param name="ForwardUp">Dot product of world up and the bike's forward axis: 0 flat, 1 vertical.</param>
public readonly record struct TrickSample(float Speed, bool AnyWheelGrounded, bool RearWheelOnly, bool Skidding, float ForwardUp)
{
    public static TrickSample Of(MotoController bike) => new(
        bike.rb?.Velocity.Length() ?? 0f,
        bike.IsAnyWheelGrounded,
        bike.IsRearWheelOnlyGrounded,
        bike.IsSkidding,
        System.Numerics.Vector3.Dot(System.Numerics.Vector3.UnitY, bike.SceneObject.Transform.Forward));
}
