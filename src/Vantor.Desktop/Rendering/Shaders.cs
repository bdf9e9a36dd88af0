/*
 * Holds the GLSL sources as constants, with the fragment shaders joined from shared pieces.
 * InstancedVs feeds Fs and GlossyFs, while ImpostorVs feeds ImpostorFs; the out names of a vertex
 * shader must match the in names of its partner. Lighting, gloss and fog live in the shade
 * function of FsHead, so a change there reaches all three fragment shaders.
 */
namespace Vantor.Desktop.Rendering;

/// <summary>GLSL 330 of the instanced mesh shaders: diffuse sun, ambient, linear fog, optional fill by "_Percent", gloss.</summary>
internal static class Shaders
{
    /// <summary>
    /// The instance matrix takes vertices to world space and mvp takes them on to clip space.
    /// Normals go through the inverse transpose so they stay perpendicular under uneven scale: with
    /// a scale of (2, 1, 1), the normal (1, 1, 0) turns towards (0.5, 1, 0).
    /// </summary>
    public const string InstancedVs = @"#version 330
in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
in mat4 instanceTransform;
uniform mat4 mvp;
out vec3 fragPosition; out vec2 fragTexCoord; out vec3 fragNormal;
void main() {
    vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
    fragPosition = wp.xyz; fragTexCoord = vertexTexCoord;
    fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
    gl_Position = mvp * wp;
}";

    // Sphere impostors: a quad facing the camera, sized to the ball, shaded as the sphere it stands for.
    public const string ImpostorVs = @"#version 330
in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal; in vec4 vertexColor;
in mat4 instanceTransform;
uniform mat4 mvp; uniform vec3 camRight; uniform vec3 camUp; uniform vec3 camBack;
out vec3 fragPosition; out vec2 fragTexCoord; out vec3 fragNormal; out float bulge;
void main() {
    vec3 c = instanceTransform[3].xyz;
    float r = 0.5 * length(instanceTransform[0].xyz);
    vec3 p = c + (camRight * vertexPosition.x + camUp * vertexPosition.y) * (2.0 * r);
    fragPosition = p; fragTexCoord = vertexPosition.xy * 2.0; fragNormal = vec3(0.0);
    gl_Position = mvp * vec4(p, 1.0);
    // How much nearer the front of the ball is than its middle, in depth-buffer units: the quad stands in
    // the middle, and what passes between the two must stay hidden.
    vec4 front = mvp * vec4(c + camBack * r, 1.0), middle = mvp * vec4(c, 1.0);
    bulge = 0.5 * (front.z / front.w - middle.z / middle.w);
}";

    // The gloss is compiled only into the shaders that draw glossy surfaces: a software rasteriser runs
    // every branch of a fragment shader for every pixel, taken or not.
    private const string Version = "#version 330\n", Gloss = "#define GLOSS\n";

    /// <summary>
    /// Has no version line, because #version must come first and the GLOSS define has to precede
    /// this text. lightDir points the way the light travels, hence its negation. Fog comes last so
    /// highlights fade too: with start 10, end 50 and distance 20, f is 30 / 40 = 0.75, leaving
    /// three quarters of the surface colour.
    /// </summary>
    private const string FsHead = @"
in vec3 fragPosition; in vec2 fragTexCoord; in vec3 fragNormal;
uniform vec4 colDiffuse;
uniform vec3 lightDir; uniform vec3 lightColor; uniform vec3 ambient; uniform vec3 viewPos;
uniform float fogOn; uniform float fogStart; uniform float fogEnd; uniform vec3 fogColor;
uniform float lit; uniform float percent;
uniform vec3 camRight; uniform vec3 camUp; uniform vec3 camBack;
out vec4 finalColor;
vec3 shade(vec3 base, vec3 n, vec3 pos) {
    float ndl = max(dot(n, -normalize(lightDir)), 0.0);
    vec3 c = lit > 0.5 ? base * (ambient + lightColor * ndl) : base;
    // lit 2: glossy, a tight highlight of the sun and a soft rim.
#ifdef GLOSS
    if (lit > 1.5) {
        vec3 v = normalize(viewPos - pos);
        vec3 h = normalize(v - normalize(lightDir));
        c += lightColor * pow(max(dot(n, h), 0.0), 48.0) * 0.9;
        c += vec3(0.18) * pow(1.0 - max(dot(n, v), 0.0), 3.0);
    }
#endif
    if (fogOn > 0.5) {
        float f = clamp((fogEnd - length(viewPos - pos)) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
        c = mix(fogColor, c, f);
    }
    return c;
}
";

    /// <summary>The mesh shader for lit and unlit surfaces that are not glossy.</summary>
    public const string Fs = Version + FsHead + FsMain;

    /// <summary>
    /// Without Gloss in front, a lit value of 2 shades like 1, so glossy surfaces need this shader.
    /// </summary>
    public const string GlossyFs = Version + Gloss + FsHead + FsMain;

    /// <summary>
    /// Fragments whose U lies beyond percent are darkened to a quarter, which draws the unfilled
    /// part of a bar; a percent of 1 leaves a mesh with U in 0..1 untouched.
    /// </summary>
    private const string FsMain = @"
void main() {
    vec4 base = colDiffuse;
    if (fragTexCoord.x > percent) base.rgb *= 0.25;
    vec3 n = normalize(fragNormal);
    // Two-sided meshes are lit on the side the camera sees, whatever their winding.
    if (dot(n, viewPos - fragPosition) < 0.0) n = -n;
    finalColor = vec4(shade(base.rgb, n, fragPosition), base.a);
}";

    /// <summary>
    /// fragTexCoord runs from -1 to 1 over the quad, so d is the squared distance from the centre
    /// and sqrt(1 - d) the ball's height there. At d = 0.64 the height is 0.6, and the depth moves
    /// by 0.6 of bulge, letting balls intersect other geometry as round bodies.
    /// </summary>
    public const string ImpostorFs = Version + Gloss + FsHead + @"
in float bulge;
void main() {
    float d = dot(fragTexCoord, fragTexCoord);
    if (d > 1.0) discard;
    gl_FragDepth = gl_FragCoord.z + bulge * sqrt(1.0 - d);
    vec3 n = normalize(camRight * fragTexCoord.x + camUp * fragTexCoord.y + camBack * sqrt(1.0 - d));
    finalColor = vec4(shade(colDiffuse.rgb, n, fragPosition), colDiffuse.a);
}";
}
