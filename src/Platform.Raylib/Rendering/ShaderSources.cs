namespace Roamtown.Platform.Raylib;

/// <summary>GLSL 330 sources of the backend's shaders.</summary>
internal static class ShaderSources
{
    private const string VertexOutputs = @"
out vec3 fragPosition;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
";

    private const string VertexInputs = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform vec4 texST;
";

    // Normals go through the model's upper 3x3 and are renormalised: exact for rotations, uniform scale and
    // axis-aligned faces under any scale, which is all the low-poly city uses; cheaper than an inverse per vertex.
    public const string LitVertex = VertexInputs + @"
uniform mat4 matModel;
" + VertexOutputs + @"
void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = vertexTexCoord * texST.xy + texST.zw;
    fragColor = vertexColor;
    fragNormal = mat3(matModel) * vertexNormal;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    public const string LitVertexInstanced = VertexInputs + @"
in mat4 instanceTransform;
" + VertexOutputs + @"
void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord * texST.xy + texST.zw;
    fragColor = vertexColor;
    fragNormal = mat3(instanceTransform) * vertexNormal;
    gl_Position = mvp * world;
}
";

    public const string LitFragment = @"#version 330
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 viewPos;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform int pointCount;
uniform vec4 pointPosRange[8];
uniform vec4 pointColor[8];
uniform vec4 pointDir[8];
uniform vec4 fogColor;
uniform vec3 fogParams;
uniform float unlit;
uniform float additive;
out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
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

    float d = length(viewPos - fragPosition);
    float f = 0.0;
    if (fogColor.a > 1.5) { f = 1.0 - exp(-fogParams.z * d); }
    else if (fogColor.a > 0.5) { f = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0); }
    col = mix(col, additive > 0.5 ? vec3(0.0) : fogColor.rgb, f);
    finalColor = vec4(col, base.a);
}
";

    public const string SkyFragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform vec3 camFwd;
uniform vec3 camRight;
uniform vec3 camUp;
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
    vec2 ndc = vec2(fragTexCoord.x * 2.0 - 1.0, 1.0 - fragTexCoord.y * 2.0);
    vec3 dir = normalize(camFwd + ndc.x * camRight + ndc.y * camUp);
    float y = dir.y;
    vec3 col;
    if (y >= 0.0) { col = mix(skyHorizon, skyTop, pow(clamp(y, 0.0, 1.0), 0.55)); }
    else { col = mix(skyHorizon, skyGround, pow(clamp(-y, 0.0, 1.0), 0.35)); }
    float s = max(dot(dir, toSun), 0.0);
    col += sunColor * (pow(s, 48.0) * 0.35 + smoothstep(1.0 - sunSize * 0.02, 1.0 - sunSize * 0.015, s) * 0.9);
    finalColor = vec4(col * exposure, 1.0);
}
";
}
