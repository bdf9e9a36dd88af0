using Vantor.Platform.Rendering;

namespace Vantor.Data;

/// <summary>The look and arithmetic of value gates, one entry per statistic.</summary>
public sealed class DefaultGatePreset : DataAsset
{
    /// <summary>One statistic's caption, multipliers and tints.</summary>
    public sealed class TypeParameters
    {
        public GateType m_GateType = GateType.Damage;

        /// <summary>The gate's caption.</summary>
        public string m_Title = "";

        /// <summary>Shown value = gate value × this.</summary>
        public float m_IndicatorMultiplier = 1f;

        /// <summary>Applied change = gate value × this.</summary>
        public float m_CollectMultiplier = 0.1f;

        public Color m_PositiveColor = new(0f, 1f, 0f, 1f);
        public Color m_NotrColor = new(0.5f, 0.5f, 0.5f, 1f);
        public Color m_NegativeColor = new(1f, 0f, 0f, 1f);

        /// <summary>The tint for a number by its sign.</summary>
        public Color ColorFor(float value) => value > 0f ? m_PositiveColor : value < 0f ? m_NegativeColor : m_NotrColor;
    }

    public List<TypeParameters> m_TypeParameters = new();

    /// <summary>The first entry for <paramref name="type"/>, or null.</summary>
    public TypeParameters? GetTypeParameters(GateType type)
    {
        for (int i = 0; i < m_TypeParameters.Count; i++)
            if (m_TypeParameters[i].m_GateType == type)
                return m_TypeParameters[i];
        return null;
    }
}
