namespace Vantor.Platform.Rendering;

/// <summary>How a material is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Diffuse light, ambient and fog.</summary>
    Lit,

    /// <summary>Flat colour with fog.</summary>
    Unlit,

    /// <summary>Lit, alpha-blended, drawn back to front without depth writes.</summary>
    Transparent,

    /// <summary>Unlit glow: colour times alpha added to what lies behind, after the transparent pass, without depth writes.</summary>
    Additive,
}
