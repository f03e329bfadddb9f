using System.Numerics;
using Platform.Core;
using Platform.Diagnostics;
using Platform.SceneGraph;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;
using Transform = Platform.SceneGraph.Transform;

namespace Platform.Graphics;

/// <summary>
/// Draws the scene with Raylib: every enabled camera in depth order, then the overlay pass, then any screenshot that
/// was asked for.
/// </summary>
/// <remarks>
/// The world is left-handed (z forward) and OpenGL right-handed, so every world matrix and the camera are mirrored in z
/// once here; nothing else in the engine knows about it.
/// </remarks>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main() {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            vec3 sun = normalize(vec3(0.4, 0.8, -0.45));
            float light = 0.45 + 0.55 * max(dot(normalize(fragNormal), sun), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    private static readonly Matrix4x4 _mirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    private readonly List<Camera> _cameras = new();
    private readonly List<ShapeRenderer> _shapes = new();
    private readonly Dictionary<PrimitiveShape, RlMesh> _meshes = new();
    private RlMaterial _material;
    private bool _loaded;
    private string? _screenshotPath;

    /// <summary>Saves the next rendered frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = Path.GetFullPath(path);

    public event Action<string>? ScreenshotSaved;

    public void Render(GameLoop loop)
    {
        EnsureLoaded();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);

        _cameras.Clear();
        _cameras.AddRange(Scenes.FindAllActiveBehaviours<Camera>());
        _cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        _shapes.Clear();
        _shapes.AddRange(Scenes.FindAllActiveBehaviours<ShapeRenderer>());

        foreach (Camera camera in _cameras)
            DrawCamera(camera);

        loop.RunOverlayPass();
        Rlgl.DrawRenderBatchActive();
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            SaveScreenshot(path);
        }
        Raylib.EndDrawing();
    }

    private void DrawCamera(Camera camera)
    {
        Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        Transform t = camera.Transform;
        Vector3 position = Mirror(t.Position);
        var view = new Camera3D
        {
            Position = position,
            Target = position + Mirror(t.Forward),
            Up = Mirror(t.Up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        foreach (ShapeRenderer shape in _shapes)
        {
            if ((camera.CullingMask & (1 << shape.SceneObject.Layer)) == 0)
                continue;
            DrawShape(shape);
        }
        Raylib.EndMode3D();
    }

    private unsafe void DrawShape(ShapeRenderer shape)
    {
        Matrix4x4 world = shape.Transform.LocalToWorld;
        if (shape.Shape == PrimitiveShape.Cylinder)
            world = Matrix4x4.CreateTranslation(0, -0.5f, 0) * world;
        Matrix4x4 mirrored = _mirrorZ * world * _mirrorZ;
        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = ToRaylib(shape.Color);
        Raylib.DrawMesh(_meshes[shape.Shape], _material, Matrix4x4.Transpose(mirrored));
    }

    private void SaveScreenshot(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // TakeScreenshot drops the folder part of its path, so read the back buffer and export it ourselves.
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok)
        {
            Log.Info($"Screenshot saved to {path}");
            ScreenshotSaved?.Invoke(path);
        }
        else
        {
            Log.Error($"Could not save the screenshot to {path}");
        }
    }

    private unsafe void EnsureLoaded()
    {
        if (_loaded)
            return;
        _loaded = true;
        _meshes[PrimitiveShape.Cube] = Raylib.GenMeshCube(1, 1, 1);
        _meshes[PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 24, 24);
        _meshes[PrimitiveShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        _meshes[PrimitiveShape.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        _material = Raylib.LoadMaterialDefault();
        RlShader lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        if (Raylib.IsShaderValid(lit))
            _material.Shader = lit;
        else
            Log.Error("The lit shader did not compile; shapes draw unlit.");
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static RlColor ToRaylib(Color c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        if (!_loaded)
            return;
        foreach (RlMesh mesh in _meshes.Values)
            Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        _loaded = false;
    }
}
