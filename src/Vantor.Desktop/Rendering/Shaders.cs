namespace Vantor.Desktop.Rendering;

/// <summary>GLSL 330 of the instanced mesh shader: diffuse sun, ambient, linear fog, optional fill by "_Percent", gloss.</summary>
internal static class Shaders
{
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

    public const string Fs = @"#version 330
in vec3 fragPosition; in vec2 fragTexCoord; in vec3 fragNormal;
uniform vec4 colDiffuse;
uniform vec3 lightDir; uniform vec3 lightColor; uniform vec3 ambient; uniform vec3 viewPos;
uniform float fogOn; uniform float fogStart; uniform float fogEnd; uniform vec3 fogColor;
uniform float lit; uniform float percent;
out vec4 finalColor;
void main() {
    vec4 base = colDiffuse;
    if (fragTexCoord.x > percent) base.rgb *= 0.25;
    vec3 n = normalize(fragNormal);
    // Two-sided meshes are lit on the side the camera sees, whatever their winding.
    if (dot(n, viewPos - fragPosition) < 0.0) n = -n;
    float ndl = max(dot(n, -normalize(lightDir)), 0.0);
    vec3 c = lit > 0.5 ? base.rgb * (ambient + lightColor * ndl) : base.rgb;
    // lit 2: glossy, a tight highlight of the sun and a soft rim.
    if (lit > 1.5) {
        vec3 v = normalize(viewPos - fragPosition);
        vec3 h = normalize(v - normalize(lightDir));
        c += lightColor * pow(max(dot(n, h), 0.0), 48.0) * 0.9;
        c += vec3(0.18) * pow(1.0 - max(dot(n, v), 0.0), 3.0);
    }
    if (fogOn > 0.5) {
        float f = clamp((fogEnd - length(viewPos - fragPosition)) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
        c = mix(fogColor, c, f);
    }
    finalColor = vec4(c, base.a);
}";
}
