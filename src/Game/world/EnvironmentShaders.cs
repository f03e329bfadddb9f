using Platform.Graphics;

namespace Ixo;

/// <summary>
/// The level's own shaders: the lens flare that spreads a flare mesh's quads along the ray from its source through
/// the view's centre, and the lit shader of baked level surfaces.
/// </summary>
public static class EnvironmentShaders
{
    public const string LensFlareName = "Ixo/Environment/LensFlare";
    public const string LightmappedName = "Ixo/Environment/Lightmapped";

    /// <summary>
    /// Corners in the position, the texture rectangle in the first UV set, (ray position, −1, width, height) in the
    /// second and the source's world position in the third. Ray position 0 sits on the source, 0.5 on the view's
    /// centre and 1 mirrored across it; the quads fade as the source leaves the view and vanish behind the camera.
    /// </summary>
    public const string LensFlareVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexTexCoord2;
        layout(location = 7) in vec4 vertexTexCoord3;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform float _CameraAspect;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            vec4 source = mvp * inverse(matModel) * vec4(vertexTexCoord3.xyz, 1.0);
            fragTexCoord = vertexTexCoord;
            if (source.w <= 0.0) {
                fragColor = vec4(0.0);
                gl_Position = vec4(0.0, 0.0, 2.0, 1.0);
                return;
            }
            vec2 s = source.xy / source.w;
            float onScreen = clamp(2.0 - max(abs(s.x), abs(s.y)), 0.0, 1.0);
            vec2 at = s * (1.0 - 2.0 * vertexTexCoord2.x);
            vec2 size = vertexTexCoord2.zw * vec2(1.0 / max(_CameraAspect, 0.0001), 1.0);
            fragColor = vertexColor * onScreen;
            // The renderer culls the faces that the world's mirror turns away; a corner order turned the same way
            // keeps the quads.
            gl_Position = vec4(at + vec2(-vertexPosition.x, vertexPosition.y) * size, -0.9999, 1.0);
        }
        """;

    /// <summary>Added light: the flare texture, the material colour and the sun's colour of the level.</summary>
    public const string LensFlareFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform vec4 ixoSunColour;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(_MainTex, fragTexCoord) * _Color * fragColor;
            vec3 sun = max(ixoSunColour.rgb, vec3(0.25));
            finalColor = vec4(c.rgb * c.a * sun, 1.0);
        }
        """;

    /// <summary>
    /// Ambient from "ixoLightingAmbient" and the sun, with the lightmap's red as the baked sun visibility and its
    /// green as the baked sky visibility where the lightmap covers the surface; elsewhere, and without a lightmap, the
    /// surface is lit as the engine's lit shader lights it. With "RADIALBLUR_ON" the texture is read at a coarser
    /// level, the smear of fast riding that the blur then spreads.
    /// </summary>
    public const string LightmappedFragment = "#version 330\n" + LitShaderParts.Common + """
        uniform vec4 ixoLightingAmbient;
        void main() {
            vec3 n = normalize(fragNormal);
        #ifdef RADIALBLUR_ON
            vec4 albedo = texture(_MainTex, fragTexCoord, 2.5) * _Color * fragColor;
        #else
            vec4 albedo = texture(_MainTex, fragTexCoord) * _Color * fragColor;
        #endif
            float sun = sunVisibility(n);
            float sky = 1.0;
            if (_UseLightmap != 0) {
                vec2 lm = fragTexCoord2 * _LightmapST.xy + _LightmapST.zw;
                if (lm.x >= 0.0 && lm.x <= 1.0 && lm.y >= 0.0 && lm.y <= 1.0) {
                    vec4 baked = texture(_Lightmap, lm);
                    sun = min(sun, baked.r);
                    sky = baked.g;
                }
            }
            vec3 light = ixoLightingAmbient.rgb * sky + _SunColor.rgb * max(dot(n, -normalize(_SunDirection.xyz)), 0.0) * sun;
            finalColor = litFinish(albedo, light, n);
        }
        """;

    /// <summary>Registers both; called by <see cref="WorldShaders.RegisterAll"/>.</summary>
    internal static void Register(Shader lit)
    {
        Shader.Register(LensFlareName, LensFlareVertex, LensFlareFragment, Shader.TransparentQueue,
            ["_Color", "_MainTex", "_SrcBlend", "_DstBlend"]);
        Shader.Register(LightmappedName, lit.VertexSource, LightmappedFragment, Shader.GeometryQueue,
            ["_Color", "_MainTex", "_SrcBlend", "_DstBlend", "_Lightmap", "_LightmapST"]);
    }
}
