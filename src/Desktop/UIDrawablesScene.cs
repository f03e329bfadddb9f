/*
 * Builds a tree of UI drawables for inspection and returns its root. Build loads the HUD atlas,
 * adds two derived sprites to it and registers a small skin before it creates any element, because
 * cells refer to these by name. Showcase then fills an upright and a turned panel with the same
 * cells, and BusyPanel gives a snapshot element and a plain canvas identical content to compare. A
 * component on the root keeps some of the fills moving. The skin and the striped material are
 * static to the process and are reused by a second Build.
 */
using System.Numerics;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.IO;
using Platform.SceneGraph;

namespace Desktop;

/// <summary>
/// A UI tree of every clipped drawable for checking them by eye: images under each stretch, a mirrored and a mesh
/// sprite, animated linear and radial fills, each kind of border, gradients at 0°, 45° and 90° and shaped borders,
/// once inside an upright clipping panel and once inside a turned one that clips by polygon, plus a busy panel
/// drawn through one snapshot beside the same panel drawn as it is.
/// </summary>
/// <remarks>Laid out by the UI toolkit on its own root and camera; positions are UI units from the top-left.</remarks>
public static class UIDrawablesScene
{
    public const string AtlasName = "HUD";
    public const string SkinName = "Gallery";

    /// <summary>Names of elements the window test looks at.</summary>
    public const string UprightPanel = "Panel: Upright", TurnedPanel = "Panel: Turned", Snapshot = "Simplify: Busy",
        SnapshotTwin = "Panel: Busy", SolidCell = "Border: Solid", OverhangCell = "Border: Overhang",
        Gradient0 = "Gradient: 0", HalfFill = "Image: Half fill", Shaped = "ShapedBorder: Outline";

    /// <summary>Cell size and gap of the showcase grid, in UI units.</summary>
    public const float Cell = 70f, CellHeight = 52f, Gap = 6f;

    /// <summary>Cells per row of the showcase grid.</summary>
    public const int Columns = 7;

    /// <summary>Builds the tree under a new root; returns it, or null when the HUD atlas is missing.</summary>
    public static UIRoot? Build()
    {
        UIManager.EnsureCreated();
        string folder = Path.Combine(AppPaths.PackageFolderPath, UIAtlasFile.Folder);
        // Checked before any object of the tree exists, so a missing atlas leaves no half-built
        // root behind.
        if (UIAtlasFile.Load(folder, AtlasName) is not { } atlas)
        {
            Log.Error($"[UI] the drawables gallery has no atlas '{AtlasName}' in {folder}");
            return null;
        }
        AddGallerySprites(atlas);
        RegisterSkin();

        UIRoot root = new SceneObject("UIRoot: Drawables").AddComponent<UIRoot>();
        // The "Border: Skin style" cells look up their "Panel" style through this skin, so
        // RegisterSkin has to have run by now.
        root.Skin = SkinName;
        // Beside the root, not under it: the root places the camera in its own parent's space.
        var cameraObject = new SceneObject("UICameraMain");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.12f, 0.12f, 0.14f);
        root.CameraUI = camera;

        UICanvas canvas = UIElement.CreateChild<UICanvas>(root, "Canvas: Gallery");
        // The empty suffix leaves this panel's cells with exactly the names in the public
        // constants. The turned panel's cells get " (turned)" appended, so a lookup by constant
        // cannot hit the wrong panel.
        UICanvas upright = Panel(canvas, UprightPanel, 16, 16, 540, 210, UIClipMethod.Rectangle, 0f);
        Showcase(upright, atlas, "");
        // This panel is 20 units narrower than the upright one. The last column spans 462 to 532,
        // so it fits within 540 but loses its final 12 units here, giving the polygon clip a cut
        // on the right edge too.
        UICanvas turned = Panel(canvas, TurnedPanel, 590, 40, 520, 210, UIClipMethod.Polygon, 10f);
        Showcase(turned, atlas, " (turned)");

        // The snapshot and its twin have the same size and the same y, so any difference between
        // them comes from the snapshot.
        UISimplify simplify = UIElement.CreateChild<UISimplify>(canvas, Snapshot);
        Place(simplify, 16, 300, 520, 270);
        BusyPanel(simplify, atlas);
        UICanvas twin = UIElement.CreateChild<UICanvas>(canvas, SnapshotTwin);
        Place(twin, 590, 300, 520, 270);
        BusyPanel(twin, atlas);

        // Added last, when the fill images it searches for already exist below the root.
        root.SceneObject.AddComponent<GalleryAnimator>();
        return root;
    }

    /// <summary>
    /// The clip method has to suit the angle: Build pairs Rectangle with 0 and Polygon with 10. The
    /// size is set before the panel is returned, because Showcase reads panel.Width back.
    /// </summary>
    private static UICanvas Panel(UIElement parent, string name, float x, float y, float w, float h, UIClipMethod method, float angle)
    {
        UICanvas panel = UIElement.CreateChild<UICanvas>(parent, name);
        Place(panel, x, y, w, h);
        panel.ClipContents = true;
        panel.ClipMethod = (byte)method;
        panel.RenderAngle = angle;
        // The panel's own background, so its outline shows where it clips.
        UIBorder back = UIElement.CreateChild<UIBorder>(panel, name + " background");
        Place(back, 0, 0, w, h);
        back.Fill = true;
        back.Colour = new Color(0.22f, 0.24f, 0.3f);
        return panel;
    }

    // The drawables in a grid of cells; the last row hangs over the panel's bottom edge, so it is cut.
    private static void Showcase(UICanvas panel, UIAtlas atlas, string suffix)
    {
        int cell = 0;
        void Next(UIElement e)
        {
            // Fills rows from left to right with integer arithmetic: cell 9 is column 9 % 7 = 2
            // and row 9 / 7 = 1, so x = 6 + 2 * 76 = 158 and y = 6 + 58 = 64. Row 3 spans y 180 to
            // 232 in panels 210 high, which is what cuts it.
            Place(e, Gap + cell % Columns * (Cell + Gap), Gap + cell / Columns * (CellHeight + Gap), Cell, CellHeight);
            cell++;
        }

        // These five use direction Both, as does FitHeight after them; the one-way directions are
        // then shown with Uniform alone. The eight boxes thus cover six stretches and three
        // directions without trying each pairing.
        UIStretch[] stretches = [UIStretch.None, UIStretch.Fill, UIStretch.Uniform, UIStretch.UniformToFill, UIStretch.FitWidth];
        foreach (UIStretch stretch in stretches)
            Next(ImageBox(panel, atlas, "Btn_Green", stretch, UIStretchDirection.Both, suffix));
        Next(ImageBox(panel, atlas, "Btn_Green", UIStretch.FitHeight, UIStretchDirection.Both, suffix));
        Next(ImageBox(panel, atlas, "Btn_Green", UIStretch.Uniform, UIStretchDirection.UpOnly, suffix));
        Next(ImageBox(panel, atlas, "Btn_Green", UIStretch.Uniform, UIStretchDirection.DownOnly, suffix));
        Next(Image(panel, atlas, MirroredSprite, "Image: Mirrored" + suffix));
        Next(MeshImage(panel, atlas, suffix));

        // Stays at one half: GalleryAnimator collects vertical and radial fills, and this one is
        // horizontal.
        UIImage half = Image(panel, atlas, "HUD_Icon_Tick", HalfFill + suffix);
        half.FillType = UIFillType.HorizontalA;
        half.FillAmount = 0.5f;
        Next(half);
        // The amount is not set here, nor for the radial image below; GalleryAnimator writes both
        // on each frame.
        UIImage linear = Image(panel, atlas, "HUD_Icon_Cross", "Image: Linear fill" + suffix);
        linear.FillType = UIFillType.VerticalA;
        Next(linear);
        UIImage radial = Image(panel, atlas, "HUD_Icon_PadlockTimed", "Image: Radial fill" + suffix);
        radial.FillType = UIFillType.RadialA;
        Next(radial);

        Next(Solid(panel, SolidCell + suffix));
        Next(MaterialBorder(panel, suffix));
        Next(SpriteBorder(panel, atlas, "Btn_Blue", UISpriteSource.AtlasSprite, "Border: Sprite" + suffix));
        Next(SpriteBorder(panel, atlas, "Panel", UISpriteSource.SkinStyle, "Border: Skin style" + suffix));
        Next(SpriteBorder(panel, atlas, MirroredSprite, UISpriteSource.AtlasSprite, "Border: Mirrored" + suffix));
        Next(Rounded(panel, fill: false, suffix));
        Next(Rounded(panel, fill: true, suffix));
        Next(GradientBorder(panel, suffix));

        // The angle becomes part of the name, so 0 yields "Gradient: 0", which must stay equal to
        // the constant Gradient0.
        foreach (float angle in new[] { 0f, 45f, 90f })
            Next(Gradient(panel, angle, "Gradient: " + angle + suffix));
        Next(ShapedBorder(panel, type: 0, Shaped + suffix));
        Next(ShapedBorder(panel, type: 1, "ShapedBorder: Filled" + suffix));

        // Placed across the panel's right edge, in the last row's free end: half of it is clipped away.
        UIBorder overhang = Solid(panel, OverhangCell + suffix);
        overhang.Colour = new Color(1f, 0.55f, 0.1f);
        Place(overhang, panel.Width - Cell / 2, Gap + 3 * (CellHeight + Gap), Cell, CellHeight);
    }

    /// <summary>
    /// Returns the box, not the image, so that Next sizes the box and the image is laid out inside
    /// it by its own stretch.
    /// </summary>
    private static UIBorder ImageBox(UICanvas panel, UIAtlas atlas, string sprite, UIStretch stretch, UIStretchDirection direction, string suffix)
    {
        UIBorder box = UIElement.CreateChild<UIBorder>(panel, $"Box: {stretch} {direction}{suffix}");
        box.Fill = true;
        box.Colour = new Color(0.35f, 0.35f, 0.4f);
        // Leaves 62 x 44 of the 70 x 52 cell for the image, so the box's colour shows how far each
        // stretch reaches.
        box.Padding = new RectOffset(4, 4, 4, 4);
        UIImage image = UIElement.CreateChild<UIImage>(box, $"Image: {stretch} {direction}{suffix}");
        image.Type = UIImageType.AtlasSprite;
        image.Atlas = atlas;
        image.AtlasSprite = sprite;
        image.Stretch = stretch;
        image.StretchDirection = direction;
        image.HorizontalAlignment = HorizontalAlignment.Center;
        image.VerticalAlignment = VerticalAlignment.Center;
        return box;
    }

    /// <summary>
    /// Fills its cell whatever the sprite's proportions. The fill type is left to the caller, which
    /// is how the three fill cells share this method.
    /// </summary>
    private static UIImage Image(UICanvas panel, UIAtlas atlas, string sprite, string name)
    {
        UIImage image = UIElement.CreateChild<UIImage>(panel, name);
        image.Type = UIImageType.AtlasSprite;
        image.Atlas = atlas;
        image.AtlasSprite = sprite;
        image.Stretch = UIStretch.Fill;
        return image;
    }

    private static UIImage MeshImage(UICanvas panel, UIAtlas atlas, string suffix)
    {
        // Takes the other route to a sprite: an object holding atlas and name, with type Sprite,
        // where Image sets the atlas and name on the element itself.
        var sprite = new UIAtlasSprite { atlas = atlas, spriteName = MeshSprite };
        UIImage image = UIElement.CreateChild<UIImage>(panel, "Image: Mesh sprite" + suffix);
        image.Sprite = sprite;
        image.Type = UIImageType.Sprite;
        image.Stretch = UIStretch.Fill;
        return image;
    }

    /// <summary>
    /// Also makes the overhanging cell, which then replaces the colour.
    /// </summary>
    private static UIBorder Solid(UICanvas panel, string name)
    {
        UIBorder b = UIElement.CreateChild<UIBorder>(panel, name);
        b.Fill = true;
        b.Border = new RectOffset(10, 10, 10, 10);
        b.Colour = new Color(0.2f, 0.75f, 0.95f);
        return b;
    }

    private static UIBorder MaterialBorder(UICanvas panel, string suffix)
    {
        UIBorder b = UIElement.CreateChild<UIBorder>(panel, "Border: Material" + suffix);
        b.Type = UIBorderType.Material;
        b.Fill = true;
        b.Border = new RectOffset(12, 12, 12, 12);
        // Both panels' borders share this one material, so a change made to it through either
        // shows in both.
        b.ImageMaterial = StripedMaterial;
        return b;
    }

    private static UIBorder SpriteBorder(UICanvas panel, UIAtlas atlas, string sprite, UISpriteSource source, string name)
    {
        UIBorder b = UIElement.CreateChild<UIBorder>(panel, name);
        b.Type = UIBorderType.Sprite;
        // Decides where the name is looked up: among the atlas's sprites, or among the styles of
        // the root's skin.
        b.SpriteType = source;
        b.Atlas = atlas;
        b.AtlasSprite = sprite;
        b.Fill = true;
        b.Border = new RectOffset(14, 14, 14, 14);
        return b;
    }

    private static UIBorder Rounded(UICanvas panel, bool fill, string suffix)
    {
        UIBorder b = UIElement.CreateChild<UIBorder>(panel, (fill ? "Border: Rounded filled" : "Border: Rounded") + suffix);
        b.Type = UIBorderType.Rounded;
        b.Fill = fill;
        b.RoundedBorderWidth = 0.4f;
        b.Border = new RectOffset(18, 18, 18, 18);
        b.Colour = fill ? new Color(0.95f, 0.8f, 0.2f) : new Color(0.9f, 0.35f, 0.6f);
        return b;
    }

    private static UIBorder GradientBorder(UICanvas panel, string suffix)
    {
        UIBorder b = UIElement.CreateChild<UIBorder>(panel, "Border: Gradient" + suffix);
        b.Fill = true;
        b.Border = new RectOffset(10, 10, 10, 10);
        // The colour comes from the gradient, so Colour is left unset.
        b.VertexColourType = UIVertexColourType.Gradient;
        b.Gradient = Rainbow();
        b.GradientOrientation = 90f;
        return b;
    }

    /// <summary>
    /// Red at key 0 and blue at key 1, so the direction of each angle can be told at a glance.
    /// </summary>
    private static UIGradient Gradient(UICanvas panel, float angle, string name)
    {
        UIGradient g = UIElement.CreateChild<UIGradient>(panel, name);
        var gradient = new Gradient();
        gradient.ColorKeys = [new(new Color(1f, 0.2f, 0.2f), 0f), new(new Color(0.2f, 0.3f, 1f), 1f)];
        g.Gradient = gradient;
        g.Orientation = angle;
        return g;
    }

    private static UIShapedBorder ShapedBorder(UICanvas panel, byte type, string name)
    {
        UIShapedBorder b = UIElement.CreateChild<UIShapedBorder>(panel, name);
        // 0 draws the outline and 1 the filled shape, going by the names the callers give. The
        // radii alternate between 18 and 6, so swapped corners would be visible.
        b.Type = type;
        b.LineWeight = 4f;
        b.Radius = new Vector4(18f, 6f, 18f, 6f);
        b.Colour = type == 0 ? new Color(0.5f, 1f, 0.5f) : new Color(0.3f, 0.8f, 0.4f, 0.8f);
        return b;
    }

    // Many small drawables: what a snapshot turns into one mesh.
    private static void BusyPanel(UIElement owner, UIAtlas atlas)
    {
        UICanvas busy = UIElement.CreateChild<UICanvas>(owner, owner.SceneObject.Name + " content");
        UIBorder back = UIElement.CreateChild<UIBorder>(busy, "Busy background");
        // Repeats the 520 x 270 that Build gives both owners; change them together.
        Place(back, 0, 0, 520, 270);
        back.Fill = true;
        back.Colour = new Color(0.16f, 0.2f, 0.26f);
        string[] sprites = ["HUD_Icon_Tick", "HUD_Icon_Cross", "HUD_Icon_PadlockTimed", "Btn_Yellow"];
        for (int i = 0; i < 40; i++)
        {
            // Ten columns 50 apart and four rows 64 apart: item 23 is column 3, row 2, at x = 160
            // and y = 138. The furthest edges are x = 460 + 44 = 504 and y = 202 + 56 = 258,
            // inside the background.
            float x = 10 + i % 10 * 50, y = 10 + i / 10 * 64;
            if (i % 2 == 0)
            {
                UIBorder b = UIElement.CreateChild<UIBorder>(busy, "Busy border " + i);
                b.Type = UIBorderType.Rounded;
                b.Fill = true;
                b.Border = new RectOffset(10, 10, 10, 10);
                // Even items run from 0 to 38, so red climbs from 0.3 to 0.87 while blue falls
                // from 0.9 to 0.33. More items would push the channels toward the ends of their
                // range.
                b.Colour = new Color(0.3f + 0.015f * i, 0.5f, 0.9f - 0.015f * i);
                Place(b, x, y, 44, 56);
            }
            else
            {
                UIImage image = UIElement.CreateChild<UIImage>(busy, "Busy image " + i);
                image.Type = UIImageType.AtlasSprite;
                image.Atlas = atlas;
                // For odd items i / 2 counts the images 0, 1, 2 and so on, so the sprites take
                // turns: item 7 gets index 3 and item 9 gets 4 % 4 = 0.
                image.AtlasSprite = sprites[i / 2 % sprites.Length];
                image.Stretch = UIStretch.Fill;
                // Six units down centres the 44 high image beside the 56 high borders.
                Place(image, x, y + 6, 44, 44);
            }
        }
    }

    private static void Place(UIElement e, float x, float y, float w, float h)
    {
        e.OffsetX = x;
        e.OffsetY = y;
        e.Width = w;
        e.Height = h;
    }

    /// <summary>
    /// Returns a new gradient on each call, so the two panels' borders do not share one.
    /// </summary>
    private static Gradient Rainbow()
    {
        var g = new Gradient();
        g.ColorKeys =
        [
            new(new Color(1f, 0.2f, 0.2f), 0f), new(new Color(1f, 0.9f, 0.2f), 0.33f),
            new(new Color(0.2f, 0.9f, 0.4f), 0.66f), new(new Color(0.3f, 0.4f, 1f), 1f),
        ];
        return g;
    }

    public const string MirroredSprite = "Gallery_MirroredButton", MeshSprite = "Gallery_Diamond";

    // Sprites the HUD atlas does not have, made from its pictures in memory: the left half of a button drawn mirrored,
    // and a yellow button cut to a diamond by its own triangles.
    private static void AddGallerySprites(UIAtlas atlas)
    {
        // The sprites are added to the atlas object itself. If a later Build is handed the same
        // object, this stops it from adding them twice.
        if (atlas.GetSpriteIndex(MirroredSprite) >= 0)
            return;
        // Both buttons must be in the atlas: a missing sprite has a negative index, and the list
        // lookups below would throw. The variable tick holds the yellow button's index.
        int button = atlas.GetSpriteIndex("Btn_Blue"), tick = atlas.GetSpriteIndex("Btn_Yellow");
        SpriteInfo source = atlas.sprites[button];
        // The right border copies the left one because the right half of the drawn button is the
        // left half mirrored.
        atlas.sprites.Add(new SpriteInfo
        {
            name = MirroredSprite,
            mirrorHorizontally = true,
            // Fractions of the drawn width, which the mirror doubles back to the full button.
            borderLeft = source.borderLeft,
            borderRight = source.borderLeft,
            borderTop = source.borderTop,
            borderBottom = source.borderBottom,
        });
        atlas.sprites.Add(new SpriteInfo { name = MeshSprite, spriteType = UISpriteKind.Mesh });
        // The sprite list and each LOD's UV list run in parallel, sharing one index. Two sprites
        // were added above, so each LOD needs two entries in the same order, mirrored first and
        // mesh second; otherwise a sprite would show another's picture.
        foreach (UILOD lod in new[] { atlas.lodInfoSD, atlas.lodInfoHD })
        {
            SpriteUVs b = lod.spriteUVs[button];
            // Keeps the left half of the picture: a button from 0.2 to 0.6 becomes 0.2 to 0.4.
            lod.spriteUVs.Add(new SpriteUVs { left = b.left, right = (b.left + b.right) / 2, top = b.top, bottom = b.bottom });
            SpriteUVs t = lod.spriteUVs[tick];
            // The centre of the picture. The rectangle's top and bottom are measured down from the
            // top edge but the mesh's v upward from the bottom, hence the 1 - ...: top 0.1 and
            // bottom 0.3 give cv = 0.8.
            float cu = (t.left + t.right) / 2, cv = 1 - (t.top + t.bottom) / 2;
            // The corners go top, right, bottom, left in a 100 x 100 box, and each UV entry
            // belongs to the vertex at the same position. The two triangles share the line from
            // top to bottom, 0-1-2 being the right half and 0-2-3 the left.
            lod.spriteUVs.Add(new SpriteUVs
            {
                left = t.left, right = t.right, top = t.top, bottom = t.bottom,
                vertices = [new(50, 0, 0), new(100, 50, 0), new(50, 100, 0), new(0, 50, 0)],
                uvs = [new(cu, 1 - t.top), new(t.right, cv), new(cu, 1 - t.bottom), new(t.left, cv)],
                indices = [0, 1, 2, 0, 2, 3],
            });
        }
    }

    /// <summary>
    /// Made on first use and kept across trees; the getter makes a new one if this has been
    /// destroyed.
    /// </summary>
    private static Material? _striped;

    // A material border's picture: stripes with a frame, so the nine-slice's stretched middle shows.
    private static Material StripedMaterial
    {
        get
        {
            if (_striped is { IsDestroyed: false })
                return _striped;
            var texture = new Texture2D(32, 32) { Name = "Gallery stripes" };
            for (int y = 0; y < 32; y++)
            {
                for (int x = 0; x < 32; x++)
                {
                    // A frame six texels wide on each side, leaving a 20 x 20 middle. Inside, x +
                    // y is constant along a diagonal, so the stripes are slanted and change colour
                    // every four steps: sums 12 to 15 give 3, dark, and 16 to 19 give 4, light.
                    bool frame = x < 6 || y < 6 || x > 25 || y > 25;
                    texture.SetPixel(x, y, frame ? new Color(0.95f, 0.95f, 0.95f) : (x + y) / 4 % 2 == 0 ? new Color(0.8f, 0.3f, 0.2f) : new Color(0.3f, 0.1f, 0.1f));
                }
            }
            _striped = new Material(UIMaterialCache.GetTransparentShader()!) { Name = "Gallery stripes" };
            UIMaterialCache.SetMainTexture(_striped, texture);
            return _striped;
        }
    }

    private static void RegisterSkin()
    {
        // Skins are found by name in a shared registry, so a second Build keeps the first one's.
        if (UISkin.FindByName(SkinName) is not null)
            return;
        var texture = new Texture2D(24, 24) { Name = "Gallery panel style" };
        for (int y = 0; y < 24; y++)
        {
            for (int x = 0; x < 24; x++)
            {
                // Four texels on each side, the same as the style's border of 4 below, so that the
                // nine-slice's corners hold just the edge colour. Change both together.
                bool edge = x < 4 || y < 4 || x > 19 || y > 19;
                texture.SetPixel(x, y, edge ? new Color(0.2f, 0.9f, 0.6f) : new Color(0.1f, 0.35f, 0.3f, 0.9f));
            }
        }
        var skin = new UISkin { name = SkinName };
        skin.styles.Add(new UISkin.UIStyle { name = "Panel", _texture = texture, border = new RectOffset(4, 4, 4, 4) });
        UISkin.Register(skin);
    }

    /// <summary>Sweeps the fills of the gallery's fill images round once every four seconds.</summary>
    private sealed class GalleryAnimator : Behaviour
    {
        /// <summary>
        /// Filled on the first frame that finds a match and not refreshed afterwards, so an image
        /// added later would not be animated.
        /// </summary>
        private readonly List<UIImage> _fills = new();

        protected override void OnFrame()
        {
            if (_fills.Count == 0)
            {
                foreach (UIImage image in SceneObject.GetComponentsInChildren<UIImage>())
                {
                    // Matches the linear and radial images of both panels, four in all, and passes
                    // over the half fill and the images that set no fill.
                    if (image.FillType is UIFillType.VerticalA or UIFillType.RadialA)
                        _fills.Add(image);
                }
            }
            // The remainder is taken in double, before the cast, so the sweep stays smooth after a
            // long run. At 9 seconds, 9 % 4 = 1 gives 0.25; the value nears 1 and then drops back
            // to 0.
            float t = (float)(Platform.Timing.Time.TimeAsDouble % 4.0 / 4.0);
            foreach (UIImage image in _fills)
                image.FillAmount = t;
        }
    }
}
