/*
 * Wraps a compiled shader pair in a raylib material so instanced meshes can be drawn with it. The
 * constructor compiles the shader, tells raylib where the per-instance matrix goes and looks up
 * the uniform locations once; the setters then write through those locations. Scene, fog and
 * surface values stay in the shader until overwritten, so they must be set before the draw that
 * needs them.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vantor.Desktop.Rendering;

/// <summary>One of the instanced mesh shaders with its material and the uniforms the renderer sets.</summary>
internal sealed class MeshShader : IDisposable
{
    /// <summary>
    /// A location is -1 when the linked shader has no active uniform of that name, and OpenGL
    /// ignores writes to it, so one class serves shaders with different uniforms.
    /// </summary>
    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogOn, _fogStart, _fogEnd, _fogColor, _lit, _percent;
    private readonly int _camRight, _camUp, _camBack;
    private Raylib_cs.Material _material;

    public MeshShader(string vertex, string fragment, string name)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(shader))
            throw new InvalidOperationException("the " + name + " shader failed to compile (see the log)");
        unsafe
        {
            // raylib's instanced draw takes the attribute for the instance matrices from the
            // MatrixModel location, so it must point at instanceTransform.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        }
        _lightDir = GetShaderLocation(shader, "lightDir");
        _lightColor = GetShaderLocation(shader, "lightColor");
        _ambient = GetShaderLocation(shader, "ambient");
        _viewPos = GetShaderLocation(shader, "viewPos");
        _fogOn = GetShaderLocation(shader, "fogOn");
        _fogStart = GetShaderLocation(shader, "fogStart");
        _fogEnd = GetShaderLocation(shader, "fogEnd");
        _fogColor = GetShaderLocation(shader, "fogColor");
        _lit = GetShaderLocation(shader, "lit");
        _percent = GetShaderLocation(shader, "percent");
        _camRight = GetShaderLocation(shader, "camRight");
        _camUp = GetShaderLocation(shader, "camUp");
        _camBack = GetShaderLocation(shader, "camBack");
        _material = LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>
    /// Returned as a struct copy, but its Maps pointer is shared: a colour set later by SetSurface
    /// shows through copies taken earlier.
    /// </summary>
    public Raylib_cs.Material Material => _material;

    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, bool fog, float fogStart, float fogEnd, Vector3 fogColor)
    {
        var s = _material.Shader;
        SetShaderValue(s, _lightDir, lightDir, ShaderUniformDataType.Vec3);
        SetShaderValue(s, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        SetShaderValue(s, _ambient, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(s, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        SetFog(fog);
        SetShaderValue(s, _fogStart, fogStart, ShaderUniformDataType.Float);
        SetShaderValue(s, _fogEnd, fogEnd, ShaderUniformDataType.Float);
        SetShaderValue(s, _fogColor, fogColor, ShaderUniformDataType.Vec3);
    }

    /// <summary>The camera's axes (renderer space), for shaders that face their quads to it.</summary>
    public void SetCameraAxes(Vector3 right, Vector3 up, Vector3 back)
    {
        // Mesh shaders declare the axes without using them, so GLSL can drop them and there is
        // nothing to set.
        if (_camRight < 0)
            return;
        var s = _material.Shader;
        SetShaderValue(s, _camRight, right, ShaderUniformDataType.Vec3);
        SetShaderValue(s, _camUp, up, ShaderUniformDataType.Vec3);
        SetShaderValue(s, _camBack, back, ShaderUniformDataType.Vec3);
    }

    public void SetFog(bool on) => SetShaderValue(_material.Shader, _fogOn, on ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>
    /// lit is compared with thresholds in the shader: 0 is unlit, 1 lit, 2 glossy where GLOSS is
    /// compiled in.
    /// </summary>
    public void SetSurface(float lit, float percent, Raylib_cs.Color color)
    {
        SetShaderValue(_material.Shader, _lit, lit, ShaderUniformDataType.Float);
        SetShaderValue(_material.Shader, _percent, percent, ShaderUniformDataType.Float);
        unsafe
        {
            // raylib uploads the albedo colour as colDiffuse when it draws.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        }
    }

    public void Dispose() => UnloadMaterial(_material);   // also unloads the shader
}
