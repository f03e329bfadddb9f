/*
 * Counts draw calls in a real window to prove that batching joins quads of one material without
 * moving them or changing their order. The test sets up a camera whose world units are window
 * pixels, takes a baseline count, then adds quads from Quad with materials from Shared and
 * compares the increase. Afterwards it reads a screenshot to see that each sampled quad is where
 * it should be. The baseline must be taken before the first quad exists, because the window is
 * shared with other tests.
 */
using System.Numerics;
using Game.Tests.Bike;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.UI.Drawing;

/// <summary>UI quads that share a material are drawn as one batch in the window, and still where they belong.</summary>
public sealed class UIBatchingWindowTests(ITestOutputHelper output)
{
    [WindowFact(InProcess = true)]
    public void QuadsSharingAMaterial_AreOneDrawCall_AndAnotherMaterialBetweenThemSplitsTheRun()
    {
        using WindowSession session = WindowSession.Open(640, 360, "ui batching", out string? error)
            ?? throw new InvalidOperationException(error);
        var cameraObject = new SceneObject("UICameraMain");
        // An orthographic size of 180 is half the window's height of 360, and the camera looks at
        // (320, 180). World (0, 0) is therefore the window's bottom-left corner and one unit is
        // one pixel, which lets the pixel checks below use the quads' own coordinates.
        cameraObject.Transform.Position = new Vector3(320, 180, -100);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 180;
        camera.BackgroundColor = Color.Black;
        camera.Depth = 100; // drawn last, over whatever else the shared test window still shows

        // What else the shared test window draws is counted first, so only the quads' draws are compared.
        session.RunFrame();
        int before = session.Renderer.LastDrawCalls;
        // Each enabled camera that sees layer 0 and draws to the window draws the quads again, so
        // the expected counts are multiples of this number.
        int cameras = Camera.AllEnabled.Count(c => Layers.Contains(c.CullingMask, 0) && c.TargetTexture is null);

        Material red = Shared(new Color(1, 0.2f, 0.2f)), blue = Shared(new Color(0.2f, 0.3f, 1));
        var quads = new List<MeshRenderer>();
        // Ten columns 60 apart and four rows 80 apart. Integer division picks the row: quad 15 is
        // in column 5 of row 1, at (310, 100). The grid ends at (590, 300), inside the window.
        for (int i = 0; i < 40; i++)
            quads.Add(Quad(red, new Vector2(10 + i % 10 * 60, 20 + i / 10 * 80)));
        session.RunFrame();
        session.RunFrame();
        output.WriteLine($"40 quads, one material: {session.Renderer.LastDrawCalls - before} draw calls for {cameras} cameras");
        Assert.Equal(cameras, session.Renderer.LastDrawCalls - before);

        // The middle quad moves: the batch is built again with it in its new place.
        quads[15].Transform.Position += new Vector3(0, 30, 0);
        // The order of adding matters. The last red quad comes after the blue one, so it cannot
        // join the first red run without changing what is drawn over what: red, blue, red make
        // three draws per camera.
        quads.Add(Quad(blue, new Vector2(300, 330)));
        quads.Add(Quad(red, new Vector2(400, 330)));
        session.RunFrame();
        output.WriteLine($"with a blue quad between: {session.Renderer.LastDrawCalls - before} draw calls");
        Assert.Equal(3 * cameras, session.Renderer.LastDrawCalls - before);

        Texture2D shot = Screenshot(session);
        Color At(float x, float y) => shot.GetPixel((int)x, (int)y);
        Assert.True(At(30, 40).R > 0.8f, $"first quad {At(30, 40).ToBytes()}");
        // Quad 15 now covers y 130 to 170 instead of 100 to 140. Height 155 lies only in the new
        // place and 115 only in the old one, so a stale batch fails one of the two checks.
        Assert.True(At(330, 155).R > 0.8f, "the moved quad is drawn where it went");
        Assert.True(At(330, 115).R < 0.1f, "and not where it was");
        Assert.True(At(320, 340).B > 0.8f, $"blue quad {At(320, 340).ToBytes()}");
        Assert.True(At(420, 340).R > 0.8f, "the red quad after the blue one");
    }

    /// <summary>
    /// Call this once per colour and hand the result to all quads of that colour, since batching
    /// depends on a shared material. Both colours use the same white texture, so only the tint sets
    /// them apart.
    /// </summary>
    private static Material Shared(Color tint)
    {
        var source = new Material(UIMaterialCache.GetTransparentShader()!) { Name = "Batch " + tint };
        Material m = UIMaterialCache.RetainSharedMaterial(source, 0, tint, null, Texture.White.InstanceId)!;
        UIMaterialCache.SetMainTexture(m, Texture.White);
        UIMaterialCache.ApplyColour(m, tint);
        UIMaterialCache.ApplyBlendMode(m, UIBlendMode.Alpha);
        return m;
    }

    // A 40 × 40 quad with its bottom-left corner at (x, y) in window pixels.
    private static MeshRenderer Quad(Material material, Vector2 at)
    {
        var mesh = new Mesh("Quad");
        // The corners go clockwise from the bottom left. White vertex colours leave the material's
        // tint unchanged on screen, which the pixel checks rely on.
        mesh.SetVertices([new(0, 0, 0), new(0, 40, 0), new(40, 40, 0), new(40, 0, 0)]);
        mesh.SetColors([Color.White, Color.White, Color.White, Color.White]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        var o = new SceneObject("Quad");
        o.Transform.Position = new Vector3(at.X, at.Y, 0);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// The picture goes through a temporary file with a unique name, so parallel runs do not
    /// overwrite each other's. The file is deleted even when loading fails; the returned texture is
    /// used after it is gone.
    /// </summary>
    private static Texture2D Screenshot(WindowSession session)
    {
        string path = Path.Combine(Path.GetTempPath(), "motostunt-batching-" + Guid.NewGuid().ToString("N") + ".png");
        WindowSteps.Screenshot(session, path);
        try
        {
            return TextureFile.Load(path) ?? throw new InvalidOperationException("no screenshot");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
