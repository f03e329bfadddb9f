using Platform.Graphics;
using Platform.Hosts;

namespace Platform.Tests.Graphics;

public class RenderTextureTests
{
    [Fact]
    public void Temporaries_AreReusedBySize_AndDoubleReleaseIsIgnored()
    {
        using var host = new HeadlessHost();
        using var log = new Platform.Diagnostics.LogCapture();
        RenderTexture a = RenderTexture.GetTemporary(128, 64, 16);
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(a);
        Assert.Same(a, RenderTexture.GetTemporary(128, 64, 16));
        Assert.NotSame(a, RenderTexture.GetTemporary(128, 64, 16));
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 64, 16));
        Assert.Single(log.Entries, e => e.Message.Contains("not a temporary in use"));
    }

    [Fact]
    public void Pool_KeepsABoundedNumberOfFreeTemporaries()
    {
        using var host = new HeadlessHost();
        var all = new List<RenderTexture>();
        for (int i = 0; i < 20; i++)
            all.Add(RenderTexture.GetTemporary(8 + i, 8));
        foreach (RenderTexture t in all)
            RenderTexture.ReleaseTemporary(t);
        Assert.True(RenderTexture.FreeTemporaryCount <= 8);
        Assert.True(all[0].IsDestroyed);
        Assert.False(all[^1].IsDestroyed);
    }
}
