using System.Numerics;
using Platform.Core;

namespace Platform.Graphics;

/// <summary>The parts of a frame every renderer does the same way: which cameras, in what order, and the lighting globals.</summary>
internal static class FrameSetup
{
    public static readonly int AmbientColor = ShaderProperty.ToId("_AmbientColor");
    public static readonly int SunDirection = ShaderProperty.ToId("_SunDirection");
    public static readonly int SunColor = ShaderProperty.ToId("_SunColor");
    public static readonly int FogColor = ShaderProperty.ToId("_FogColor");
    public static readonly int FogParams = ShaderProperty.ToId("_FogParams");
    public static readonly int RimColor = ShaderProperty.ToId("_RimColor");
    public static readonly int CameraPosition = ShaderProperty.ToId("_CameraPosition");
    public static readonly int CameraAspect = ShaderProperty.ToId("_CameraAspect");

    /// <summary>
    /// Renders the enabled cameras in depth order through <paramref name="renderer"/>, then runs the loop's overlay pass
    /// with its draws going to the same renderer.
    /// </summary>
    public static void RenderCamerasAndOverlay<TRenderer>(GameLoop loop, List<Camera> cameras, TRenderer renderer)
        where TRenderer : IRenderDevice, IOverlayBackend
    {
        CollectCameras(cameras);
        foreach (Camera camera in cameras)
            renderer.RenderCamera(camera);
        Overlay.Backend = renderer;
        try
        {
            loop.RunOverlayPass();
        }
        finally
        {
            Overlay.Backend = null;
        }
    }

    /// <summary>Enabled cameras sorted by depth; equal depths keep the order they were enabled.</summary>
    private static void CollectCameras(List<Camera> into)
    {
        into.Clear();
        // By index: a foreach over the interface would box the list's enumerator every frame.
        IReadOnlyList<Camera> enabled = Camera.AllEnabled;
        for (int k = 0; k < enabled.Count; k++)
        {
            Camera c = enabled[k];
            int i = into.Count;
            while (i > 0 && into[i - 1].Depth > c.Depth)
                i--;
            into.Insert(i, c);
        }
        DropCovered(into);
    }

    private static readonly Rect FullViewport = new(0f, 0f, 1f, 1f);

    /// <summary>Removes the window cameras drawn before the last camera that covers the whole window.</summary>
    private static void DropCovered(List<Camera> cameras)
    {
        int cover = cameras.Count - 1;
        while (cover >= 0 && !Covers(cameras[cover]))
            cover--;
        if (cover <= 0)
            return;
        int kept = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (i < cover && cameras[i].TargetTexture is null)
                continue;
            cameras[kept++] = cameras[i];
        }
        cameras.RemoveRange(kept, cameras.Count - kept);
    }

    private static bool Covers(Camera camera) =>
        camera.IsWindowCover && camera.TargetTexture is null && camera.ClearFlags == CameraClearFlags.SolidColor
        && camera.ViewportRect == FullViewport;

    /// <summary>Publishes <see cref="RenderSettings"/> and the sun as shader globals (unchanged values cost nothing).</summary>
    public static void PublishLighting()
    {
        ShaderGlobals.SetColor(AmbientColor, RenderSettings.AmbientLight);
        Light? sun = Light.Current;
        if (sun is not null)
        {
            Vector3 d = sun.Transform.Forward;
            ShaderGlobals.SetVector(SunDirection, new Vector4(d, 0));
            ShaderGlobals.SetColor(SunColor, sun.Color * sun.Intensity);
        }
        else
        {
            ShaderGlobals.SetVector(SunDirection, new Vector4(0, -1, 0, 0));
            ShaderGlobals.SetColor(SunColor, Color.Black);
        }
        ShaderGlobals.SetColor(FogColor, RenderSettings.FogColor);
        ShaderGlobals.SetVector(FogParams, new Vector4(RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.Fog ? 1 : 0, 0));
    }

    public static void PublishCamera(Camera camera)
    {
        ShaderGlobals.SetVector(CameraPosition, new Vector4(camera.Transform.Position, 1));
        ShaderGlobals.SetFloat(CameraAspect, camera.EffectiveAspect);
    }
}
