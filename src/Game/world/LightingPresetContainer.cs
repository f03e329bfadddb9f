using System.Numerics;
using Game.Data;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// One lighting mood of a level, named after it ("Day", "Night", …): its lightmap, fog, ambient colours, cubemaps and
/// lights, applied to the engine's render settings and the shader globals by <see cref="LoadAsync"/>.
/// </summary>
public sealed class LightingPresetContainer : Behaviour
{
    public const string EnvironmentCubeName = "ixoEnvironmentCube";
    public const string WeaponCubeName = "ixoWeaponCube";
    public const string RimColorName = "ixoLightingCharacterRimColor";

    /// <summary>How strongly our lit shader, which draws a rim on every lit surface, shows the character rim colour.</summary>
    public const float EngineRimStrength = 0.35f;

    private static readonly (string Prefix, Color Rim)[] RimColours =
    [
        ("Day", new Color(0.9f, 0.95f, 1f, 1f)),
        ("Morning", new Color(0.9f, 0.95f, 1f, 1f)),
        ("Dusk", new Color(1f, 0.6f, 0.5f, 1f)),
        ("Night", new Color(0.4f, 0.6f, 0.8f, 1f)),
        ("Overcast", new Color(0.4f, 0.7f, 1.2f, 1f)),
    ];

    public Color fogColor = new(0f, 0f, 0f, 1f);
    public float fogStartDistance;
    public float fogEndDistance = 300f;
    public Color ixoLightingTimeOfDay = new(0f, 0f, 0f, 1f);
    public Color ixoLightingAmbient = new(0f, 0f, 0f, 1f);
    public Color ixoLightingAmbientCharacter = new(0f, 0f, 0f, 1f);
    public Texture? environmentCubemap;
    public Texture? weaponCubemap;
    public Light? mainDirectionalLight;
    public Light? characterDirectionalLight;
    public float characterDirectionalLightLerp;
    public float lightmapAmbient = 0.1f;
    public float lightmapIntensity = 0.4f;
    public Texture2D?[]? lightmaps;
    public List<string> lightmapPaths = new();

    /// <summary>The rim colour of a container named <paramref name="name"/>: first matching prefix, else black.</summary>
    public static Color RimColourFor(string name)
    {
        foreach ((string prefix, Color rim) in RimColours)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal))
                return rim;
        }
        return new Color(0f, 0f, 0f, 1f);
    }

    /// <summary>Loads the lightmap (only when there is exactly one path), then applies every setting; true when done.</summary>
    /// <exception cref="InvalidDataException">The lightmap asset is not a texture.</exception>
    public async Task<bool> LoadAsync(bool forceAssetDBLoad)
    {
        if (lightmapPaths.Count == 1)
        {
            lightmaps = new Texture2D?[1];
            Texture2D?[] current = RenderSettings.Lightmaps;
            // A copy of the live array, or a fresh one with at least one slot: the array the engine holds may be
            // shared, and an empty one has no slot for the texture.
            Texture2D?[] entries = current.Length > 1 ? (Texture2D?[])current.Clone() : new Texture2D?[Math.Max(1, current.Length)];
            for (int i = 0; i < lightmapPaths.Count; i++)
            {
                Texture2D? texture = null;
                if (!forceAssetDBLoad)
                {
                    AssetRef reference = await AssetManager.Instance!.LoadAssetRefAsync(lightmapPaths[i]);
                    texture = reference.Asset as Texture2D
                        ?? throw new InvalidDataException($"The lightmap '{lightmapPaths[i]}' is not a texture.");
                }
                lightmaps[i] = texture;
                entries[i] = texture;
            }
            RenderSettings.Lightmaps = entries;
        }
        RenderSettings.Fog = true;
        RenderSettings.FogColor = fogColor;
        RenderSettings.FogStart = fogStartDistance;
        RenderSettings.FogEnd = fogEndDistance;
        ShaderGlobals.SetColor("ixoLightingTimeOfDay", ixoLightingTimeOfDay);
        ShaderGlobals.SetColor(ShaderGlobalsUpdater.AmbientName, ixoLightingAmbient);
        ShaderGlobals.SetColor("ixoLightingAmbientCharacter", ixoLightingAmbientCharacter);
        ShaderGlobals.SetTexture(EnvironmentCubeName, environmentCubemap);
        ShaderGlobals.SetTexture(WeaponCubeName, weaponCubemap);
        ShaderGlobalsUpdater.Instance?.SetCharacterLight(characterDirectionalLight);
        ApplyLightingPresetGlobals(this);
        return true;
    }

    /// <summary>The light-derived globals and the rim colour; also drives our lit shader's ambient, sun and rim.</summary>
    public static void ApplyLightingPresetGlobals(LightingPresetContainer container)
    {
        if (container.mainDirectionalLight is { } main)
        {
            ShaderGlobals.SetColor("ixoLightingDirectionalColor", main.Color * main.Intensity);
            ShaderGlobals.SetVector("ixoLightingDirectionalDirection", new Vector4(-main.Transform.Forward, 0f));
            RenderSettings.Sun = main;
        }
        if (container.characterDirectionalLight is { } character)
        {
            ShaderGlobals.SetColor("ixoLightingCharacterDirectionalColor", character.Color);
            ShaderGlobals.SetVector("ixoLightingCharacterDirectionalDirection", new Vector4(-character.Transform.Forward, 0f));
        }
        ShaderGlobals.SetFloat("ixoLightingCharacterDirectionalLerp", container.characterDirectionalLightLerp);
        ShaderGlobals.SetFloat("ixoLightingLightmapAmbient", container.lightmapAmbient);
        ShaderGlobals.SetFloat("ixoLightingLightmapIntensity", container.lightmapIntensity);
        Color rim = RimColourFor(container.SceneObject.Name);
        ShaderGlobals.SetColor(RimColorName, rim);
        RenderSettings.AmbientLight = container.ixoLightingAmbient;
        ShaderGlobals.SetColor("_RimColor", new Color(rim.R, rim.G, rim.B, rim.A * EngineRimStrength));
    }

    /// <summary>Gives the lightmaps' asset references back; the engine's lightmap array keeps what it holds.</summary>
    public void UnloadLightmaps()
    {
        if (lightmaps is null)
            return;
        for (int i = 0; i < lightmapPaths.Count && i < lightmaps.Length; i++)
        {
            // Only a loaded texture holds a reference (a forced load took none).
            if (lightmaps[i] is not null)
                AssetRelease.ReleaseByPath(lightmapPaths[i]);
            lightmaps[i] = null;
        }
        lightmaps = null;
    }

    protected override void OnDisable() => UnloadLightmaps();
}
