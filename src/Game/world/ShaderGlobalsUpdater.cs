using System.Numerics;
using Platform.Graphics;
using Platform.Timing;

namespace Ixo;

/// <summary>
/// Render-wide state the shaders read: the time vector, the shared back buffers of the post effects, the character
/// light and the preset-override flag of the lighting presets, and the mission and stage the render settings match.
/// </summary>
/// <remarks>Main thread only; lives for the whole run.</remarks>
public sealed class ShaderGlobalsUpdater : AutoSingleton<ShaderGlobalsUpdater>
{
    public const string UnscaledTimeName = "ixoUnscaledTime";
    public const string AmbientName = "ixoLightingAmbient";
    public const string BackBufferName = "ixoBackBuffer";
    public const string BackBufferDepthName = "ixoBackBufferDepth";

    public static int UnscaledTimeId { get; private set; } = -1;
    public static int AmbientId { get; private set; } = -1;

    /// <summary>Nothing sets these, so only stage entries with empty hashes match.</summary>
    public static string currentMissionHash = string.Empty;
    public static string currentStageHash = string.Empty;

    public static RenderSettingsController? CurrentRenderSettings { get; private set; }

    public RenderTexture? backBuffer;
    public RenderTexture? backBufferDepth;
    public FilterMode backBufferFilterMode = FilterMode.Bilinear;
    public bool presetOverride;
    public Light? characterLight;

    /// <summary>The time vector for <paramref name="t"/> seconds: (t/20, t, 2t, 3t).</summary>
    public static Vector4 TimeVector(float t) => new(t / 20f, t, 2f * t, 3f * t);

    protected override void OnEnable()
    {
        base.OnEnable();
        CacheIds();
    }

    protected override void OnFrame() => ShaderGlobals.SetVector(UnscaledTimeId, TimeVector(Time.UnscaledTime));

    /// <summary>The property ids the controller and the frame use; cached once.</summary>
    public static void CacheIds()
    {
        if (UnscaledTimeId == -1)
            UnscaledTimeId = ShaderProperty.ToId(UnscaledTimeName);
        if (AmbientId == -1)
            AmbientId = ShaderProperty.ToId(AmbientName);
    }

    public void SetCharacterLight(Light? light) => characterLight = light;

    public Light? GetCharacterLight() => characterLight;

    public void SetPresetOverride(bool value) => presetOverride = value;

    public bool IsPresetOverrideActive() => presetOverride;

    public static void SetCurrentRenderSettings(RenderSettingsController controller) => CurrentRenderSettings = controller;

    /// <summary>A colour back buffer of the screen size shifted down by the lowest bit of <paramref name="half"/>.</summary>
    public RenderTexture CreateBackBuffer(int half)
    {
        backBuffer = CreateTarget(half, 0, BackBufferName);
        return backBuffer;
    }

    /// <summary>The depth target paired with <see cref="CreateBackBuffer"/>.</summary>
    public RenderTexture CreateBackBufferDepth(int half)
    {
        backBufferDepth = CreateTarget(half, 24, BackBufferDepthName);
        return backBufferDepth;
    }

    public void ReleaseBackBuffers()
    {
        RenderTexture.ReleaseTemporary(backBuffer);
        RenderTexture.ReleaseTemporary(backBufferDepth);
        backBuffer = null;
        backBufferDepth = null;
    }

    /// <summary>Width and height of a back buffer for <paramref name="half"/>: only its lowest bit counts.</summary>
    public static (int Width, int Height) BackBufferSize(int screenWidth, int screenHeight, int half)
    {
        int b = half & 1;
        return (screenWidth >> b, screenHeight >> b);
    }

    private RenderTexture CreateTarget(int half, int depthBits, string name)
    {
        (int w, int h) = BackBufferSize(Platform.Core.Screen.Width, Platform.Core.Screen.Height, half);
        RenderTexture texture = RenderTexture.GetTemporary(w, h, depthBits);
        texture.Filter = backBufferFilterMode;
        texture.Name = name;
        ShaderGlobals.SetTexture(name, texture);
        return texture;
    }
}
