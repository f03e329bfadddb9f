using System.Numerics;
using Platform.IO;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Desktop;

/// <summary>
/// A scene of UI atlas quads for checking the drawing back end by eye: every sprite of the "HUD" atlas from its SD
/// page and from its HD page (the HD flag switches the level), and one button in each blend mode over a gradient.
/// </summary>
/// <remarks>World units are window pixels of a 1280 × 720 window, origin bottom-left.</remarks>
public static class UIGalleryScene
{
    public const string AtlasName = "HUD";

    // Room for the tallest sprite of a line and a gap; each page takes two lines.
    private const float LineHeight = 84;

    public static void Build()
    {
        var cameraObject = new SceneObject("UICameraMain");
        cameraObject.Transform.Position = new Vector3(640, 360, -100);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 360;
        camera.BackgroundColor = new Color(0.12f, 0.12f, 0.14f);

        string folder = Path.Combine(AppPaths.PackageFolderPath, UIAtlasFile.Folder);
        if (UIAtlasFile.Load(folder, AtlasName) is not { } atlas)
        {
            Log.Error($"[UI] the gallery has no atlas '{AtlasName}' in {folder}");
            return;
        }
        Material white = UIMaterialCache.RetainShaderMaterial(Shader.Find(UIShaderIds.TransparentShader)!, 0, Color.White, null, 0)!;
        UIMaterialCache.ApplyBlendMode(white, UIBlendMode.Alpha);
        UIMaterialCache.ApplyColour(white, Color.White);
        Quad("Backdrop", white, new Vector2(0, 0), new Vector2(1280, 260), new SpriteUVs(), -10,
            new Color(0.1f, 0.2f, 0.6f), new Color(1f, 0.6f, 0.1f));

        _places.Clear();
        DrawRow(atlas, hd: false, y: 600);
        DrawRow(atlas, hd: true, y: 600 - 2 * LineHeight);
        DrawBlendModes(atlas, y: 100);
        UIScale.Override = null;
    }

    /// <summary>Where each sprite's quad was put, by "SD " or "HD " and the sprite's name, in window pixels.</summary>
    public static IReadOnlyDictionary<string, Rect> Places => _places;

    private static readonly Dictionary<string, Rect> _places = new();

    // The sprites of one page, in lines of the window's width going down from y.
    private static void DrawRow(UIAtlas atlas, bool hd, float y)
    {
        UIScale.Override = hd;
        Material? page = atlas.GetCurrentLOD().GetMaterial(atlas, load: true);
        if (page is null)
            return;
        Material shared = Shared(page, 0, UIBlendMode.Alpha);
        float x = 40;
        for (int i = 0; i < atlas.sprites.Count; i++)
        {
            SpriteUVs uvs = atlas.GetSpriteUVs(i)!;
            // Drawn at the HD picture's size in both rows, so the SD page shows its lower resolution.
            Vector2 size = new(uvs.sourceWidth * (hd ? 1 : 2), uvs.sourceHeight * (hd ? 1 : 2));
            if (x + size.X > 1240)
            {
                x = 40;
                y -= LineHeight;
            }
            string name = (hd ? "HD " : "SD ") + atlas.sprites[i].name;
            Quad(name, shared, new Vector2(x, y), size, uvs, i, Color.White, Color.White);
            _places[name] = new Rect(x, y, size.X, size.Y);
            x += size.X + 24;
        }
    }

    private static void DrawBlendModes(UIAtlas atlas, float y)
    {
        UIScale.Override = true;
        Material page = atlas.GetCurrentLOD().GetMaterial(atlas, load: true)!;
        int index = atlas.GetSpriteIndex("Btn_Yellow");
        SpriteUVs uvs = atlas.GetSpriteUVs(index)!;
        for (int mode = 0; mode <= (int)UIBlendMode.Premultiplied; mode++)
        {
            // One batching group per mode: the blend factors are material values, so each mode needs its own material.
            Material shared = Shared(page, mode, (UIBlendMode)mode);
            Quad("Blend " + (UIBlendMode)mode, shared, new Vector2(40 + mode * 176, y), new Vector2(144, 72), uvs, 100 + mode,
                Color.White, Color.White);
        }
    }

    private static Material Shared(Material page, int group, UIBlendMode mode)
    {
        Texture? texture = UIMaterialCache.GetMainTexture(page);
        Material m = UIMaterialCache.RetainSharedMaterial(page, group, Color.White, null, texture?.InstanceId ?? 0)!;
        UIMaterialCache.SetMainTexture(m, texture);
        UIMaterialCache.ApplyColour(m, Color.White);
        UIMaterialCache.ApplyBlendMode(m, mode);
        return m;
    }

    // A quad from (x, y) up and right; the sprite rectangle's v runs down the picture, the engine's up it.
    private static void Quad(string name, Material material, Vector2 at, Vector2 size, SpriteUVs uvs, int order, Color left, Color right)
    {
        var mesh = new Mesh(name);
        mesh.MarkDynamic();
        mesh.SetVertices([new(at.X, at.Y, 0), new(at.X, at.Y + size.Y, 0), new(at.X + size.X, at.Y + size.Y, 0), new(at.X + size.X, at.Y, 0)]);
        mesh.SetUVs(0, [new(uvs.left, 1 - uvs.bottom), new(uvs.left, 1 - uvs.top), new(uvs.right, 1 - uvs.top), new(uvs.right, 1 - uvs.bottom)]);
        mesh.SetColors([left, left, right, right]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.SortKey = order;
    }
}
