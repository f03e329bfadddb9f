namespace Platform.Graphics;

/// <summary>The engine's own GLSL 330 programs, registered under <see cref="Shader.UnlitName"/> and <see cref="Shader.LitName"/>.</summary>
/// <remarks>
/// Positions and directions are in the game's world space (left-handed, z forward); the renderer folds the mirror
/// into <c>mvp</c> only, so lighting maths reads like the game's own.
/// </remarks>
internal static class BuiltinShaders
{
    /// <summary>Shared vertex stage: world position, normal, both UV channels and the vertex colour.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec2 fragTexCoord2;
        out vec4 fragColor;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragTexCoord = vertexTexCoord;
            fragTexCoord2 = vertexTexCoord2;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main() {
            finalColor = texture(_MainTex, fragTexCoord) * _Color * fragColor;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec2 fragTexCoord2;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform sampler2D _Lightmap;
        uniform vec4 _Color;
        uniform vec4 _LightmapST;
        uniform int _UseLightmap;
        uniform vec4 _AmbientColor;
        uniform vec4 _SunDirection;
        uniform vec4 _SunColor;
        uniform vec4 _RimColor;
        uniform vec4 _FogColor;
        uniform vec4 _FogParams;
        uniform vec4 _CameraPosition;
        uniform sampler2D _ShadowMap;
        uniform mat4 _ShadowMatrix;
        uniform vec4 _ShadowParams;
        out vec4 finalColor;
        // 1 where the sun reaches the point, 0 in shadow; x of the params switches it, y is the bias, z the texel size,
        // w asks for a 3x3 filter.
        float sunVisibility(vec3 n) {
            if (_ShadowParams.x < 0.5) return 1.0;
            vec4 p = _ShadowMatrix * vec4(fragPosition, 1.0);
            vec3 c = p.xyz / p.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float slope = 1.0 - abs(dot(n, normalize(_SunDirection.xyz)));
            float depth = c.z - _ShadowParams.y * (1.0 + 4.0 * slope);
            if (_ShadowParams.w < 0.5) return depth > texture(_ShadowMap, c.xy).r ? 0.0 : 1.0;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += depth > texture(_ShadowMap, c.xy + vec2(x, y) * _ShadowParams.z).r ? 0.0 : 1.0;
            return lit / 9.0;
        }
        void main() {
            vec3 n = normalize(fragNormal);
            vec4 albedo = texture(_MainTex, fragTexCoord) * _Color * fragColor;
            vec3 light;
            if (_UseLightmap != 0) {
                light = texture(_Lightmap, fragTexCoord2 * _LightmapST.xy + _LightmapST.zw).rgb;
            } else {
                light = _AmbientColor.rgb + _SunColor.rgb * max(dot(n, -normalize(_SunDirection.xyz)), 0.0) * sunVisibility(n);
            }
            vec3 toEye = _CameraPosition.xyz - fragPosition;
            float dist = length(toEye);
            float rim = pow(1.0 - max(dot(n, toEye / max(dist, 1e-5)), 0.0), 3.0);
            vec3 color = albedo.rgb * light + _RimColor.rgb * (_RimColor.a * rim);
            if (_FogParams.z > 0.5) {
                float f = clamp((_FogParams.y - dist) / max(_FogParams.y - _FogParams.x, 1e-5), 0.0, 1.0);
                color = mix(_FogColor.rgb, color, f);
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>The shadow map's pass: depth only, seen from the sun.</summary>
    public const string ShadowDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ShadowDepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() {
            finalColor = vec4(1.0);
        }
        """;

    public static void RegisterAll()
    {
        Shader.Register(Shader.UnlitName, Vertex, UnlitFragment, Shader.GeometryQueue, ["_Color", "_MainTex", "_SrcBlend", "_DstBlend"]);
        string[] lit = ["_Color", "_MainTex", "_SrcBlend", "_DstBlend", "_Lightmap", "_LightmapST"];
        Shader.Register(Shader.LitName, Vertex, LitFragment, Shader.GeometryQueue, lit);
        UIShaders.RegisterAll();
        PlayerShaders.RegisterAll(Vertex, LitFragment, lit);
    }
}
