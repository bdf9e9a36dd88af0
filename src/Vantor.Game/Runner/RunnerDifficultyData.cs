using System.Text.Json.Serialization;
using Vantor.Core.Utilities;
using Vantor.Core.Data;

namespace Vantor.RunnerGenerator;

/// <summary>The object groups a generated level is built from, and how often each difficulty enters the mix.</summary>
public sealed class RunnerDifficultyData : DataAsset
{
    public enum PlacementOrder
    {
        Random = 0,
        Ordered = 1,
    }

    public PlacementOrder m_PlacementOrder;

    /// <summary>Free road after a group, a range in world units (the level builder's).</summary>
    [JsonConverter(typeof(Vector2XYConverter))]
    public Vector2 m_SpaceAfter = new(4f, 8f);

    /// <summary>Free road before a group, a range in world units (the level builder's).</summary>
    [JsonConverter(typeof(Vector2XYConverter))]
    public Vector2 m_SpaceBefore = new(4f, 8f);

    public int m_EasyGroupRate;
    public int m_MediumGroupRate;
    public int m_HardGroupRate;

    /// <summary>Group template names, in placing order, for <see cref="PlacementOrder.Ordered"/>.</summary>
    public List<string> m_OrderedGroup = new();

    public List<string> m_EasyGroups = new();
    public List<string> m_MediumGroups = new();
    public List<string> m_HardGroups = new();

    /// <summary>
    /// The groups to place: the ordered list itself, or each difficulty's list repeated its rate's
    /// times, shuffled with the world's random numbers.
    /// </summary>
    public List<string> GetGroupList()
    {
        if (m_PlacementOrder == PlacementOrder.Ordered)
            return m_OrderedGroup;
        var mix = new List<string>();
        Append(mix, m_EasyGroups, m_EasyGroupRate);
        Append(mix, m_MediumGroups, m_MediumGroupRate);
        Append(mix, m_HardGroups, m_HardGroupRate);
        Utilities.Shuffle(mix);
        return mix;
    }

    private static void Append(List<string> mix, List<string> groups, int rate)
    {
        for (int i = 0; i < rate; i++)
            mix.AddRange(groups);
    }
}
