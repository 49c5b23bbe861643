namespace Roamtown.Platform.Raylib;

/// <summary>GLSL 330 sources of the backend's shaders.</summary>
internal static class ShaderSources
{
    /// <summary>The lit program's source pair for a set of <see cref="LitFeatures"/>.</summary>
    public static (string Vertex, string Fragment) Lit(LitFeatures features)
    {
        var defines = "#version 330\n";
        if ((features & LitFeatures.Instanced) != 0)
        {
            defines += "#define INSTANCED\n";
        }

        if ((features & LitFeatures.Textured) != 0)
        {
            defines += "#define TEXTURED\n";
        }

        if ((features & LitFeatures.LinearFog) != 0)
        {
            defines += "#define FOG\n";
        }
        else if ((features & LitFeatures.ExponentialFog) != 0)
        {
            defines += "#define FOG\n#define FOG_EXP\n";
        }

        return (features & LitFeatures.PointLights) != 0
            ? (defines + PixelLitVertex, defines + PixelLitFragment)
            : (defines + VertexLitVertex, defines + VertexLitFragment);
    }

    private const string Model = @"
#ifdef INSTANCED
in mat4 instanceTransform;
#define MODEL instanceTransform
#define CLIP(world) (mvp * world)
#else
uniform mat4 matModel;
#define MODEL matModel
#define CLIP(world) (mvp * vec4(vertexPosition, 1.0))
#endif
";

    // The fog's mode is compiled in, so a pixel does only its own mode's work. What goes to the rasteriser is linear
    // in the view depth, which interpolates exactly across big triangles (the ground), unlike a per-vertex
    // distance: for linear fog the unclamped fraction between start and end, for exponential fog density × depth.
    // The depth is read off the clip position (fogDepth maps it back, for either projection), so a single draw
    // needs no world position for its fog.
    private const string Inputs = @"
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform vec4 texST;
uniform vec4 colDiffuse;
uniform vec4 fogDepth;
uniform vec3 fogParams;
" + Model + @"
float fogArgument(vec4 clip)
{
    float d = dot(clip, fogDepth);
#ifdef FOG_EXP
    return fogParams.z * d;
#else
    return (d - fogParams.x) * fogParams.y;
#endif
}
";

    private const string Fog = @"
uniform vec3 fogColor;
uniform float additive;

vec3 applyFog(vec3 col, float v)
{
#ifdef FOG_EXP
    float f = 1.0 - exp(-v);
#else
    float f = clamp(v, 0.0, 1.0);
#endif
    // Additive colours fade to nothing rather than to the fog's colour.
    return mix(col, fogColor * (1.0 - additive), f);
}
";

    // The daytime path. Our meshes are flat-shaded (a normal per face), so sun and ambient light computed per
    // vertex are exactly what a per-pixel pass would give; only what a pixel needs goes to the rasteriser, which on
    // software GL pays per attribute, per triangle and per pixel: the colour, the texture's coordinates when there
    // is one, the fog's argument when there is fog.
    // Normals go through the model's upper 3x3 and are renormalised: exact for rotations, uniform scale and
    // axis-aligned faces under any scale, which is all the low-poly city uses; cheaper than an inverse per vertex.
    private const string VertexLitVertex = Inputs + @"
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform float unlit;
out vec4 fragColor;
#ifdef TEXTURED
out vec2 fragTex;
#endif
#ifdef FOG
out float fragFog;
#endif

void main()
{
    vec4 world = MODEL * vec4(vertexPosition, 1.0);
    vec3 n = normalize(mat3(MODEL) * vertexNormal);
    vec3 light = ambientColor * (0.62 + 0.38 * (0.5 + 0.5 * n.y)) + sunColor * max(dot(n, -sunDir), 0.0);
    light = mix(light, vec3(1.0), unlit);
    vec4 c = colDiffuse * vertexColor;
    fragColor = vec4(c.rgb * light, c.a);
#ifdef TEXTURED
    fragTex = vertexTexCoord * texST.xy + texST.zw;
#endif
    vec4 clip = CLIP(world);
#ifdef FOG
    fragFog = fogArgument(clip);
#endif
    gl_Position = clip;
}
";

    private const string VertexLitFragment = @"
in vec4 fragColor;
#ifdef TEXTURED
in vec2 fragTex;
#endif
#ifdef FOG
in float fragFog;
#endif
uniform sampler2D texture0;
out vec4 finalColor;
" + Fog + @"
void main()
{
#ifdef TEXTURED
    vec4 base = texture(texture0, fragTex) * fragColor;
#else
    vec4 base = fragColor;
#endif
#ifdef FOG
    finalColor = vec4(applyFog(base.rgb, fragFog), base.a);
#else
    finalColor = base;
#endif
}
";

    // The path with point lights (night): they vary across a face, so lighting runs per pixel.
    private const string PixelLitVertex = Inputs + @"
out vec3 fragPosition;
out vec3 fragTexFog;
out vec4 fragColor;
out vec3 fragNormal;

void main()
{
    vec4 world = MODEL * vec4(vertexPosition, 1.0);
    vec4 clip = CLIP(world);
    fragPosition = world.xyz;
#ifdef FOG
    fragTexFog = vec3(vertexTexCoord * texST.xy + texST.zw, fogArgument(clip));
#else
    fragTexFog = vec3(vertexTexCoord * texST.xy + texST.zw, 0.0);
#endif
    fragColor = colDiffuse * vertexColor;
    fragNormal = mat3(MODEL) * vertexNormal;
    gl_Position = clip;
}
";

    private const string PixelLitFragment = @"
in vec3 fragPosition;
in vec3 fragTexFog;
in vec4 fragColor;
in vec3 fragNormal;
uniform sampler2D texture0;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform int pointCount;
uniform vec4 pointPosRange[8];
uniform vec4 pointColor[8];
uniform vec4 pointDir[8];
uniform float unlit;
out vec4 finalColor;
" + Fog + @"
void main()
{
#ifdef TEXTURED
    vec4 base = texture(texture0, fragTexFog.xy) * fragColor;
#else
    vec4 base = fragColor;
#endif
    vec3 col = base.rgb;
    if (unlit < 0.5)
    {
        vec3 n = normalize(fragNormal);
        // Hemisphere fill: faces turned to the sky get the full ambient, faces turned down a little less.
        vec3 light = ambientColor * (0.62 + 0.38 * (0.5 + 0.5 * n.y));
        light += sunColor * max(dot(n, -sunDir), 0.0);
        for (int i = 0; i < 8; i++)
        {
            if (i >= pointCount) { break; }
            vec3 toLight = pointPosRange[i].xyz - fragPosition;
            float dist = length(toLight);
            vec3 l = toLight / max(dist, 0.0001);
            float att = clamp(1.0 - dist / pointPosRange[i].w, 0.0, 1.0);
            att *= att;
            if (pointDir[i].w > -1.5)
            {
                float c = dot(-l, pointDir[i].xyz);
                att *= smoothstep(pointDir[i].w, pointDir[i].w + 0.05, c);
            }
            light += pointColor[i].rgb * att * max(dot(n, l), 0.0);
        }
        col *= light;
    }

#ifdef FOG
    finalColor = vec4(applyFog(col, fragTexFog.z), base.a);
#else
    finalColor = vec4(col, base.a);
#endif
}
";

    // The quad's corners come from its texture coordinates, whatever matrices are set: the whole viewport, at
    // the far plane (depth 1 passes only where the cleared depth is left). The view ray is affine across the
    // screen and every corner has w = 1, so it is worked out per corner and interpolates exactly.
    public const string SkyVertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform vec3 camFwd;
uniform vec3 camRight;
uniform vec3 camUp;
out vec3 ray;

void main()
{
    vec2 ndc = vec2(vertexTexCoord.x * 2.0 - 1.0, 1.0 - vertexTexCoord.y * 2.0);
    ray = camFwd + ndc.x * camRight + ndc.y * camUp;
    gl_Position = vec4(ndc, 1.0, 1.0);
}
";

    // Where the sky shows it covers much of the screen, so each pixel pays little: one power for either half of
    // the gradient, and the sun's glow to the 48th by squaring.
    public const string SkyFragment = @"#version 330
in vec3 ray;
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 skyGround;
uniform vec3 toSun;
uniform vec3 sunColor;
uniform float sunSize;
uniform float exposure;
out vec4 finalColor;

void main()
{
    vec3 dir = normalize(ray);
    bool above = dir.y >= 0.0;
    float g = pow(min(abs(dir.y), 1.0), above ? 0.55 : 0.35);
    vec3 col = mix(skyHorizon, above ? skyTop : skyGround, g);
    float s = max(dot(dir, toSun), 0.0);
    float s4 = s * s;
    s4 *= s4;
    float s16 = s4 * s4;
    s16 *= s16;
    col += sunColor * (s16 * s16 * s16 * 0.35 + smoothstep(1.0 - sunSize * 0.02, 1.0 - sunSize * 0.015, s) * 0.9);
    finalColor = vec4(col * exposure, 1.0);
}
";
}
