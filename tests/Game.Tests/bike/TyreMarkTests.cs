using System.Numerics;
using DravikScripts;
using Platform.Audio;
using Platform.Effects;
using Platform.Graphics;

namespace Game.Tests.Bike;

/// <summary>Tyre marks and the skid sound of the stand-in bike sliding sideways on the test level.</summary>
public sealed class TyreMarkTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public void A_sliding_bike_lays_drawn_marks_with_the_tyre_mark_material_and_raises_the_skid_sound()
    {
        using var ride = new Ride(package);
        RecordingAudioMiddleware audio = AudioEvents.Record();
        TyreMarkManager marks = TyreMarkManager.Instance!;
        Assert.True(ride.Host.RunUntil(() => marks.IsReady, 1000));
        Assert.Equal("MSC_TyreMarks", marks.MarkMaterial?.Name);
        ride.Hold(1f, throttle: 1f);
        Assert.DoesNotContain(marks.Trails, t => t.Trail.Visible);

        // Thrown sideways: both tyres slide across the ground for a moment.
        ride.Bike.rb!.Velocity = ride.Body.Forward * 6f + ride.Body.Right * 6f;
        ride.Hold(0.25f, throttle: 1f);

        TrailRenderer[] laid = marks.Trails.Select(t => t.Trail).Where(t => t.Visible && t.Points.Count >= 2).ToArray();
        Assert.NotEmpty(laid);
        Assert.All(laid, t => Assert.Same(marks.MarkMaterial, t.SharedMaterial));
        Assert.All(laid, t => Assert.Contains(ride.Host.Renderer.Passes, p => p.Items.Exists(i => ReferenceEquals(i.Renderer, t))));
        Assert.Contains(audio.ParameterValues("Bike/Skid", "PARAM_Skid"), v => v > 0f);

        // Back on its wheels, the sliding stops, the sound falls to 0 and the mark stays on the ground.
        ride.Bike.rb!.Velocity = Vector3.Zero;
        ride.Hold(1f);
        Assert.Equal(0f, audio.ParameterValues("Bike/Skid", "PARAM_Skid").Last());
        Assert.All(laid, t => Assert.True(t.Visible && !t.Emitting));
    }
}
