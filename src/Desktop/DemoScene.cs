/*
 * Builds a complete scene in code, with no asset files, that exercises lighting, fog,
 * render-to-texture, blending, lightmaps and the overlay. Build sets the global render settings,
 * the sun and the main camera, adds the shapes, and then calls one helper for each special
 * feature. The board's little scene shares the same world and is kept apart by layer: the main
 * camera masks that layer out and the board's camera sees nothing else. Two small nested
 * behaviours do the work per frame, one turning objects and one drawing the picture.
 */
using System.Numerics;
using Platform.Core;
using Platform.Graphics;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Desktop;

/// <summary>
/// The first scene until the game's own boot scene exists: lit shapes under a sun with fog, an orthographic camera
/// drawing a second little scene into a texture shown on a board, and an overlay picture in the top-left corner.
/// </summary>
public static class DemoScene
{
    /// <summary>The layer of the little scene only the board's camera sees.</summary>
    public const int BoardLayer = 9;

    public static readonly Color Sky = new(0.47f, 0.67f, 0.9f);
    public static readonly Color FogColor = new(0.78f, 0.82f, 0.86f);
    public static readonly Color BoardBackground = new(0.95f, 0.55f, 0.2f);
    public static readonly Color PictureBackground = new(0.35f, 0.1f, 0.55f);
    public static readonly Color PictureDisc = new(1f, 0.85f, 0.1f);
    public static readonly Color LightmapColor = new(0.1f, 0.75f, 0.7f);

    /// <summary>Builds the scene; <paramref name="extraShapes"/> adds that many small lit shapes in a field (for load tests).</summary>
    public static void Build(int extraShapes = 0)
    {
        Layers.SetName(BoardLayer, "DemoBoard");
        // These settings are static, not owned by an object in the scene, so they apply to
        // whatever else is drawn while they stand.
        RenderSettings.Fog = true;
        RenderSettings.FogColor = FogColor;
        RenderSettings.FogStart = 12f;
        RenderSettings.FogEnd = 70f;
        RenderSettings.AmbientLight = new Color(0.35f, 0.38f, 0.45f);
        ShaderGlobals.SetColor("_RimColor", new Color(1f, 0.9f, 0.7f, 0.35f));

        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Rotation.Euler(50f, 30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 0.9f;

        var cameraObject = new SceneObject("MainCamera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 3, -8);
        cameraObject.Transform.LookAt(new Vector3(0, 1.2f, 0));
        Camera main = cameraObject.AddComponent<Camera>();
        main.FieldOfView = 60f;
        main.BackgroundColor = Sky;
        // Clears bit 9 and keeps every other layer, so the board's cube shows only through the
        // texture.
        main.CullingMask = ~(1 << BoardLayer);

        AddShape("Ground", PrimitiveShape.Plane, new Vector3(0, 0, 40), new Vector3(200, 1, 200), new Color(0.3f, 0.55f, 0.3f));
        AddShape("Box", PrimitiveShape.Cube, new Vector3(-3.2f, 0.6f, 0), new Vector3(1.2f), new Color(0.85f, 0.2f, 0.15f));
        AddShape("Ball", PrimitiveShape.Sphere, new Vector3(3.2f, 0.8f, 0), new Vector3(1.6f), new Color(0.95f, 0.8f, 0.1f));
        AddShape("Pillar", PrimitiveShape.Cylinder, new Vector3(6, 1.5f, 4), new Vector3(1, 3, 1), new Color(0.2f, 0.4f, 0.9f))
            .AddComponent<Spinner>();
        // Markers run from z = 10 to z = 65, about 18 to 73 units from the camera, so the row
        // passes through the whole fog range of 12 to 70.
        for (int i = 0; i < 12; i++)
            AddShape("Marker" + i, PrimitiveShape.Cube, new Vector3(-8 + i * 1.5f, 0.5f, 10 + i * 5), Vector3.One, new Color(0.9f, 0.9f, 0.9f));
        AddField(extraShapes);

        BuildBoard();
        BuildLightmappedPanel();
        new SceneObject("Picture").AddComponent<PictureOverlay>().Picture = MakePicture();
    }

    private static void BuildBoard()
    {
        // 256 by 144 has the same 16:9 shape as the 4.8 by 2.7 board, so the picture is not
        // stretched.
        var target = new RenderTexture(256, 144, 16) { Name = "BoardTexture" };
        var cameraObject = new SceneObject("BoardCamera");
        cameraObject.Transform.Position = new Vector3(100, 0, -10);
        Camera board = cameraObject.AddComponent<Camera>();
        board.Orthographic = true;
        board.OrthographicSize = 2f;
        board.CullingMask = 1 << BoardLayer;
        board.BackgroundColor = BoardBackground;
        board.TargetTexture = target;
        // Puts this camera ahead of the main one, so the texture is already filled when the board
        // that shows it is drawn.
        board.Depth = -1;

        SceneObject cube = AddShape("BoardCube", PrimitiveShape.Cube, new Vector3(100, 0, 0), new Vector3(1.4f), new Color(0.2f, 0.3f, 0.95f));
        // AddShape leaves the default layer; without this line the board's camera would not see
        // the cube.
        cube.Layer = BoardLayer;
        cube.AddComponent<Spinner>();

        var quad = new SceneObject("Board");
        quad.Transform.Position = new Vector3(0, 2.6f, 4);
        quad.Transform.LocalScale = new Vector3(4.8f, 2.7f, 1);
        quad.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Shared(PrimitiveShape.Quad);
        // Unlit, so the board shows the texture's colours without the sun shading them a second
        // time.
        var material = new Material(Shader.Find(Shader.UnlitName)!) { Name = "Board", MainTexture = target };
        quad.AddComponent<MeshRenderer>().SharedMaterial = material;

        // Half-transparent white glass over part of the board, drawn after the opaque queue.
        var glass = new SceneObject("Glass");
        // Half a unit nearer the main camera than the board at z = 4, so the glass lies in front
        // of it.
        glass.Transform.Position = new Vector3(1.8f, 2.6f, 3.5f);
        glass.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        glass.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Shared(PrimitiveShape.Quad);
        // These blend factors mix by alpha: at 0.5 the result is half white and half what lies
        // behind, so the orange (0.95, 0.55, 0.2) becomes (0.975, 0.775, 0.6).
        var glassMaterial = new Material(Shader.Find(Shader.UnlitName)!)
        {
            Name = "Glass",
            Color = new Color(1, 1, 1, 0.5f),
            RenderQueue = Shader.TransparentQueue,
            SrcBlend = BlendFactor.SrcAlpha,
            DstBlend = BlendFactor.OneMinusSrcAlpha,
        };
        glass.AddComponent<MeshRenderer>().SharedMaterial = glassMaterial;
    }

    /// <summary>
    /// A white panel lit only by a baked lightmap, read through its second UVs: the panel's scale-offset picks the
    /// teal right half of a lightmap whose left half is dark.
    /// </summary>
    private static void BuildLightmappedPanel()
    {
        // Point filtering keeps the dark half from bleeding into the teal at the middle edge, and
        // clamping keeps the right edge from wrapping round to the dark texels.
        var lightmap = new Texture2D(4, 4) { Name = "PanelLightmap", Filter = FilterMode.Point, Wrap = TextureWrapMode.Clamp };
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
                lightmap.SetPixel(x, y, x < 2 ? new Color(0.05f, 0.05f, 0.05f) : LightmapColor);
        }
        RenderSettings.Lightmaps = [lightmap];
        // Created here instead of taken from the shared quad that the board and glass use, because
        // the next line writes second UVs into it.
        Mesh mesh = PrimitiveMeshes.Create(PrimitiveShape.Quad);
        mesh.Uv2 = mesh.Uv;
        var panel = new SceneObject("Panel");
        panel.Transform.Position = new Vector3(-6.5f, 1.6f, 1);
        panel.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1);
        panel.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer r = panel.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Shader.Find(Shader.LitName)!) { Name = "Panel" };
        // Index into the Lightmaps array set above, which holds this one texture.
        r.LightmapIndex = 0;
        // The first two numbers scale the second UVs and the last two shift them: u from 0 to 1
        // becomes 0.5 to 1, which covers texel columns 2 and 3, and v stays as it is.
        r.LightmapScaleOffset = new Vector4(0.5f, 1f, 0.5f, 0f);
    }

    private static void AddField(int count)
    {
        if (count <= 0)
            return;
        // The smallest square grid that holds the count: 10 shapes give a side of 4, so two full
        // rows and one row of two.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            float x = (i % side - side / 2f) * 0.8f;
            // The integer division runs first, so a whole row shares one z; with a side of 4,
            // shapes 4 to 7 stand at 6.8.
            float z = 6 + i / side * 0.8f;
            AddShape("Field" + i, (i & 1) == 0 ? PrimitiveShape.Cube : PrimitiveShape.Sphere, new Vector3(x, 0.2f, z), new Vector3(0.35f),
                new Color(0.5f + (i % 7) * 0.07f, 0.4f, 0.6f));
        }
    }

    private static Texture2D MakePicture()
    {
        const int size = 64;
        var picture = new Texture2D(size, size) { Name = "Picture" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measures from the pixel's centre to the picture's centre: x runs from -31.5 to
                // 31.5, which keeps the disc symmetric. Squared distances avoid a square root; the
                // radius is 18 pixels.
                float dx = x - size / 2 + 0.5f, dy = y - size / 2 + 0.5f;
                picture.SetPixel(x, y, dx * dx + dy * dy < 18 * 18 ? PictureDisc : PictureBackground);
            }
        }
        return picture;
    }

    /// <summary>
    /// Returns the object so that callers can add a behaviour or change its layer.
    /// </summary>
    private static SceneObject AddShape(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        ShapeRenderer r = o.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Color = color;
        return o;
    }

    /// <summary>Turns its object slowly, so a running loop is visible.</summary>
    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Scaling by the frame time gives 45 degrees a second at any frame rate, a full turn in 8
        /// seconds.
        /// </summary>
        protected override void OnFrame() =>
            Transform.LocalRotation *= Rotation.AngleAxis(45f * Platform.Timing.Time.DeltaTime, Vector3.UnitY);
    }

    /// <summary>Draws the picture in the top-left corner of the window.</summary>
    private sealed class PictureOverlay : Behaviour
    {
        public Texture2D? Picture;

        protected override void OnOverlayGui()
        {
            // Drawn first and 4 pixels larger on each side, so it remains as a white border; in
            // the other order it would cover the picture.
            Overlay.DrawRect(new Rect(12, 12, 168, 168), Color.White);
            Overlay.DrawTexture(new Rect(16, 16, 160, 160), Picture);
        }
    }
}
