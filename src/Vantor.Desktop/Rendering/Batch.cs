using System.Numerics;
using Vantor.Platform.Rendering;

namespace Vantor.Desktop.Rendering;

/// <summary>What makes renderers drawable in one instanced call.</summary>
internal readonly record struct BatchKey(int Mesh, ShaderKind Shader, Color Color, float Percent, bool Glossy = false);

/// <summary>Instance matrices (raylib layout) of one mesh, shading and colour for this frame.</summary>
internal sealed class Batch
{
    public BatchKey Key;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;
    public int LastUsedFrame;

    public void Add(in Matrix4x4 m)
    {
        if (Count == Transforms.Length)
            Array.Resize(ref Transforms, Transforms.Length * 2);
        Transforms[Count++] = m;
    }
}
