using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Cameras;

/// <summary>A member of a target group: a transform with a weight and a radius.</summary>
public struct TargetGroupMember
{
    public Transform Target;
    public float Weight;
    public float Radius;
}

/// <summary>
/// Several transforms framed as one target: their weighted centre and a sphere around them. The group's own
/// transform is kept at the centre, so a virtual camera can follow it.
/// </summary>
public sealed class CameraTargetGroup : Component
{
    private readonly List<TargetGroupMember> _members = new();

    public IReadOnlyList<TargetGroupMember> Members => _members;

    /// <summary>True when no live member has a positive weight.</summary>
    public bool IsEmpty
    {
        get
        {
            foreach (var m in _members)
                if (m.Weight > 0 && m.Target.SceneObject.IsAlive)
                    return false;
            return true;
        }
    }

    /// <summary>Adds a member, or updates its weight and radius when it is already in the group.</summary>
    public void AddMember(Transform target, float weight, float radius)
    {
        int i = FindMember(target);
        var member = new TargetGroupMember { Target = target, Weight = weight, Radius = radius };
        if (i >= 0)
            _members[i] = member;
        else
            _members.Add(member);
    }

    /// <summary>Makes room for <paramref name="count"/> members, so adding them does not grow the group mid-run.</summary>
    public void EnsureCapacity(int count) => _members.EnsureCapacity(count);

    public bool RemoveMember(Transform target)
    {
        int i = FindMember(target);
        if (i < 0)
            return false;
        _members.RemoveAt(i);
        return true;
    }

    public int FindMember(Transform target)
    {
        for (int i = 0; i < _members.Count; i++)
            if (_members[i].Target == target)
                return i;
        return -1;
    }

    /// <summary>Weighted centre of the live members (the group's own position when empty).</summary>
    public Vector3 Center
    {
        get
        {
            var sum = Vector3.Zero;
            float weight = 0;
            foreach (var m in _members)
            {
                if (m.Weight <= 0 || !m.Target.SceneObject.IsAlive)
                    continue;
                sum += m.Target.Position * m.Weight;
                weight += m.Weight;
            }
            return weight > 0 ? sum / weight : Transform.Position;
        }
    }

    /// <summary>A sphere around the centre that holds every member's own sphere.</summary>
    public (Vector3 Center, float Radius) BoundingSphere
    {
        get
        {
            var center = Center;
            float radius = 0;
            foreach (var m in _members)
            {
                if (m.Weight <= 0 || !m.Target.SceneObject.IsAlive)
                    continue;
                radius = MathF.Max(radius, Vector3.Distance(center, m.Target.Position) + MathF.Max(0, m.Radius));
            }
            return (center, radius);
        }
    }

    /// <summary>Drops destroyed members and moves the group's transform to the centre.</summary>
    public void Refresh() => RefreshCenter(out _);

    /// <summary>Refreshes the group; false when it is empty.</summary>
    internal bool RefreshCenter(out Vector3 center)
    {
        // One pass: a ball run's group holds hundreds of balls and is refreshed every frame.
        var sum = Vector3.Zero;
        float weight = 0;
        int kept = 0;
        for (int i = 0; i < _members.Count; i++)
        {
            var m = _members[i];
            if (!m.Target.SceneObject.IsAlive)
                continue;
            _members[kept++] = m;
            if (m.Weight <= 0)
                continue;
            sum += m.Target.Position * m.Weight;
            weight += m.Weight;
        }
        _members.RemoveRange(kept, _members.Count - kept);
        if (weight <= 0)
        {
            center = default;
            return false;
        }
        center = sum / weight;
        Transform.Position = center;
        return true;
    }
}
