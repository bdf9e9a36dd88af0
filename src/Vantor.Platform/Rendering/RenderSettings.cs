namespace Vantor.Platform.Rendering;

/// <summary>Per-world lighting environment: ambient light, linear fog and the sky gradient.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);

    /// <summary>The global fog switch (cameras may turn it off while they draw).</summary>
    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.15f, 0.64f, 0.95f);

    /// <summary>Distance from the camera where fog begins (linear fog).</summary>
    public float FogStart { get; set; } = 30f;

    /// <summary>Distance where fog is total.</summary>
    public float FogEnd { get; set; } = 70f;

    public Color SkyTopColor { get; set; } = new(0.33f, 0.62f, 0.93f);

    public Color SkyBottomColor { get; set; } = new(0.78f, 0.89f, 0.98f);

    /// <summary>The sky material named by content; its "_SkyTint"/"_GroundColor" override the gradient when present.</summary>
    public Material? SkyMaterial { get; set; }

    public Color EffectiveSkyTop => SkyMaterial?.HasColor("_SkyTint") == true ? SkyMaterial.GetColor("_SkyTint") : SkyTopColor;

    public Color EffectiveSkyBottom => SkyMaterial?.HasColor("_GroundColor") == true ? SkyMaterial.GetColor("_GroundColor") : SkyBottomColor;
}
