using Vantor.Platform.Timing;
using Vantor.RunnerGenerator;

namespace Vantor.Content.Generator;

/// <summary>Lays out one group's objects under its root, with the level's difficulty and random numbers.</summary>
public sealed class GroupLayout
{
    private readonly SceneObject _root;
    private int _count;

    public GroupLayout(SceneObject root, int difficulty, GameRandom random, string relatedGroup)
    {
        _root = root;
        Difficulty = difficulty;
        Random = random;
        RelatedGroup = relatedGroup;
    }

    /// <summary>1 (first levels) and up.</summary>
    public int Difficulty { get; }

    public GameRandom Random { get; }

    /// <summary>A link name of the group's own, for gates of which only one may be passed.</summary>
    public string RelatedGroup { get; }

    /// <summary>Places a template at (x, y, z) from the group's spot; returns its slot for fields.</summary>
    public GroupSlot Add(string template, float x, float z, float y = 0f, bool followRoad = true)
    {
        var o = _root.CreateChild(template + " " + (++_count).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(x, y, z));
        o.AddComponent<NearestPointDetector>();
        return o.AddComponent<GroupSlot>(s => { s.m_Template = template; s.m_FollowRoad = followRoad; });
    }

    /// <summary>A whole number that grows with the difficulty: <paramref name="start"/> at 1, <paramref name="perLevel"/> more each step.</summary>
    public int Scaled(float start, float perLevel) => (int)MathF.Round(start + perLevel * (Difficulty - 1));

    /// <summary>One of the items, drawn from the level's random numbers.</summary>
    public T Pick<T>(params T[] items) => items[Random.Range(0, items.Length)];

    /// <summary>-1 or 1.</summary>
    public float Side() => Random.Range(0, 2) == 0 ? -1f : 1f;
}
