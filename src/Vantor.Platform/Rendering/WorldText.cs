using Vantor.Platform.Scenes;

namespace Vantor.Platform.Rendering;

/// <summary>A label in the 3D world, readable when looked at along its forward axis (or always, as a billboard).</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of one line in world units.</summary>
    public float Size { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    /// <summary>Turn to face the camera that draws it.</summary>
    public bool Billboard { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
