/*
 * Builds one fixed scene in Setup and then times three kinds of frame on it. Make picks each
 * element's kind from its index, all of them sit under a single canvas, and the same host drives
 * every frame. Setup runs frames until the first builds are done, then uses the static mesh
 * counters to prove that a move rebuilds nothing. The benchmarks share this scene and change it in
 * place, so they rely on Setup having run and on Cleanup disposing the host afterwards.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ixo.UI;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Bench.UI;

/// <summary>
/// 500 mixed drawables (solid, rounded and gradient borders, filled and plain images, gradients, shaped borders) on a
/// headless host: the rebuild of every mesh after a look change, a steady frame (must allocate nothing), and a frame
/// that moves the whole panel (must rebuild nothing).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class UIDrawablesBenchmark
{
    public const int Drawables = 500;

    private HeadlessHost _host = null!;
    private UIRoot _root = null!;
    private UICanvas _panel = null!;
    /// <summary>
    /// Filled once by Setup, so RebuildAll can reach the elements without walking the tree.
    /// </summary>
    private readonly List<UIElement> _elements = new();
    /// <summary>
    /// Which of its two offsets the panel has now; it carries over between calls of Move.
    /// </summary>
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        UIManager.EnsureCreated();
        _root = new SceneObject("Root").AddComponent<UIRoot>();
        var camera = new SceneObject("UICameraMain");
        camera.Transform.SetParent(_root.Transform, keepWorldPose: false);
        _root.CameraUI = camera.AddComponent<Camera>();
        _panel = UIElement.CreateChild<UICanvas>(_root);
        _panel.Width = 1100;
        _panel.Height = 600;
        UIAtlas atlas = Atlas();
        for (int i = 0; i < Drawables; i++)
        {
            // A grid of 25 columns and 20 rows that just fits the 1100 by 600 panel: element 499
            // lands at 24 * 44 = 1056 and 19 * 30 = 570, so it ends at 1096 and 596.
            UIElement e = Make(_panel, i, atlas);
            e.OffsetX = i % 25 * 44;
            e.OffsetY = i / 25 * 30;
            e.Width = 40;
            e.Height = 26;
            _elements.Add(e);
        }
        // These frames let the first mesh builds finish; otherwise they would be counted against
        // the move below.
        for (int i = 0; i < 5; i++)
            _host.RunFrame();
        int builds = Builds();
        Move();
        if (Builds() != builds)
            throw new InvalidOperationException($"moving the panel rebuilt {Builds() - builds} meshes");
        Console.WriteLine($"// drawables: {Drawables}, renderer records {UIManager.RendererRecordCount}, shared materials {UIMaterialCache.EntryCount}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Every drawable's look changes (its shape is invalidated), and the frame rebuilds all 500 meshes.</summary>
    [Benchmark]
    public void RebuildAll()
    {
        foreach (UIElement e in _elements)
            e.RequestRefresh();
        // The refresh requests above need this frame to be carried out, so it belongs to the
        // measured work.
        _host.RunFrame();
    }

    /// <summary>Nothing changed: the UI's frame work only.</summary>
    [Benchmark]
    public void SteadyFrame() => _host.RunFrame();

    /// <summary>The panel moves: every drawable is placed again, none rebuilt.</summary>
    [Benchmark]
    public void MoveFrame() => Move();

    /// <summary>
    /// Alternates between offsets 10 and 0, so each call really changes the position; setting the
    /// same value again would leave nothing to move.
    /// </summary>
    private void Move()
    {
        _flip = !_flip;
        _panel.OffsetX = _flip ? 10 : 0;
        _host.RunFrame();
    }

    /// <summary>
    /// Running totals, so only the difference between two readings means anything.
    /// </summary>
    private static int Builds() => UIImage.MeshBuilds + UIBorder.MeshBuilds + UIGradient.MeshBuilds;

    /// <summary>
    /// The kind repeats every six elements, so 500 elements give 84 each of the first two kinds and
    /// 83 of the others.
    /// </summary>
    private static UIElement Make(UICanvas panel, int i, UIAtlas atlas)
    {
        switch (i % 6)
        {
            case 0:
            {
                UIBorder b = UIElement.CreateChild<UIBorder>(panel);
                b.Fill = true;
                b.Border = new RectOffset(4, 4, 4, 4);
                return b;
            }
            case 1:
            {
                UIBorder b = UIElement.CreateChild<UIBorder>(panel);
                b.Type = UIBorderType.Rounded;
                b.Border = new RectOffset(8, 8, 8, 8);
                return b;
            }
            case 2:
            {
                UIImage image = UIElement.CreateChild<UIImage>(panel);
                image.Type = UIImageType.AtlasSprite;
                image.Atlas = atlas;
                image.AtlasSprite = "Sprite";
                // True for every second image: 2, 14 and 26 are filled, while 8, 20 and 32 stay
                // plain.
                if (i % 12 == 2)
                    image.FillType = UIFillType.RadialA;
                return image;
            }
            case 3:
            {
                UIGradient g = UIElement.CreateChild<UIGradient>(panel);
                // Spreads the angles over 3, 9, 15 up to 87, then starts again at element 93.
                g.Orientation = i % 90;
                return g;
            }
            case 4:
            {
                UIBorder b = UIElement.CreateChild<UIBorder>(panel);
                b.Fill = true;
                b.Border = new RectOffset(6, 6, 6, 6);
                b.VertexColourType = UIVertexColourType.Gradient;
                b.GradientOrientation = 90;
                return b;
            }
            default:
            {
                UIShapedBorder s = UIElement.CreateChild<UIShapedBorder>(panel);
                s.Radius = new Vector4(6);
                return s;
            }
        }
    }

    /// <summary>
    /// One page material serves both the SD and HD entries, and each gets one UV record for the
    /// single sprite. The sprite's name must match the one Make assigns to its images.
    /// </summary>
    private static UIAtlas Atlas()
    {
        var atlas = new UIAtlas { Name = "Bench" };
        var page = new Material(UIMaterialCache.GetTransparentShader()!);
        UIMaterialCache.SetMainTexture(page, new Texture2D(64, 64));
        atlas.lodInfoSD.lodMaterial = page;
        atlas.lodInfoHD.lodMaterial = page;
        atlas.sprites.Add(new SpriteInfo { name = "Sprite" });
        atlas.lodInfoSD.spriteUVs.Add(new SpriteUVs { right = 0.5f, bottom = 0.5f });
        atlas.lodInfoHD.spriteUVs.Add(new SpriteUVs { right = 0.5f, bottom = 0.5f });
        return atlas;
    }
}
