using Vantor.Core;
using Vantor.Core.Data;

namespace Vantor.IncrementalIdle;

/// <summary>An upgradeable property: its level table and the player's reached level.</summary>
public sealed class IncrementalProperty
{
    /// <summary>Property id, compared ordinally.</summary>
    public string m_Id = "";

    /// <summary>Authoring aid: the cost the table was drawn up to.</summary>
    public int m_MaxCost;

    /// <summary>Authoring aid: the value the table was drawn up to.</summary>
    public float m_MaxValue;

    /// <summary>Authoring aid: shape of the costs.</summary>
    public Curve m_CostCurve = new();

    /// <summary>Authoring aid: shape of the values.</summary>
    public Curve m_ValueCurve = new();

    /// <summary>The reached level, 0-based index into <see cref="m_Values"/>.</summary>
    public int m_CurrentValueIndex;

    /// <summary>The level table; entry k is level k.</summary>
    public List<IncrementalValue> m_Values = new();

    /// <summary>Entry <paramref name="_index"/>; an index past the table's end reads its last entry.</summary>
    public IncrementalValue GetValue(int _index)
    {
        if (m_Values.Count == 0)
            return new IncrementalValue();
        return m_Values[Math.Clamp(_index, 0, m_Values.Count - 1)];
    }

    public IncrementalValue GetCurrentValue() => GetValue(m_CurrentValueIndex);

    /// <summary>The next level, or null at the last one.</summary>
    public IncrementalValue? GetNextValue() =>
        m_CurrentValueIndex + 1 < m_Values.Count ? GetValue(m_CurrentValueIndex + 1) : null;

    public bool IncrementValue()
    {
        if (m_CurrentValueIndex + 1 < m_Values.Count)
        {
            m_CurrentValueIndex++;
            return true;
        }
        Logger.Log(m_Id, "Value has reached max value");
        return false;
    }
}
