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
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal);
            vec4 albedo = texture(_MainTex, fragTexCoord) * _Color * fragColor;
            vec3 light;
            if (_UseLightmap != 0) {
                light = texture(_Lightmap, fragTexCoord2 * _LightmapST.xy + _LightmapST.zw).rgb;
            } else {
                light = _AmbientColor.rgb + _SunColor.rgb * max(dot(n, -normalize(_SunDirection.xyz)), 0.0);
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

    public static void RegisterAll()
    {
        Shader.Register(Shader.UnlitName, Vertex, UnlitFragment, Shader.GeometryQueue, ["_Color", "_MainTex", "_SrcBlend", "_DstBlend"]);
        Shader.Register(Shader.LitName, Vertex, LitFragment, Shader.GeometryQueue,
            ["_Color", "_MainTex", "_SrcBlend", "_DstBlend", "_Lightmap", "_LightmapST"]);
        UIShaders.RegisterAll();
    }
}
