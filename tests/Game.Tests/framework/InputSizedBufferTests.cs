/*
 * Feeds two helpers inputs of tens of megabytes, far more than a usual thread stack holds. A
 * buffer of that size on the stack would end the whole test process instead of failing one
 * assertion, so returning the right result is the proof.
 */
using System.Numerics;
using Ixo;
using Ixo.UI;

namespace Game.Tests.Framework;

/// <summary>Helpers whose scratch buffers take the size of their input keep a huge input off the stack.</summary>
public sealed class InputSizedBufferTests
{
    private const int Huge = 4_000_000;

    [Fact]
    public void ContentIdFromGuid_OfAHugeText_ComesBackUndashed()
    {
        string text = new string('a', 5 * Huge) + "-b";
        Assert.Equal(new string('a', 5 * Huge) + "b", ContentIdFromGuid.Convert(text));
    }

    [Fact]
    public void ClipToEdge2D_OfAHugePolygon_KeepsThePointsInside()
    {
        var points = new Vector2[Huge];
        var uvs = new Vector2[Huge];
        // All points lie at y = -1, on the kept side of the edge along y = 0, so none is cut and
        // the count comes back unchanged.
        for (int i = 0; i < Huge; i++)
            points[i] = new Vector2(i % 2, -1);
        var outPositions = new Vector3[Huge + 1];
        var outUvs = new Vector2[Huge + 1];

        int n = PolygonClip.ClipToEdge2D(points, uvs, new Vector2(0, 0), new Vector2(10, 0), Huge, outPositions, outUvs);

        Assert.Equal(Huge, n);
    }
}
