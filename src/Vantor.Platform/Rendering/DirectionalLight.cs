using Vantor.Platform.Scenes;

namespace Vantor.Platform.Rendering;

/// <summary>Sun-like light shining along its object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;
}
