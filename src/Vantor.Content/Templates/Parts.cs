/*
 * Creates child objects that each carry one primitive mesh, and the plain-coloured materials for
 * them. Shape returns the renderer so a caller can go on to rotate the object; Lit and Unlit make
 * a new material per call.
 */
using Vantor.Platform.Rendering;

namespace Vantor.Content.Templates;

/// <summary>Small helpers for templates built from primitives.</summary>
internal static class Parts
{
    public static MeshRenderer Shape(SceneObject parent, string name, PrimitiveKind kind, Vector3 at, Vector3 scale, Material material)
    {
        var o = parent.CreateChild(name, at);
        o.Transform.LocalScale = scale;
        return o.AddComponent<MeshRenderer>(r => { r.Primitive = kind; r.SharedMaterial = material; });
    }

    public static Material Lit(string name, float r, float g, float b) => new(name, new Color(r, g, b));

    /// <summary>
    /// Alpha below 1 selects the transparent shader: a = 0.5 gives Transparent, the default 1 gives
    /// Unlit.
    /// </summary>
    public static Material Unlit(string name, float r, float g, float b, float a = 1f) =>
        new(name, new Color(r, g, b, a), a < 1f ? ShaderKind.Transparent : ShaderKind.Unlit);
}
