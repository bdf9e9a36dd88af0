using System.Text.Json.Serialization;
using Vantor.Core.Data;
using Vantor.Core.Utilities;

namespace Vantor.RunnerGenerator;

/// <summary>The scenery a generated level puts beside its road.</summary>
public sealed class RunnerEnvironmentData : DataAsset
{
    /// <summary>Template names of the scenery pieces.</summary>
    public List<string> m_EnvironmentTemplates = new();

    /// <summary>Sideways distance from the road's middle, a range in world units (either side).</summary>
    [JsonConverter(typeof(Vector2XYConverter))]
    public Vector2 m_PlacementOffsetX = new(8f, 20f);

    /// <summary>Height above the road, a range in world units.</summary>
    [JsonConverter(typeof(Vector2XYConverter))]
    public Vector2 m_PlacementOffsetY;

    /// <summary>Road between two scenery spots, in world units.</summary>
    public float m_ObjectSpace = 12f;

    /// <summary>The scenery templates in a new, shuffled list.</summary>
    public List<string> GetObjectList()
    {
        var list = new List<string>(m_EnvironmentTemplates);
        Utilities.Shuffle(list);
        return list;
    }
}
