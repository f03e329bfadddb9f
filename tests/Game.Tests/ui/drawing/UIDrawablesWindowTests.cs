/*
 * Reads single pixels from one screenshot of the drawables gallery to check clipping, gradients,
 * partial fill, outlines and snapshots. Scene elements are found by name, and a sample point is
 * given as a fraction of the element's size, then carried through its transform and the UI camera
 * to a pixel. The checks therefore follow the layout, and turned panels need no special case. The
 * frames must run before the screenshot, and the scene must stay alive afterwards, because the
 * places are worked out from the live elements.
 */
using System.Numerics;
using Desktop;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.UI.Drawing;

/// <summary>Draws the drawables gallery in a window and checks a handful of its pixels, found from the elements' places.</summary>
public sealed class UIDrawablesWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Snapshot points within 0.03 of this colour count as not drawn, so it has to match what shows
    /// behind the gallery.
    /// </summary>
    private static readonly Color Backdrop = new(0.12f, 0.12f, 0.14f);

    [WindowFact(InProcess = true)]
    public void Gallery_ClipsByRectangleAndPolygon_FillsHalf_AndTheSnapshotLooksLikeTheSubtree()
    {
        using var window = new GalleryWindow("drawables", "ui drawables");
        WindowSession session = window.Session;
        UIRoot ui = UIDrawablesScene.Build() ?? throw new InvalidOperationException("no gallery");
        for (int i = 0; i < 4; i++)
            session.RunFrame();
        string shot = window.Shoot("ui-drawables.png");
        output.WriteLine($"draw calls: {session.Renderer.LastDrawCalls}; screenshot {shot}");

        Texture2D image = TextureFile.Load(shot) ?? throw new InvalidOperationException("no screenshot");
        Camera camera = ui.GetCamera()!;
        // Here (0, 0) is the element's centre and ±0.5 its edges. TransformPoint applies any
        // rotation before the camera maps the point to the screen. Each sample is logged with its
        // pixel, which helps when a colour check fails.
        Color At(string name, float fx, float fy)
        {
            UIElement e = Find(name);
            Size s = e.RenderSize;
            Vector3 world = e.Transform.TransformPoint(new Vector3(fx * s.Width, fy * s.Height, 0));
            Vector3 p = camera.WorldToScreenPoint(world);
            Color c = image.GetPixel((int)p.X, (int)p.Y);
            output.WriteLine($"{name} ({fx}, {fy}) at ({(int)p.X}, {(int)p.Y}): {c.ToBytes()}");
            return c;
        }

        Color solid = At(UIDrawablesScene.SolidCell, 0, 0);
        Assert.True(solid.B > 0.8f && solid.G > 0.6f && solid.R < 0.35f, $"solid border {solid.ToBytes()}");
        Color solidTurned = At(UIDrawablesScene.SolidCell + " (turned)", 0, 0);
        // The turned copy takes the polygon clipping path and the upright one the rectangle path;
        // both must leave the middle of the cell the same colour.
        Assert.True(Near(solid, solidTurned, 0.05f), "the turned panel draws the same solid border");

        // The overhanging cell straddles the panel's right edge: orange inside, nothing of it outside.
        foreach (string suffix in new[] { "", " (turned)" })
        {
            Color inside = At(UIDrawablesScene.OverhangCell + suffix, -0.3f, 0.25f);
            // The two points lie equally far either side of the cell's centre. What shows outside
            // depends on what is behind, so that check only rules out orange and expects no exact
            // colour.
            Color outside = At(UIDrawablesScene.OverhangCell + suffix, 0.3f, 0.25f);
            Assert.True(inside.R > 0.8f && inside.G > 0.4f && inside.B < 0.3f, $"overhang inside{suffix} {inside.ToBytes()}");
            Assert.False(outside.R > 0.8f && outside.B < 0.3f, $"overhang outside{suffix} is clipped, got {outside.ToBytes()}");
        }

        // The gradients sit in the last row, cut by the panel's bottom edge a little below their middle.
        Color top = At("Gradient: 0", 0, 0.4f), middle = At("Gradient: 0", 0, 0f);
        Assert.True(top.R > top.B + 0.3f && middle.B > top.B + 0.2f && middle.R < top.R - 0.2f,
            $"0° gradient runs from red at the top towards blue: {top.ToBytes()} {middle.ToBytes()}");

        Color panelBack = At(UIDrawablesScene.UprightPanel + " background", 0.49f, 0.49f);
        // The point is right of centre, in the half that the fill leaves empty, so it should match
        // the panel's background sampled near its corner.
        Color filledOut = At(UIDrawablesScene.HalfFill, 0.3f, 0.1f);
        Assert.True(Near(filledOut, panelBack, 0.03f), $"the unfilled half shows the panel: {filledOut.ToBytes()}");

        // The ring is sampled 2/70 of the width in from the left edge, because the outline is thin
        // and a point at the centre falls in the hole.
        Color ring = At(UIDrawablesScene.Shaped, -0.5f + 2f / 70f, 0), hole = At(UIDrawablesScene.Shaped, 0, 0);
        Assert.True(ring.G > 0.8f && ring.R < 0.7f, $"shaped outline {ring.ToBytes()}");
        Assert.True(Near(hole, panelBack, 0.03f), $"inside the outline the panel shows: {hole.ToBytes()}");

        // The snapshot and the same panel drawn as it is agree pixel for pixel, within a tolerance.
        float total = 0;
        int count = 0, drawn = 0;
        // The float steps add up small errors, so whether the last point near 0.45 is reached is
        // not certain. The points are counted in the loop for that reason, not worked out
        // beforehand.
        for (float fx = -0.45f; fx <= 0.45f; fx += 0.05f)
        {
            for (float fy = -0.45f; fy <= 0.45f; fy += 0.1f)
            {
                Color a = PixelOf(UIDrawablesScene.Snapshot, fx, fy), b = PixelOf(UIDrawablesScene.SnapshotTwin, fx, fy);
                total += MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
                count++;
                if (!Near(a, Backdrop, 0.03f))
                    drawn++;
            }
        }
        output.WriteLine($"snapshot: mean difference {total / count:F3} over {count} points, {drawn} drawn");
        // Two empty areas would also agree with each other, so the comparison below means
        // something only once over nine tenths of the points show more than the backdrop.
        Assert.True(drawn > count * 0.9f, "the snapshot shows the panel");
        // The difference adds up three channels, so a mean of 0.15 allows about 0.05 for each.
        Assert.True(total / count < 0.15f, $"the snapshot matches the live panel: mean difference {total / count:F3}");
        // An image as the first child shows that the snapshot draws a picture and not a second
        // live copy of the panel.
        Assert.IsType<UIImage>(Find(UIDrawablesScene.Snapshot).GetChildren()[0]);

        // Finds the pixel the same way as At but writes no log line, since the loop calls it twice
        // for each point.
        Color PixelOf(string name, float fx, float fy)
        {
            UIElement e = Find(name);
            Size s = e.RenderSize;
            Vector3 p = camera.WorldToScreenPoint(e.Transform.TransformPoint(new Vector3(fx * s.Width, fy * s.Height, 0)));
            return image.GetPixel((int)p.X, (int)p.Y);
        }
    }

    /// <summary>
    /// A renamed or missing element throws with its name, instead of failing later as a wrong
    /// colour.
    /// </summary>
    private static UIElement Find(string name) =>
        Scenes.FindByName(name)?.GetComponent<UIElement>() ?? throw new InvalidOperationException($"no element '{name}'");

    /// <summary>
    /// Each channel must be within the tolerance by itself, the limit included; alpha is not
    /// compared.
    /// </summary>
    private static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;
}
