namespace Platform.Graphics;

/// <summary>The UI's GLSL 330 programs, registered under the names the UI drawing code finds them by.</summary>
/// <remarks>
/// All of them draw in the transparent queue, so the UI keeps its own order, and blend with the material's
/// "_SrcBlend"/"_DstBlend". "_TintColor" multiplies the result; the UI code always writes it.
/// </remarks>
internal static class UIShaders
{
    public const string TransparentName = "Ixo/GUI/Transparent";
    public const string DiffuseSolidName = "Ixo/GUI/DiffuseSolid";
    public const string TransparentSolidName = "Ixo/GUI/TransparentSolid";
    public const string TransparentRoundedName = "Ixo/GUI/TransparentRounded";
    public const string ShapedBorderName = "Ixo/GUI/ShapedBorder";
    public const string TextName = "Ixo/GUI/Text";

    // The image fill reads the element-normalised position in uv1 (y from the top) as p in -1..1 with y up. One axis
    // threshold at 1 picks a linear fill: kept where dot(p, _P1) >= _XFill (horizontal, _YFill 1) or <= _YFill
    // (vertical, _XFill 1); both at 1 is an empty fill. Otherwise the sweep lies between the half-planes of _P1 and
    // _P2: both when it spans at most half a turn (_AGTPI 1), either when more. All zero draws everything.
    private const string TexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragTexCoord2;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _TintColor;
        uniform float _Pressed;
        uniform float _XFill;
        uniform float _YFill;
        uniform float _AGTPI;
        uniform vec4 _P1;
        uniform vec4 _P2;
        out vec4 finalColor;
        float filled() {
            vec2 p = vec2(fragTexCoord2.x * 2.0 - 1.0, 1.0 - fragTexCoord2.y * 2.0);
            float d1 = dot(p, _P1.xy);
            if (_XFill == 1.0 && _YFill == 1.0) return 0.0;
            if (_YFill == 1.0) return d1 >= _XFill ? 1.0 : 0.0;
            if (_XFill == 1.0) return d1 <= _YFill ? 1.0 : 0.0;
            bool a = d1 >= 0.0;
            bool b = dot(p, _P2.xy) >= 0.0;
            return (_AGTPI > 0.5 ? (a && b) : (a || b)) ? 1.0 : 0.0;
        }
        void main() {
            vec4 c = texture(_MainTex, fragTexCoord) * _TintColor * fragColor;
            c.rgb *= 1.0 - 0.2 * _Pressed;
            c.a *= filled();
            finalColor = c;
        }
        """;

    private const string SolidFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 _TintColor;
        uniform float _Pressed;
        out vec4 finalColor;
        void main() {
            vec4 c = _TintColor * fragColor;
            c.rgb *= 1.0 - 0.2 * _Pressed;
            finalColor = c;
        }
        """;

    // uv0 packs (trunc(u·511)·4096 + trunc(v·511), trunc(r)·4096 + trunc(wl)): the corner position 0..1 of the
    // cell, the corner radius share r/511 and the line width wl/512 (512 or more draws the inside filled). Packed
    // values do not interpolate, so they are unpacked per vertex and the parts interpolate instead.
    private const string RoundedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 cornerUv;
        out float radiusShare;
        out float lineWidth;
        out vec4 fragColor;
        void main() {
            float x = vertexTexCoord.x;
            float y = vertexTexCoord.y;
            cornerUv = vec2(floor(x / 4096.0), mod(x, 4096.0)) / 511.0;
            radiusShare = floor(y / 4096.0) / 511.0;
            lineWidth = mod(y, 4096.0) / 512.0;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string RoundedFragment = """
        #version 330
        in vec2 cornerUv;
        in float radiusShare;
        in float lineWidth;
        in vec4 fragColor;
        uniform vec4 _TintColor;
        out vec4 finalColor;
        void main() {
            float d = length(cornerUv);
            float aa = max(fwidth(d), 1e-4);
            float outer = 1.0 - smoothstep(1.0 - aa, 1.0, d);
            float inner = lineWidth >= 0.999 ? 1.0 : smoothstep(1.0 - lineWidth - aa, 1.0 - lineWidth, d);
            float a = radiusShare >= 31.0 ? 1.0 : outer * inner;
            finalColor = _TintColor * fragColor * vec4(1.0, 1.0, 1.0, a);
        }
        """;

    // A rounded-rectangle outline over quad UVs 0..1, sized in pixels by _Width/_Height with per-corner radii.
    private const string ShapedBorderFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 _TintColor;
        uniform float _Width;
        uniform float _Height;
        uniform vec4 _Radius;
        uniform float _LineWeight;
        uniform int _UseClipRect;
        out vec4 finalColor;
        void main() {
            vec2 size = vec2(max(_Width, 1.0), max(_Height, 1.0));
            vec2 p = (fragTexCoord - 0.5) * size;
            float r = p.x < 0.0 ? (p.y > 0.0 ? _Radius.x : _Radius.w) : (p.y > 0.0 ? _Radius.y : _Radius.z);
            vec2 q = abs(p) - size * 0.5 + vec2(r);
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
            float aa = max(fwidth(d), 1e-4);
            float outside = smoothstep(0.0, aa, d);
            float insideLine = _LineWeight > 0.0 ? smoothstep(-_LineWeight - aa, -_LineWeight, d) : 1.0;
            float a = (1.0 - outside) * insideLine;
            finalColor = _TintColor * fragColor * vec4(1.0, 1.0, 1.0, a);
        }
        """;

    // The text mesh packs the gradient-mapping corner of each vertex into uv1.x as x·512 + y (9 bits each, y up);
    // packed values do not interpolate, so they are unpacked here and the position interpolates instead.
    private const string TextVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec2 mapUv;
        out float mapWeight;
        out vec4 fragColor;
        void main() {
            // Mapped glyphs write a positive factor beside their corner; meshes without second UVs read zeros.
            mapWeight = vertexTexCoord2.y > 0.0 ? 1.0 : 0.0;
            float corner = floor(vertexTexCoord2.x + 0.5);
            mapUv = vec2(floor(corner / 512.0), mod(corner, 512.0)) / 511.0;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Glyph coverage sits in the red channel (Alpha8 and RG16 glyph textures both sample it there); with two
    // channels (_GlyphChannels 2) the second, in alpha, is the outline, or the fill again for a drop shadow.
    // The integer parts of uv0 carry what the text mesh tells a glyph: y in [3, 4] marks a colour glyph, whose
    // second copy (blue and alpha, premultiplied) lies floor(x)/1024 further right; for any other glyph floor(x)
    // is its drop shadow in quarter texels, drawn from the glyph's own texels up and to the left. The texture
    // repeats, so the integer parts leave the texels sampled unchanged. The vertex colour is the run's colour, the
    // tint the block's font colour, and "_MainTex2" the gradient over a mapped glyph.
    private const string TextFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 mapUv;
        in float mapWeight;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform sampler2D _MainTex2;
        uniform vec4 _TintColor;
        uniform vec4 _OutlineColor;
        uniform vec4 _ShadowColor;
        uniform float _GlyphChannels;
        out vec4 finalColor;
        vec4 under(vec4 top, vec4 bottom) {
            float a = top.a + bottom.a * (1.0 - top.a);
            vec3 rgb = a > 0.0 ? (top.rgb * top.a + bottom.rgb * bottom.a * (1.0 - top.a)) / a : vec3(0.0);
            return vec4(rgb, a);
        }
        void main() {
            vec4 tint = _TintColor * fragColor * mix(vec4(1.0), texture(_MainTex2, mapUv), mapWeight);
            vec2 uv = fragTexCoord;
            bool twoChannels = _GlyphChannels > 1.5;
            vec4 t = texture(_MainTex, uv);
            if (uv.y > 2.0) {
                if (!twoChannels) {
                    finalColor = vec4(tint.rgb, tint.a * t.r);
                    return;
                }
                vec4 b = texture(_MainTex, uv + vec2(floor(uv.x) / 1024.0, 0.0));
                vec3 rgb = b.a > 0.0 ? min(vec3(t.r, t.a, b.r) / b.a, vec3(1.0)) : vec3(0.0);
                finalColor = vec4(rgb, b.a * tint.a);
                return;
            }
            vec4 c = vec4(tint.rgb, tint.a * t.r);
        #ifdef OUTLINE_ON
            if (twoChannels)
                c = under(c, vec4(_OutlineColor.rgb, _OutlineColor.a * fragColor.a * t.a));
        #endif
            float shadow = floor(uv.x) * 0.25;
            if (shadow > 0.0) {
                vec4 s = texture(_MainTex, uv - vec2(shadow) / vec2(textureSize(_MainTex, 0)));
                c = under(c, vec4(_ShadowColor.rgb, _ShadowColor.a * fragColor.a * (twoChannels ? s.a : s.r)));
            }
            finalColor = c;
        }
        """;

    private static readonly string[] CommonProperties =
        ["_TintColor", "_Color", "_MainTex", "_SrcBlend", "_DstBlend", "_Pressed"];

    public static void RegisterAll()
    {
        string[] fill = [.. CommonProperties, "_XFill", "_YFill", "_AGTPI", "_P1", "_P2"];
        Shader.Register(TransparentName, BuiltinShaders.Vertex, TexturedFragment, Shader.TransparentQueue, fill);
        Shader.Register(DiffuseSolidName, BuiltinShaders.Vertex, SolidFragment, Shader.TransparentQueue, CommonProperties);
        Shader.Register(TransparentSolidName, BuiltinShaders.Vertex, SolidFragment, Shader.TransparentQueue, CommonProperties);
        Shader.Register(TransparentRoundedName, RoundedVertex, RoundedFragment, Shader.TransparentQueue, CommonProperties);
        Shader.Register(TextName, TextVertex, TextFragment, Shader.TransparentQueue,
            [.. CommonProperties, "_OutlineColor", "_ShadowColor", "_MainTex2", "_UV2s", "_GlyphChannels"]);
        Shader.Register(ShapedBorderName, BuiltinShaders.Vertex, ShapedBorderFragment, Shader.TransparentQueue,
            [.. CommonProperties, "_UseClipRect", "_Width", "_Height", "_Radius", "_LineWeight"]);
    }
}
