namespace Vantor.Platform.Rendering;

/// <summary>The world's active cameras, in activation order.</summary>
public sealed class CameraRegistry
{
    private readonly List<Camera> _cameras = new();

    public IReadOnlyList<Camera> Cameras => _cameras;

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    /// <summary>The active camera tagged "MainCamera" with the lowest depth, or null.</summary>
    public Camera? Main()
    {
        Camera? best = null;
        foreach (var c in _cameras)
            if (c.SceneObject.CompareTag(Camera.MainCameraTag) && (best == null || c.Depth < best.Depth))
                best = c;
        return best;
    }
}
