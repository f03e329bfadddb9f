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

    public const string LitFragment = "#version 330\n" + LitShaderParts.Common + """
        uniform vec4 _AmbientColor;
        void main() {
            vec3 n = normalize(fragNormal);
            vec4 albedo = texture(_MainTex, fragTexCoord) * _Color * fragColor;
            vec3 light;
            if (_UseLightmap != 0) {
                light = texture(_Lightmap, fragTexCoord2 * _LightmapST.xy + _LightmapST.zw).rgb;
            } else {
                light = _AmbientColor.rgb + _SunColor.rgb * max(dot(n, -normalize(_SunDirection.xyz)), 0.0) * sunVisibility(n);
            }
            finalColor = litFinish(albedo, light, n);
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
