using IronDojo.Engine;
using Raylib_cs;

namespace IronDojo.Desktop.Rendering;

/// <summary>GLSL 330 sources: lit shapes, the UI's rounded-box shader, and the post-processing passes.</summary>
internal static unsafe class Shaders
{
    /// <summary>
    /// Compiles a shader; one the driver refuses is replaced by raylib's default shader with a log line, so the
    /// program still draws (plainer) instead of failing on a shader without uniform locations.
    /// </summary>
    public static Shader Load(string name, string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id != 0 && shader.Locs != null && shader.Id != Rlgl.GetShaderIdDefault())
        {
            Gpu.ShaderLoaded(shader, vertex, fragment);
            return shader;
        }
        Log.Write($"The {name} shader did not compile; drawing with the default shader instead.");
        return new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
    }

    public static bool IsDefault(Shader shader) => shader.Id == Rlgl.GetShaderIdDefault();

    /// <summary>Unloads a shader of ours; the default shader belongs to raylib.</summary>
    public static void Unload(Shader shader)
    {
        if (!IsDefault(shader)) Raylib.UnloadShader(shader);
    }

    // Lambert diffuse with a hemisphere ambient, a soft Blinn highlight and a rim, the glow and a little distance
    // fog, all worked out at the vertices and folded into two terms: colour = surface * scale + add. A software
    // rasteriser pays for every fragment-shader instruction and every interpolated value once per pixel, and the
    // unit shapes are tessellated finely enough for smooth shading. Patterned surfaces work out their colour per
    // pixel in the object's own (scaled) space, so the pattern stays on a moving object.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;     // the way the light travels
        uniform vec3 lightColor;   // colour times intensity
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fog;          // rgb: fog colour, a: strength
        uniform vec4 surface;      // x: pattern (0 plain, 1 checker, 2 stripes), y: emission, z: checker cell size, w: stripe offset
        out vec3 fragLocal;
        out vec3 fragScale;
        out vec3 fragAdd;
        void main()
        {
            fragLocal = vertexPosition;
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 l = normalize(-lightDir);
            vec3 toEye = viewPos - world;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.0001);
            float ndl = max(dot(n, l), 0.0);
            float hemi = 0.5 + 0.5 * n.y;
            vec3 h = normalize(l + v);
            float sh = max(dot(n, h), 0.0);
            sh *= sh; sh *= sh; sh *= sh; sh *= sh; sh *= sh;
            float rv = 1.0 - max(dot(n, v), 0.0);
            vec3 rim = (ambient + lightColor * 0.4) * (rv * rv * rv * 0.28);
            vec3 scale = ambient * mix(0.55, 1.1, hemi) + lightColor * ndl + rim * 0.6;
            vec3 add = lightColor * (sh * 0.22 * step(0.0001, ndl)) + rim * 0.4;
            float e = clamp(surface.y, 0.0, 1.0);
            scale = scale * (1.0 - e) + 1.1 * e;
            add = add * (1.0 - e) + 0.08 * e;
            float f = clamp((dist - 14.0) / 40.0, 0.0, 1.0) * fog.a;
            fragScale = scale * (1.0 - f);
            fragAdd = add * (1.0 - f) + fog.rgb * f;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Merged scenery: the vertices are already in the world, and a patterned shape's own coordinates (scaled for a
    // checker) come with each vertex.
    public static readonly string LitMergedVertex = LitVertex
        .Replace("in vec3 vertexNormal;", "in vec3 vertexNormal;\n    in vec4 vertexTangent;", StringComparison.Ordinal)
        .Replace("fragLocal = vertexPosition;", "fragLocal = vertexTangent.xyz;", StringComparison.Ordinal);

    // Moving shapes gathered into one mesh: the vertices are already in the world and bring their shape's colour and
    // glow (in the texture coordinate's x), and the colour is folded into the scale at the vertex, where it is the
    // same across the triangle, so the pixel only adds. See-through ones also pass their alpha on.
    public static readonly string LitMovingVertex = LitVertex
        .Replace("in vec3 vertexNormal;", "in vec3 vertexNormal;\n    in vec2 vertexTexCoord;\n    in vec4 vertexColor;", StringComparison.Ordinal)
        .Replace("out vec3 fragAdd;", "out vec3 fragAdd;\n    flat out float fragAlpha;", StringComparison.Ordinal)
        .Replace("float e = clamp(surface.y, 0.0, 1.0);", "float e = clamp(vertexTexCoord.x, 0.0, 1.0);", StringComparison.Ordinal)
        .Replace("fragScale = scale * (1.0 - f);", "fragScale = vertexColor.rgb * scale * (1.0 - f);\n    fragAlpha = vertexColor.a;", StringComparison.Ordinal);

    public const string LitMovingSeeThroughFragment = """
        #version 330
        in vec3 fragScale;
        in vec3 fragAdd;
        flat in float fragAlpha;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragScale + fragAdd, fragAlpha);
        }
        """;

    public const string LitMovingFragment = """
        #version 330
        in vec3 fragScale;
        in vec3 fragAdd;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragScale + fragAdd, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragScale;
        in vec3 fragAdd;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(colDiffuse.rgb * fragScale + fragAdd, colDiffuse.a);
        }
        """;

    public const string LitPatternFragment = """
        #version 330
        in vec3 fragLocal;
        in vec3 fragScale;
        in vec3 fragAdd;
        uniform vec4 colDiffuse;
        uniform vec4 patternColor;
        uniform vec4 surface;
        uniform vec3 objectScale;
        out vec4 finalColor;
        void main()
        {
            float t;
            if (surface.x < 1.5)
            {
                vec3 c = floor(fragLocal * objectScale / surface.z + 0.001);
                t = mod(c.x + c.y + c.z, 2.0);
            }
            else t = step(0.5, fract(fragLocal.y * 8.0 + 0.25 + surface.w));
            vec3 albedo = mix(colDiffuse.rgb, patternColor.rgb, t * patternColor.a);
            finalColor = vec4(albedo * fragScale + fragAdd, colDiffuse.a);
        }
        """;

    // Two kinds of quads share one batch. Ordinary textured quads (text, pictures; raylib gives them the normal
    // (0, 0, 1)) sample the texture. Shape quads carry the pixel offset from the shape's centre in the texture
    // coordinate; their normal carries (radius + 4096 * extra + 1, half width, +-1000) and their z the half height
    // (the batch normalises normals, so the values are read back as ratios to the fixed third one). Extra is the
    // softness of a shadow, or the width of an outline when the third value is negative. Edges are anti-aliased
    // from the distance to the rounded box. The fragment shaders avoid branches: a software rasteriser runs both
    // sides of one for every pixel.
    public const string UiVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 fragShape;   // half width, half height, radius, 1 for a shape (0 for a plain picture)
        flat out vec2 fragEdge;    // 1 / edge width, outline width
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            if (vertexNormal.x > 0.0)
            {
                float k = 1000.0 / abs(vertexNormal.z);
                float pk = vertexNormal.x * k - 1.0;
                float extra = floor((pk + 1024.0) / 4096.0);
                float radius = max(pk - extra * 4096.0, 0.0);
                bool ring = vertexNormal.z < 0.0;
                vec2 hs = max(vec2(vertexNormal.y * k, vertexPosition.z), vec2(0.01));
                fragShape = vec4(hs, min(radius, min(hs.x, hs.y)), 1.0);
                fragEdge = ring ? vec2(1.0, max(extra, 1.0)) : vec2(1.0 / max(2.0 * extra, 1.0), 1.0e6);
            }
            else
            {
                fragShape = vec4(1.0, 1.0, 0.0, 0.0);
                fragEdge = vec2(1.0, 1.0e6);
            }
            vec4 pos = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
            gl_Position = vec4(pos.xy, 0.0, pos.w);
        }
        """;

    public const string UiFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragShape;
        flat in vec2 fragEdge;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            vec2 q = abs(fragTexCoord) - fragShape.xy + fragShape.z;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - fragShape.z;
            float a = clamp(0.5 - d * fragEdge.x, 0.0, 1.0) * clamp(0.5 + d + fragEdge.y, 0.0, 1.0);
            finalColor = vec4(c.rgb, c.a * mix(1.0, a, fragShape.w)) * colDiffuse;
        }
        """;

    // For the few shapes that need more: a fill (horizontal, vertical, radial) or a picture inside rounded corners.
    public const string UiSpecialFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragShape;
        flat in vec2 fragEdge;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 fill;     // x: 0 none, 1 horizontal, 2 vertical, 3 radial; y: amount
        uniform vec4 uvRect;   // the picture's texture area; z <= 0 when there is none
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord;
            vec2 hs = fragShape.xy;
            vec2 q = abs(p) - hs + fragShape.z;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - fragShape.z;
            float a = clamp(0.5 - d * fragEdge.x, 0.0, 1.0) * clamp(0.5 + d + fragEdge.y, 0.0, 1.0);
            vec4 c = fragColor;
            if (uvRect.z > 0.0) c *= texture(texture0, uvRect.xy + (p / (2.0 * hs) + 0.5) * uvRect.zw);
            if (fill.x > 0.5)
            {
                float t;
                if (fill.x < 1.5) t = (p.x + hs.x) / (2.0 * hs.x);
                else if (fill.x < 2.5) t = (hs.y - p.y) / (2.0 * hs.y);
                else t = fract(atan(p.x, -p.y) / 6.28318531 + 1.0);
                a *= step(t, fill.y - 0.00001);
            }
            finalColor = vec4(c.rgb, c.a * a) * colDiffuse;
        }
        """;

    // Square boxes and the plain middles of rounded ones: their colours come with the vertices and nothing is read
    // from a texture, which spares a software rasteriser a texture read at each of the largest areas' pixels.
    public const string UiColourVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string UiColourFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public const string PostVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A picture put on the screen with a see-through colour laid over it (the scrim of a page over a blurred set).
    public const string OverFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 over;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(mix(c.rgb, over.rgb, over.a), c.a);
        }
        """;

    // The blur's way down, a level at a time to half the size: the centre and four bilinear taps at the corners of the
    // texel around it (a dual-filter blur's downsample). Each tap averages a 2 x 2 block, so no texel of the source is
    // skipped and a hard edge leaves no steps.
    public const string BlurDownFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 offset;  // half a source texel, times the reach, in texture coordinates
        out vec4 finalColor;
        void main()
        {
            vec4 sum = texture(texture0, fragTexCoord) * 4.0;
            sum += texture(texture0, fragTexCoord - offset);
            sum += texture(texture0, fragTexCoord + offset);
            sum += texture(texture0, fragTexCoord + vec2(offset.x, -offset.y));
            sum += texture(texture0, fragTexCoord - vec2(offset.x, -offset.y));
            finalColor = sum * 0.125 * fragColor;
        }
        """;

    // The way back up, to twice the size: eight bilinear taps on a ring, the nearer four counting twice (a tent), so
    // the blurred picture comes back smooth rather than in the blocks of the smallest level.
    public const string BlurUpFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 offset;  // half a source texel, times the reach, in texture coordinates
        out vec4 finalColor;
        void main()
        {
            vec4 sum = texture(texture0, fragTexCoord + vec2(-offset.x * 2.0, 0.0));
            sum += texture(texture0, fragTexCoord + vec2(-offset.x, offset.y)) * 2.0;
            sum += texture(texture0, fragTexCoord + vec2(0.0, offset.y * 2.0));
            sum += texture(texture0, fragTexCoord + vec2(offset.x, offset.y)) * 2.0;
            sum += texture(texture0, fragTexCoord + vec2(offset.x * 2.0, 0.0));
            sum += texture(texture0, fragTexCoord + vec2(offset.x, -offset.y)) * 2.0;
            sum += texture(texture0, fragTexCoord + vec2(0.0, -offset.y * 2.0));
            sum += texture(texture0, fragTexCoord + vec2(-offset.x, -offset.y)) * 2.0;
            finalColor = sum / 12.0 * fragColor;
        }
        """;

    // Red and blue pulled apart along the line from the centre, growing towards the edges. A full-size layer is read
    // unfiltered throughout: its own pixel is the same value, and the shifted reads land on the nearest pixel, which
    // a player cannot tell from a filtered read but a software rasteriser does in a quarter of the work. A layer of
    // another size (the blurred copy) is read filtered, in its own program: a branch would cost a software rasteriser
    // both sides.
    public static string ChromaFragment(bool sameSize) => ChromaTemplate
        .Replace("CENTRE", sameSize ? "texelFetch(texture0, ivec2(gl_FragCoord.xy), 0)" : "texture(texture0, fragTexCoord)", StringComparison.Ordinal)
        .Replace("SHIFTED(", sameSize ? "fetch(" : "texture(texture0, ", StringComparison.Ordinal);

    private const string ChromaTemplate = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float amount;
        out vec4 finalColor;
        vec4 fetch(vec2 uv)
        {
            ivec2 size = textureSize(texture0, 0);
            return texelFetch(texture0, clamp(ivec2(uv * vec2(size)), ivec2(0), size - 1), 0);
        }
        void main()
        {
            vec2 d = fragTexCoord - vec2(0.5);
            vec2 off = d * length(d) * amount;
            vec4 c = CENTRE;
            vec4 r = SHIFTED(fragTexCoord + off);
            vec4 b = SHIFTED(fragTexCoord - off);
            float a = max(c.a, max(r.a, b.a));
            finalColor = vec4(r.r, c.g, b.b, a) * fragColor;
        }
        """;
}
