using DravikScripts;

namespace Game.Tests.Bike;

/// <summary>The chase camera's height and distance for a pitched bike, and the short way round.</summary>
public sealed class MotoCameraTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, -0.65f)] // nose down 30°: 0.65 higher and closer
    [InlineData(0.5f, 0.35f)]   // nose up 30°: 0.35 lower and farther
    [InlineData(-1f, -1.3f)]
    public void Rise_follows_the_pitch_of_the_target(float up, float rise)
    {
        Assert.Equal(rise, MotoCamera.Rise(up), 1e-5f);
    }

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(350f, -10f)]
    [InlineData(-350f, 10f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, 180f)]
    [InlineData(181f, -179f)]
    [InlineData(-181f, 179f)]
    [InlineData(720f, 0f)]
    public void A_heading_difference_turns_the_short_way(float difference, float turn)
    {
        Assert.Equal(turn, MotoCamera.ShortestTurn(difference), 1e-3f);
    }
}
