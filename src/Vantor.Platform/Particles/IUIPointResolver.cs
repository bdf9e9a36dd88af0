using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Particles;

/// <summary>
/// Maps a transform to UI pixels: a UI element's own position, or a world object projected through the
/// main camera. The UI system installs one as a world service; without it, x and y of the world position are used.
/// </summary>
public interface IUIPointResolver
{
    Vector2 ToUIPoint(Transform transform);
}
