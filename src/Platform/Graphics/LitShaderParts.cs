namespace Platform.Graphics;

/// <summary>
/// The pieces of the engine's lit fragment stage that other lit programs build on: every input and uniform the
/// renderer sets (but the ambient colour, which each program reads from where it likes), the sun's shadow test and the
/// rim and fog finish.
/// </summary>
/// <remarks>Goes after the <c>#version</c> line; the program declares its ambient uniform and its own <c>main</c>.</remarks>
public static class LitShaderParts
{
    public const string Common = """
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
        // The albedo lit by light, with the rim colour and the linear fog.
        vec4 litFinish(vec4 albedo, vec3 light, vec3 n) {
            vec3 toEye = _CameraPosition.xyz - fragPosition;
            float dist = length(toEye);
            float rim = pow(1.0 - max(dot(n, toEye / max(dist, 1e-5)), 0.0), 3.0);
            vec3 color = albedo.rgb * light + _RimColor.rgb * (_RimColor.a * rim);
            if (_FogParams.z > 0.5) {
                float f = clamp((_FogParams.y - dist) / max(_FogParams.y - _FogParams.x, 1e-5), 0.0, 1.0);
                color = mix(_FogColor.rgb, color, f);
            }
            return vec4(color, albedo.a);
        }

        """;
}
