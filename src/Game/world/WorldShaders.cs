using Platform.Graphics;

namespace Ixo;

/// <summary>The game's own shaders: the post-process passes, the four skin shaders the mesh skins look for and the level's own.</summary>
public static class WorldShaders
{
    /// <summary>
    /// Pass 3 box-filters the source down, pass 2 blurs that along both axes by "_Blur" texels and tints it (the
    /// tint's alpha is how much of the blur shows), pass 4 lays the blur over "_MainTex".
    /// </summary>
    public const string PostProcessFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform sampler2D _BlurTex;
        uniform vec4 _TintColor;
        uniform float _Blur;
        uniform int _Pass;
        out vec4 finalColor;
        vec3 sampleBlur(vec2 uv, vec2 step) {
            vec3 sum = vec3(0.0);
            float weights[5] = float[](0.227, 0.194, 0.121, 0.054, 0.016);
            sum += texture(_MainTex, uv).rgb * weights[0];
            for (int i = 1; i < 5; i++) {
                sum += texture(_MainTex, uv + step * float(i)).rgb * weights[i];
                sum += texture(_MainTex, uv - step * float(i)).rgb * weights[i];
            }
            return sum;
        }
        void main() {
            vec2 texel = 1.0 / vec2(textureSize(_MainTex, 0));
            vec2 uv = fragTexCoord;
            if (_Pass == 3) {
                vec2 d = texel * 0.5;
                finalColor = vec4((texture(_MainTex, uv + vec2(-d.x, -d.y)).rgb + texture(_MainTex, uv + vec2(d.x, -d.y)).rgb
                    + texture(_MainTex, uv + vec2(-d.x, d.y)).rgb + texture(_MainTex, uv + vec2(d.x, d.y)).rgb) * 0.25, 1.0);
            } else if (_Pass == 2) {
                float spread = max(_Blur, 0.0) * 0.25;
                vec3 c = (sampleBlur(uv, vec2(texel.x * spread, 0.0)) + sampleBlur(uv, vec2(0.0, texel.y * spread))) * 0.5;
                finalColor = vec4(c * _TintColor.rgb, clamp(_TintColor.a, 0.0, 1.0));
            } else {
                vec4 blur = texture(_BlurTex, uv);
                finalColor = vec4(mix(texture(_MainTex, uv).rgb, blur.rgb, blur.a), 1.0);
            }
        }
        """;

    /// <summary>The shaders whose materials take a skin's textures, cubemap and tiling.</summary>
    public static readonly string[] SkinShaderNames = { "Ixo/WeaponMain", "Ixo/WeaponDetail", "Ixo/PlayerVehicle", "Ixo/PlayerWeapon" };

    /// <summary>Registers the shaders once; later calls find them registered and do nothing.</summary>
    public static void RegisterAll()
    {
        if (Shader.Find(PostProcess.ShaderName) is not null)
            return;
        Shader lit = Shader.Find(Shader.LitName)!;
        Shader.Register(PostProcess.ShaderName, lit.VertexSource, PostProcessFragment, Shader.GeometryQueue,
            ["_MainTex", "_BlurTex", "_DepthTex", "_TintColor", "_Blur", "_Pass"]);
        // The skin's palette arrives in the vertex colours, which the lit program already multiplies in.
        foreach (string name in SkinShaderNames)
        {
            Shader.Register(name, lit.VertexSource, lit.FragmentSource, Shader.GeometryQueue,
                ["_Color", "_MainTex", "_SrcBlend", "_DstBlend", "_Lightmap", "_LightmapST", "_Tile", "ixoWeaponCube"]);
        }
        EnvironmentShaders.Register(lit);
    }
}
