/*
 * Checks the static pool of temporary render textures and the copying of pixels from the active
 * one into a Texture2D. The pool tests rely on object identity and the destroyed flag to tell a
 * reused texture from a new or discarded one. The pixel test renders a camera's plain background,
 * so the expected colour is known without any geometry.
 */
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
        // The first request took the texture out again, so this one must get another; a double
        // release that pooled it twice would hand it out here as well.
        Assert.NotSame(a, RenderTexture.GetTemporary(128, 64, 16));
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 64, 16));
        Assert.Single(log.Entries, e => e.Message.Contains("not a temporary in use"));
    }

    [Fact]
    public void Pool_KeepsABoundedNumberOfFreeTemporaries()
    {
        using var host = new HeadlessHost();
        var all = new List<RenderTexture>();
        // Widths 8 to 27 all differ, so no request can be met by an earlier texture and 20
        // separate ones are released.
        for (int i = 0; i < 20; i++)
            all.Add(RenderTexture.GetTemporary(8 + i, 8));
        foreach (RenderTexture t in all)
            RenderTexture.ReleaseTemporary(t);
        Assert.True(RenderTexture.FreeTemporaryCount <= 8);
        // The texture released first is the one given up when the pool is full, and the latest
        // stays.
        Assert.True(all[0].IsDestroyed);
        Assert.False(all[^1].IsDestroyed);
    }

    [Fact]
    public void ReadPixels_ReadsTheActiveTexture_AndWithoutOneChangesNothing()
    {
        using var host = new HeadlessHost();
        using var log = new Platform.Diagnostics.LogCapture();
        var capture = new Platform.SceneGraph.SceneObject("CaptureCamera").AddComponent<Camera>();
        capture.Enabled = false;
        capture.BackgroundColor = new Color(0, 1, 0, 0.5f);
        capture.TargetTexture = RenderTexture.GetTemporary(16, 16);
        var copy = new Texture2D(8, 8);
        copy.SetPixel(0, 0, Color.Red);

        copy.ReadPixels(new RectInt(0, 0, 8, 8));
        Assert.Equal(Color.Red, copy.GetPixel(0, 0));
        Assert.Single(log.Entries, e => e.Message.Contains("no render texture is active"));

        RenderTexture.Active = capture.TargetTexture;
        capture.Render();
        // The 4x4 block lands on pixels 2 to 5 of each axis, so (0, 0) stays red while (3, 3)
        // takes the background.
        copy.ReadPixels(new RectInt(4, 4, 4, 4), 2, 2);
        Assert.Equal(Color.Red, copy.GetPixel(0, 0));
        // Alpha 0.5 is held in 8 bits: 0.5 * 255 = 127.5, stored as 128.
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), copy.GetPixel(3, 3));
        // Eight pixels starting at 2 would end at 10, past the 8-pixel copy.
        Assert.Throws<ArgumentOutOfRangeException>(() => copy.ReadPixels(new RectInt(0, 0, 8, 8), 2, 2));

        RenderTexture.ReleaseTemporary(capture.TargetTexture);
        Assert.Null(RenderTexture.Active);
    }
}
