using Vantor.Platform.Splines;

namespace Vantor.RunnerGenerator;

/// <summary>The root of a group template: the objects under it are placed on the path together.</summary>
public sealed class RunnerObjectGroup : Component
{
    /// <summary>The group's objects, collected from its descendants.</summary>
    public List<NearestPointDetector> m_Objects = new();

    /// <summary>The spot along the level the builder placed the group on; -1 until placed.</summary>
    public int m_AssignedSpot = -1;

    private readonly List<NearestPointDetector> _found = new();

    /// <summary>
    /// Collects the detectors under the group. While they are the same ones as before, nothing changes
    /// (their offsets stay as captured even if the objects moved); a detector that is new captures its
    /// current local position.
    /// </summary>
    public void AddObjectsToList()
    {
        _found.Clear();
        foreach (var d in GetComponentsInChildren<NearestPointDetector>(true))
            if (d.IsAlive)
                _found.Add(d);
        if (Same(_found, m_Objects))
            return;
        // Compared one by one, not by count: a destroyed detector replaced by a new one must leave the list.
        var kept = new HashSet<NearestPointDetector>(m_Objects);
        m_Objects = new List<NearestPointDetector>(_found);
        foreach (var d in m_Objects)
            if (!kept.Contains(d))
                d.m_OffsetPos = OffsetOf(d);
    }

    /// <summary>Collects the objects, then snaps every one onto the path.</summary>
    public void SyncObjectsToVolume(SplinePath path, float volumeOffsetY)
    {
        AddObjectsToList();
        foreach (var d in m_Objects)
            d.DetectPoint(path, volumeOffsetY);
    }

    // The position inside the group, whatever lies between the group and the object.
    private Vector3 OffsetOf(NearestPointDetector d) =>
        d.Transform.Parent == Transform ? d.Transform.LocalPosition : Transform.InverseTransformPoint(d.Transform.Position);

    private static bool Same(List<NearestPointDetector> a, List<NearestPointDetector> b)
    {
        if (a.Count != b.Count)
            return false;
        for (int i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i]))
                return false;
        return true;
    }
}
