/*
 * Turns cameras, draw lists and materials into OpenGL calls, and serves blits and clears while it
 * is the current render device. Render drives a frame: it publishes lighting, hands itself to
 * FrameSetup for the cameras and overlay, then saves a waiting screenshot before the frame is
 * presented. RenderCamera fills one shared draw list, valid only until the next camera is built,
 * and DrawScene walks it, taking buffers from MeshOnGpu and shaders from ProgramFor; a null from
 * either skips that draw. GL state is global, so code that changes it here must leave it fit for
 * Raylib's own batched drawing.
 */
using System.Numerics;
using Platform.Core;
using Platform.Diagnostics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform.Graphics;

/// <summary>
/// Draws the scene with Raylib and rlgl: every enabled camera in depth order (each into its target), then the
/// overlay pass, then any screenshot that was asked for.
/// </summary>
/// <remarks>
/// The world is left-handed (z forward) and OpenGL right-handed: each camera's matrix carries the one mirror in z, so
/// shaders see world positions as the game does; the mirror keeps on-screen winding, so clockwise fronts are culled
/// as OpenGL "front" faces. GPU copies of meshes and textures are made on first draw and follow later edits.
/// </remarks>
public sealed partial class RaylibRenderer : IRenderer, IRenderDevice, IOverlayBackend, IDisposable
{
    /// <summary>
    /// Values of rlgl's cull-face enum, not OpenGL's own face constants.
    /// </summary>
    private const int CullFront = 0, CullBack = 1;
    private const int BlendAdd = 0x8006;
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    private static readonly Rect FullViewport = new(0f, 0f, 1f, 1f);

    private readonly List<Camera> _cameras = new();
    private readonly DrawList _drawList = new();
    /// <summary>
    /// Compiled programs by shader name, version and sorted keywords. A null value records a failed
    /// compile, so it is not tried again for the same key. Entries stay until Dispose.
    /// </summary>
    private readonly Dictionary<string, GpuProgram?> _programs = new(StringComparer.Ordinal);
    /// <summary>
    /// A quicker look-up in front of _programs that saves building the key string for each draw.
    /// Materials are keyed by reference, whatever equality they define.
    /// </summary>
    private readonly Dictionary<Material, MaterialPrograms> _materialPrograms = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Meshes whose GPU copy was made here; Sweep and Dispose find the buffers to free through this
    /// list.
    /// </summary>
    private readonly List<Mesh> _meshes = new();
    private readonly List<string> _defines = new();
    private readonly ShadowPass _shadows = new();
    /// <summary>
    /// Kept in a field because converting the method to a delegate for each camera would allocate
    /// each time.
    /// </summary>
    private readonly Func<Mesh, GpuMesh?> _meshOnGpu;
    private readonly DrawBatcher _batcher = new();
    private readonly LoadingPresentGate _presentGate = new();
    private readonly Func<Mesh, bool> _drawable;
    private string? _screenshotPath;
    /// <summary>
    /// Says that loading was tried; _usable says whether it worked.
    /// </summary>
    private bool _loaded;
    private bool _usable;
    private int _frame;

    public RaylibRenderer()
    {
        _meshOnGpu = MeshOnGpu;
        _drawable = _drawList.CheckDrawable;
    }

    /// <summary>Saves the next rendered frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = Path.GetFullPath(path);

    public event Action<string>? ScreenshotSaved;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Shadow casters drawn into the sun's shadow map in the last frame.</summary>
    public int LastShadowCasters { get; private set; }

    public void Render(GameLoop loop)
    {
        EnsureLoaded();
        // When the gate declines, the frame counter, the statistics and the waiting screenshot
        // path all stay as they were.
        if (!_presentGate.ShouldPresent(Raylib.GetTime(), Application.PaceFrames, _screenshotPath is not null))
        {
            // Not drawn, but the window's events are still taken as a presented frame would take them.
            Raylib.PollInputEvents();
            return;
        }
        RenderDevice.Current = this;
        // True on every 64th presented frame (64, 128, ...), as the low six bits are then zero;
        // skipped frames do not count.
        if ((++_frame & 63) == 0)
            Sweep();
        // Reset once per frame and then added to, because several cameras and blits contribute to
        // the same totals.
        LastDrawCalls = 0;
        LastShadowCasters = 0;
        FrameSetup.PublishLighting();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);

        FrameSetup.RenderCamerasAndOverlay(loop, _cameras, this);
        // Overlay draws may still sit in rlgl's batch; flushing puts them in the framebuffer
        // before a screenshot reads it.
        Rlgl.DrawRenderBatchActive();
        if (_screenshotPath is { } path)
        {
            // Cleared before saving, so a save that throws is not repeated next frame and a
            // request made meanwhile is not lost.
            _screenshotPath = null;
            SaveScreenshot(path);
        }
        Raylib.EndDrawing();
        // The time is read again because EndDrawing swaps buffers and may wait, so the earlier
        // reading would be too old.
        _presentGate.Presented(Raylib.GetTime());
    }

    /// <summary>
    /// The order of events matters: handlers before culling can still affect which objects are
    /// listed, while those before rendering run once the list is fixed. That one list then serves
    /// both the shadow pass and the scene pass.
    /// </summary>
    public void RenderCamera(Camera camera)
    {
        EnsureLoaded();
        camera.RaiseBeforeCulling();
        FrameSetup.PublishCamera(camera);
        _drawList.Build(camera);
        camera.RaiseBeforeRender();
        // Sends out draws queued earlier while the target and state they were meant for are still
        // bound.
        Rlgl.DrawRenderBatchActive();
        if (_usable)
        {
            // Runs before the camera's target is bound, and before DrawScene, which reads the
            // shadow matrix and depth texture left by this pass.
            _shadows.Render(camera, _drawList, _meshOnGpu);
            LastShadowCasters += _shadows.LastCasters;
        }
        GpuTexture? target = camera.TargetTexture is { } rt ? GpuTexture.Prepare(rt) : null;
        if (target is not null)
            Raylib.BeginTextureMode(target.Target);
        // A camera drawing into part of its target clears and draws only there.
        (float vx, float vy, float vw, float vh) = camera.PixelRect();
        bool partial = camera.ViewportRect != FullViewport;
        if (partial)
        {
            Rlgl.DrawRenderBatchActive();
            // The viewport places geometry but does not limit a clear; the scissor does, so both
            // are needed to leave the rest of the target untouched.
            Rlgl.Viewport((int)vx, (int)vy, (int)vw, (int)vh);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)vx, (int)vy, (int)vw, (int)vh);
        }
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                (byte r, byte g, byte b, byte a) = camera.BackgroundColor.ToBytes();
                Rlgl.ClearColor(r, g, b, a);
                Rlgl.ClearScreenBuffers();
                break;
            // Keeps the colour already in the target and clears only depth. It needs the native GL
            // functions, hence the guard; flags not listed here clear nothing.
            case CameraClearFlags.Depth when _usable:
                GlNative.ClearDepth();
                break;
        }
        if (_usable)
            DrawScene(camera);
        if (partial)
        {
            // Flushed while the scissor still applies, so queued draws cannot spill outside the
            // camera's part.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            if (target is not null)
                Rlgl.Viewport(0, 0, target.Width, target.Height);
            else
                Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        if (target is not null)
            Raylib.EndTextureMode();
        camera.RaiseAfterRender();
    }

    public void Blit(Texture source, RenderTexture? destination, Material material, int pass)
    {
        EnsureLoaded();
        if (!_usable)
            return;
        // The static quad is uploaded and listed like any other mesh, so Dispose frees its buffers
        // and a later renderer uploads it afresh.
        GpuMesh? quad = MeshOnGpu(FullTargetQuad);
        GpuProgram? program = ProgramFor(material);
        if (quad is null || program is null)
            return;
        Rlgl.DrawRenderBatchActive();
        GpuTexture? target = destination is null ? null : GpuTexture.Prepare(destination);
        if (target is not null)
            Raylib.BeginTextureMode(target.Target);
        // With the depth test off, the quad is neither rejected by depth already in the target nor
        // written to it.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Custom);
        Rlgl.SetBlendFactors(GlBlend(BlendFactor.One), GlBlend(BlendFactor.Zero), BlendAdd);
        program.Use();
        program.ApplyMaterial(material);
        program.BindTextures(material, null, 0);
        // The quad already spans clip space; no camera is involved.
        program.SetMatrix(program.Mvp, Matrix4x4.Identity);
        program.SetMatrix(program.Model, Matrix4x4.Identity);
        quad.Bind();
        (int first, int count) = quad.Ranges[0];
        GlNative.DrawElements(first, count);
        LastDrawCalls++;
        Rlgl.DisableVertexArray();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.ActiveTextureSlot(0);
        if (target is not null)
            Raylib.EndTextureMode();
    }

    /// <summary>
    /// Uses only rlgl and Raylib calls, so it also works when the native GL functions failed to
    /// load. Depth is cleared along with colour.
    /// </summary>
    public void Clear(RenderTexture? target, Color color)
    {
        EnsureLoaded();
        // Without the flush, draws queued before the clear would appear on top of it.
        Rlgl.DrawRenderBatchActive();
        GpuTexture? gpu = target is null ? null : GpuTexture.Prepare(target);
        if (gpu is not null)
            Raylib.BeginTextureMode(gpu.Target);
        (byte r, byte g, byte b, byte a) = color.ToBytes();
        Rlgl.ClearColor(r, g, b, a);
        Rlgl.ClearScreenBuffers();
        if (gpu is not null)
            Raylib.EndTextureMode();
    }

    /// <summary>Two triangles over clip space, UV 0…1 with the origin bottom-left as render textures store it.</summary>
    private static readonly Mesh FullTargetQuad = new("FullTargetQuad")
    {
        Vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
        Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        Colors = [Color.White, Color.White, Color.White, Color.White],
        Triangles = [0, 1, 2, 2, 3, 0],
    };

    private void DrawScene(Camera camera)
    {
        // Row vectors apply the factors left to right: world to camera, mirror, projection. A
        // point 5 units ahead has z = 5 in camera space and −5 after the mirror, the side OpenGL
        // looks towards.
        Matrix4x4 viewProjection = camera.WorldToCamera * MirrorZ * camera.Projection(camera.EffectiveAspect);

        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        // These locals track what GL has now, so state is sent only when it changes. Null and the
        // pair of −1 mean nothing is set yet, which makes the first drawn item set both.
        GpuProgram? current = null;
        (BlendFactor, BlendFactor) blend = ((BlendFactor)(-1), (BlendFactor)(-1));
        bool depthWrite = true;
        Rlgl.EnableDepthMask();
        _batcher.BeginPass(camera);
        for (int i = 0; i < _drawList.Count; i++)
        {
            DrawItem item = _drawList[i];
            // Neighbours sharing a material are drawn as one mesh already in world space.
            int end = DrawBatcher.RunEnd(_drawList, i);
            // The run's end is exclusive: with i = 4 and end = 7, items 4, 5 and 6 are joined, i
            // becomes 6 and the loop goes on at 7. The first item's material, lightmap and shadow
            // settings then serve the whole run. If joining gives null, this item is drawn alone
            // and the next starts its own run.
            Mesh? joined = end > i + 1 ? _batcher.Join(_drawList, i, end, _drawable) : null;
            if (joined is not null)
                i = end - 1;
            GpuMesh? mesh = MeshOnGpu(joined ?? item.Mesh);
            GpuProgram? program = mesh is null ? null : ProgramFor(item.Material);
            if (mesh is null || program is null)
                continue;
            var wanted = (item.Material.SrcBlend, item.Material.DstBlend);
            if (wanted != blend)
            {
                blend = wanted;
                // The factors go first, because rlgl only stores them here and sends them to GL
                // when the custom mode is set next.
                Rlgl.SetBlendFactors(GlBlend(wanted.SrcBlend), GlBlend(wanted.DstBlend), BlendAdd);
                // Changing the blend mode flushes rlgl's batch, which unbinds the current program.
                Rlgl.SetBlendMode(BlendMode.Custom);
                current = null;
            }
            // Blended queues test depth but do not write it, so what is behind them still shows.
            bool write = item.Queue < Shader.TransparentQueue;
            if (write != depthWrite)
            {
                depthWrite = write;
                if (write)
                    Rlgl.EnableDepthMask();
                else
                    Rlgl.DisableDepthMask();
            }
            if (!ReferenceEquals(program, current))
            {
                current = program;
                program.Use();
                // Uniforms belong to a program, so the matrix is sent whenever another one becomes
                // current; it is the same for the whole camera.
                if (_shadows.IsActive)
                    program.SetMatrix(program.ShadowMatrix, _shadows.WorldToShadow);
            }
            // Repeated for each draw, since two materials can share one program and differ in
            // values.
            program.ApplyMaterial(item.Material);
            Renderer renderer = item.Renderer;
            Texture2D?[] lightmaps = RenderSettings.Lightmaps;
            // The unsigned cast turns −1 into 4294967295, so one comparison rejects negative and
            // too large indices alike. An empty slot also counts as no lightmap.
            Texture2D? lightmap = (uint)renderer.LightmapIndex < (uint)lightmaps.Length ? lightmaps[renderer.LightmapIndex] : null;
            program.SetInt(program.LightmapSwitch, lightmap is null ? 0 : 1);
            program.SetVector(program.LightmapScaleOffset, renderer.LightmapScaleOffset);
            program.SetVector(program.ShadowParams, _shadows.Params(renderer.ReceiveShadows));
            program.BindTextures(item.Material, lightmap, _shadows.IsActive ? _shadows.DepthTexture : 0);

            // Joined vertices are already in world space; applying a renderer's matrix as well
            // would move them twice.
            Matrix4x4 world = joined is null ? renderer.WorldMatrix : Matrix4x4.Identity;
            program.SetMatrix(program.Mvp, world * viewProjection);
            program.SetMatrix(program.Model, world);
            // A negative location means the program has no normal matrix, so the inversion is
            // skipped.
            if (program.Normal >= 0)
            {
                // Normals transform by the inverse transpose; uploading the inverse as the transposed row-vector form gives that.
                Matrix4x4.Invert(world, out Matrix4x4 inverse);
                program.SetMatrix(program.Normal, Matrix4x4.Transpose(inverse));
            }
            // A joined mesh is drawn from range 0; a single item uses the range of its own
            // sub-mesh.
            mesh.Bind();
            (int first, int count) = mesh.Ranges[joined is null ? item.SubMesh : 0];
            GlNative.DrawElements(first, count);
            LastDrawCalls++;
        }
        Rlgl.DisableVertexArray();
        // Must be on again after a transparent last item: OpenGL ignores depth clears while depth
        // writes are off, so the next camera would keep old depth.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Returns the mesh's GPU copy, uploading when there is none or the mesh's version has moved
    /// on; this relies on Upload bringing gpu.Version up to date. A mesh that fails the drawable
    /// check gives null, even if an older copy exists.
    /// </summary>
    private GpuMesh? MeshOnGpu(Mesh mesh)
    {
        var gpu = mesh.GpuData as GpuMesh;
        if (gpu is not null && gpu.Version == mesh.Version)
            return gpu;
        if (!_drawList.CheckDrawable(mesh))
            return null;
        if (gpu is null)
        {
            gpu = new GpuMesh();
            mesh.GpuData = gpu;
            // Listed only when its copy is created, so uploading later edits does not add it
            // twice.
            _meshes.Add(mesh);
        }
        gpu.Upload(mesh);
        return gpu;
    }

    /// <summary>
    /// Finds the program for a material under the current global keywords: first the material's
    /// last two variants, then the shared table, and only then a compile.
    /// </summary>
    private GpuProgram? ProgramFor(Material material)
    {
        Shader shader = material.Shader;
        ulong set = ShaderGlobals.KeywordSet;
        _materialPrograms.TryGetValue(material, out MaterialPrograms cached);
        // A material not seen before yields a default entry with Known = 0, which cannot pass as a
        // match even if the versions happen to be 0.
        bool sameSources = cached.Material == material.ProgramVersion && cached.Shader == shader.Version && cached.Known > 0;
        if (sameSources && cached.Set == set)
            return cached.Program;
        // A hit here does not swap the pair, so alternating sets A and B both stay quick. A third
        // set C keeps the entry's main variant and drops the other, which can still be found in
        // _programs.
        if (sameSources && cached.Known > 1 && cached.OtherSet == set)
            return cached.OtherProgram;

        _defines.Clear();
        _defines.AddRange(material.Keywords);
        foreach (string k in ShaderGlobals.Keywords)
        {
            if (!_defines.Contains(k))
                _defines.Add(k);
        }
        // Sorting makes the key independent of the order keywords were switched on: a shader "Lit"
        // at version 3 with B and A gives "Lit#3|A B" either way.
        _defines.Sort(StringComparer.Ordinal);
        string key = shader.Name + "#" + shader.Version + "|" + string.Join(" ", _defines);
        if (!_programs.TryGetValue(key, out GpuProgram? program))
        {
            program = GpuProgram.Compile(shader, _defines);
            _programs[key] = program;
        }
        // The previous variant stays beside the new one: a keyword switched on for one camera and off after it
        // alternates between the two every frame.
        _materialPrograms[material] = sameSources
            ? new MaterialPrograms(material.ProgramVersion, shader.Version, set, program, cached.Set, cached.Program, 2)
            : new MaterialPrograms(material.ProgramVersion, shader.Version, set, program, 0, null, 1);
        return program;
    }

    /// <summary>A material's programs for its last two sets of global keywords, while its sources are unchanged.</summary>
    private readonly record struct MaterialPrograms(int Material, int Shader, ulong Set, GpuProgram? Program,
        ulong OtherSet, GpuProgram? OtherProgram, int Known);

    /// <summary>Frees GPU copies of destroyed meshes and textures and forgets destroyed materials.</summary>
    private void Sweep()
    {
        GpuTexture.SweepDestroyed();
        _batcher.SweepDestroyed();
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            Mesh m = _meshes[i];
            if (m.IsDestroyed || m.GpuData is null)
            {
                m.GpuData?.Dispose();
                m.GpuData = null;
                _meshes.RemoveAt(i);
            }
        }
        // Collected first and removed afterwards, so the dictionary is not changed while its keys
        // are enumerated; the list is allocated only when something is gone. Their programs stay,
        // as other materials may share them.
        List<Material>? gone = null;
        foreach (Material m in _materialPrograms.Keys)
        {
            if (m.IsDestroyed)
                (gone ??= new List<Material>()).Add(m);
        }
        if (gone is not null)
        {
            foreach (Material m in gone)
                _materialPrograms.Remove(m);
        }
    }

    /// <summary>
    /// Gives the OpenGL constant for each factor, as rlgl takes raw GL values for custom blending.
    /// A value outside the list acts as One.
    /// </summary>
    private static int GlBlend(BlendFactor f) => f switch
    {
        BlendFactor.Zero => 0,
        BlendFactor.One => 1,
        BlendFactor.SrcColor => 0x0300,
        BlendFactor.OneMinusSrcColor => 0x0301,
        BlendFactor.SrcAlpha => 0x0302,
        BlendFactor.OneMinusSrcAlpha => 0x0303,
        BlendFactor.DstAlpha => 0x0304,
        BlendFactor.OneMinusDstAlpha => 0x0305,
        BlendFactor.DstColor => 0x0306,
        BlendFactor.OneMinusDstColor => 0x0307,
        BlendFactor.SrcAlphaSaturate => 0x0308,
        _ => 1,
    };

    private void EnsureLoaded()
    {
        if (_loaded)
            return;
        // Set before the attempt, so a failure is logged once instead of each frame. Afterwards
        // cameras still clear to their solid colour and raise their events, but no scene geometry
        // is drawn.
        _loaded = true;
        _usable = GlNative.TryLoad(out string? error);
        if (!_usable)
            Log.Error($"3D drawing is off: {error}.");
    }

    /// <summary>
    /// Needs the GL context to be alive still, so call it before the window closes.
    /// </summary>
    public void Dispose()
    {
        foreach (Mesh m in _meshes)
        {
            m.GpuData?.Dispose();
            // Meshes can outlive the renderer; with no GPU data left, a later one uploads them
            // again instead of using freed buffers.
            m.GpuData = null;
        }
        _meshes.Clear();
        foreach (GpuProgram? p in _programs.Values)
            p?.Dispose();
        _programs.Clear();
        _materialPrograms.Clear();
        _shadows.Dispose();
        GpuTexture.ReleaseAll();
        // Cleared only if it is still this renderer, so a device that has since taken over stays
        // current.
        if (RenderDevice.Current == this)
            RenderDevice.Current = null;
    }
}
