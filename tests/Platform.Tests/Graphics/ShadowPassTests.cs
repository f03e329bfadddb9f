/*
 * Projects known world points through the light matrix of the shadow pass, for a vertical and two
 * slanted sun directions, and checks where they land in the map.
 */
using System.Numerics;
using Platform.Graphics;

namespace Platform.Tests.Graphics;

public class ShadowPassTests
{
    private static Vector3 Project(Matrix4x4 m, Vector3 p)
    {
        // Dividing by W gives map coordinates, where X and Y run from -1 to 1 and depth from 0 to
        // 1.
        Vector4 c = Vector4.Transform(new Vector4(p, 1f), m);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0.5f, -0.8f, 0.3f)]
    [InlineData(-0.7f, -0.5f, -0.5f)]
    public void The_map_is_centred_ahead_of_the_camera_and_nearer_depth_is_towards_the_sun(float sx, float sy, float sz)
    {
        var sun = Vector3.Normalize(new Vector3(sx, sy, sz));
        Matrix4x4 m = ShadowPass.LightViewProjection(new Vector3(10f, 2f, 5f), Vector3.UnitZ, sun, 40f);
        // Half the shadow distance ahead of the camera: z = 5 + 40 / 2 = 25.
        Vector3 centre = new(10f, 2f, 25f);

        Vector3 c = Project(m, centre);
        Assert.Equal(0f, c.X, 4);
        Assert.Equal(0f, c.Y, 4);
        Assert.InRange(c.Z, 0f, 1f);
        // The sun vector is the way the light travels, so subtracting it moves towards the sun.
        Vector3 towardsSun = Project(m, centre - sun * 5f);
        Assert.True(towardsSun.Z < c.Z);
        Assert.Equal(0f, towardsSun.X, 4);
        // The camera and the far end of the shadow distance both lie inside the map.
        Assert.All([Project(m, new Vector3(10f, 2f, 5f)), Project(m, new Vector3(10f, 2f, 45f))],
            p => Assert.True(MathF.Abs(p.X) < 1f && MathF.Abs(p.Y) < 1f && p.Z is > 0f and < 1f, $"{p}"));
    }
}
