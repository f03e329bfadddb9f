/*
 * Draws the sprite gallery once and judges its screenshot by colour: three sprites from each atlas
 * page, then one swatch for each of seven blend modes. The sprite samples use the rectangles that
 * UIGalleryScene.Places records, so the scene must be built before they are read. The swatches are
 * read at fixed pixels instead, so moving that row in the scene means changing the numbers here.
 * Blend modes are judged against the alpha swatch, not by exact values.
 */
using Desktop;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.UI.Drawing;

/// <summary>Builds the HUD atlas from content/, draws the gallery in a window and checks its screenshot.</summary>
public sealed class UIGalleryWindowTests(ITestOutputHelper output)
{
    [WindowFact(InProcess = true)]
    public void Gallery_DrawsSdAndHdSprites_AndEachBlendMode()
    {
        using var window = new GalleryWindow("gallery", "ui gallery");
        WindowSession session = window.Session;
        UIGalleryScene.Build();
        session.RunFrame();
        string shot = window.Shoot("ui-gallery.png");
        output.WriteLine($"draw calls: {session.Renderer.LastDrawCalls}; screenshot {shot}");

        Texture2D image = TextureFile.Load(shot) ?? throw new InvalidOperationException("no screenshot");
        // Takes y from the top of the picture and flips it, because GetPixel counts rows from the
        // bottom.
        Color At(int x, int y) => image.GetPixel(x, image.Height - 1 - y);
        // A point of a sprite where the gallery put it, as a fraction across and down the sprite's picture; the
        // screenshot's rows, like the scene, start at the bottom.
        Color Point(string quad, float across, float down)
        {
            // For example, down = 0.75 reads the row a quarter of the height above the rectangle's
            // bottom edge.
            Rect r = UIGalleryScene.Places[quad];
            return image.GetPixel((int)(r.X + r.Width * across), (int)(r.Y + r.Height * (1 - down)));
        }
        // The same limits apply to both pages, so a sprite cut from the wrong place on either one
        // shows up as a wrong colour.
        foreach (string page in new[] { "SD", "HD" })
        {
            Color blue = Point(page + " Btn_Blue", 0.5f, 0.5f), cross = Point(page + " HUD_Icon_Cross", 0.5f, 0.5f);
            Color padlock = Point(page + " HUD_Icon_Padlock", 0.3f, 0.75f);
            output.WriteLine($"{page}: button {blue.ToBytes()}, cross {cross.ToBytes()}, padlock {padlock.ToBytes()}");
            Assert.True(blue.B > 0.6f && blue.B > blue.R + 0.3f, $"blue button on the {page} page is {blue.ToBytes()}");
            Assert.True(cross.R > 0.8f && cross.G > 0.8f && cross.B > 0.8f, $"white cross on the {page} page is {cross.ToBytes()}");
            Assert.True(padlock.R > 0.8f && padlock.G > 0.6f && padlock.B < 0.4f, $"yellow padlock on the {page} page is {padlock.ToBytes()}");
        }

        // The swatches stand 176 pixels apart from x = 112, the last at 112 + 6 × 176 = 1168.
        // Their order has to follow the numeric values of UIBlendMode, because the enum is cast to
        // index this array.
        Color[] modes = [.. Enumerable.Range(0, 7).Select(m => At(112 + m * 176, 584))];
        for (int m = 0; m < modes.Length; m++)
            output.WriteLine($"{(UIBlendMode)m}: {modes[m].ToBytes()}");
        Color alpha = modes[(int)UIBlendMode.Alpha];
        Assert.True(alpha.R > 0.8f && alpha.G > 0.6f && alpha.B < 0.3f, $"alpha blend shows {alpha.ToBytes()}");
        // Adding keeps the backdrop's blue, which alpha blending covers, so blue is the channel
        // that tells the two apart.
        Assert.True(modes[(int)UIBlendMode.Additive].B > alpha.B + 0.1f, "additive adds the backdrop");
        Assert.True(Sum(modes[(int)UIBlendMode.Multiply]) < Sum(alpha) - 0.3f, "multiply darkens");
        Assert.True(Sum(modes[(int)UIBlendMode.InverseMultiply]) < Sum(alpha) - 0.3f, "inverse multiply darkens");
    }

    /// <summary>
    /// A rough brightness from 0 to 3 without alpha; the margin of 0.3 used above is a tenth of
    /// that range.
    /// </summary>
    private static float Sum(Color c) => c.R + c.G + c.B;
}
