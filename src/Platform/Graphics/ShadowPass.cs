using System.Numerics;
using Platform.Core;
using Platform.Diagnostics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Platform.Graphics;

/// <summary>
/// The sun's shadow map: before a camera draws, the opaque casters of its draw list are drawn depth-only from the sun
/// into a square texture covering <see cref="QualitySettings.ShadowDistance"/> around the camera; the lit shader
/// compares against it.
/// </summary>
/// <remarks>GL context only; made on the first frame that asks for shadows.</remarks>
internal sealed unsafe class ShadowPass : IDisposable
{
    public const int Size = 2048;

    /// <summary>Depth headroom behind the covered area, so tall casters outside it still throw their shadow in.</summary>
    private const float CasterMargin = 60f;

    private const float DepthBias = 0.0006f;

    public static readonly int ShadowMap = ShaderProperty.ToId("_ShadowMap");
    public static readonly int ShadowMatrix = ShaderProperty.ToId("_ShadowMatrix");
    public static readonly int ShadowParams = ShaderProperty.ToId("_ShadowParams");

    private uint _framebuffer;
    private uint _depth;
    private uint _colour;
    private RlShader _program;
    private int _mvp;
    private bool _made;
    private bool _broken;

    /// <summary>World to the shadow map's clip space, in row-vector form.</summary>
    public Matrix4x4 WorldToShadow { get; private set; }

    /// <summary>Whether the last <see cref="Render"/> drew a map the lit shader should use.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Casters the last <see cref="Render"/> drew into the map.</summary>
    public int LastCasters { get; private set; }

    /// <summary>The depth texture the lit shader samples.</summary>
    public uint DepthTexture => _depth;

    /// <summary>What the lit shader's <c>_ShadowParams</c> gets for a receiver.</summary>
    public Vector4 Params(bool receives) =>
        IsActive && receives ? new Vector4(1f, DepthBias, 1f / Size, QualitySettings.Shadows == ShadowQuality.All ? 1f : 0f) : Vector4.Zero;

    /// <summary>The square the map covers: centred ahead of the camera, sized to hold the shadow distance.</summary>
    public static Matrix4x4 LightViewProjection(Vector3 cameraPosition, Vector3 cameraForward, Vector3 sunForward, float distance)
    {
        float radius = Math.Max(distance, 1f) * 0.6f;
        Vector3 centre = cameraPosition + cameraForward * (distance * 0.5f);
        Vector3 sun = Vector3.Normalize(sunForward);
        Vector3 up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Vector3 eye = centre - sun * (radius + CasterMargin);
        Matrix4x4 view = Matrix4x4.CreateLookAtLeftHanded(eye, centre, up);
        Matrix4x4 projection = Matrix4x4.CreateOrthographicLeftHanded(2f * radius, 2f * radius, 0f, 2f * (radius + CasterMargin));
        return view * projection;
    }

    /// <summary>Draws the casters of <paramref name="items"/> for <paramref name="camera"/>, or switches shadows off.</summary>
    public void Render(Camera camera, DrawList items, Func<Mesh, GpuMesh?> meshOnGpu)
    {
        IsActive = false;
        LastCasters = 0;
        Light? sun = Light.Current;
        if (QualitySettings.Shadows == ShadowQuality.Disable || QualitySettings.ShadowDistance <= 0f || sun is null || !EnsureMade())
            return;
        WorldToShadow = LightViewProjection(camera.Transform.Position, camera.Transform.Forward, sun.Transform.Forward, QualitySettings.ShadowDistance);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces cast: closed meshes then shadow themselves from their back, which hides acne on lit faces.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(_program.Id);
        for (int i = 0; i < items.Count; i++)
        {
            DrawItem item = items[i];
            if (!item.Renderer.CastShadows || item.Queue >= Shader.TransparentQueue)
                continue;
            if (meshOnGpu(item.Mesh) is not { } mesh)
                continue;
            Matrix4x4 mvp = Matrix4x4.Transpose(item.Renderer.WorldMatrix * WorldToShadow);
            Rlgl.SetUniformMatrix(_mvp, mvp);
            mesh.Bind();
            (int first, int count) = mesh.Ranges[item.SubMesh];
            GlNative.DrawElements(first, count);
            LastCasters++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        IsActive = true;
    }

    private bool EnsureMade()
    {
        if (_made || _broken)
            return _made;
        _framebuffer = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(Size, Size, false);
        // A colour attachment as well: a depth-only framebuffer is incomplete on strict GL 3.3 drivers.
        _colour = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(_framebuffer, _colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _program = Raylib.LoadShaderFromMemory(BuiltinShaders.ShadowDepthVertex, BuiltinShaders.ShadowDepthFragment);
        if (!Rlgl.FramebufferComplete(_framebuffer) || _program.Id == 0 || _program.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("Shadows are off: the shadow map could not be made on this GL.");
            _broken = true;
            Dispose();
            return false;
        }
        _mvp = Raylib.GetShaderLocation(_program, "mvp");
        _made = true;
        return true;
    }

    public void Dispose()
    {
        if (_framebuffer != 0)
            Rlgl.UnloadFramebuffer(_framebuffer);
        if (_colour != 0)
            Rlgl.UnloadTexture(_colour);
        if (_depth != 0)
            Rlgl.UnloadTexture(_depth);
        if (_program.Id != 0 && _program.Id != Rlgl.GetShaderIdDefault())
            Raylib.UnloadShader(_program);
        _framebuffer = _colour = _depth = 0;
        _program = default;
        _made = false;
    }
}
