using Vantor.Platform.Splines;

namespace Vantor.RunnerGenerator;

/// <summary>One object of a level object group, snapped onto the path at its own place along it.</summary>
public sealed class NearestPointDetector : Component
{
    /// <summary>The object's local position inside its group, captured by the group.</summary>
    public Vector3 m_OffsetPos;

    /// <summary>
    /// Moves the object to the path's point nearest to it, raised by the kept offset's height and
    /// <paramref name="volumeOffsetY"/> and shifted by its sideways offset, turned as the path runs there.
    /// </summary>
    public void DetectPoint(SplinePath path, float volumeOffsetY)
    {
        // The path answers in world space, so a path object that was moved or turned still lands its groups on the road.
        var sample = path.Evaluate(path.Project(Transform.Position));
        var nearest = sample.Position;
        Transform.SetPositionAndRotation(
            new Vector3(nearest.X + m_OffsetPos.X, nearest.Y + m_OffsetPos.Y + volumeOffsetY, nearest.Z),
            sample.Rotation);
    }
}
