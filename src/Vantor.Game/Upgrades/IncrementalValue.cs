namespace Vantor.IncrementalIdle;

/// <summary>One level of an upgrade: its base price and the value it gives.</summary>
public sealed class IncrementalValue
{
    /// <summary>Base price of reaching this level (level 0 is never charged).</summary>
    public long m_Cost;

    /// <summary>The property's value at this level.</summary>
    public float m_Value;
}
