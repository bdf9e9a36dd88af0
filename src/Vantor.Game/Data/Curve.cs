namespace Vantor.Core.Data;

/// <summary>A curve of (time, value) keys with flat tangents, kept in time order, one key per time.</summary>
public sealed class Curve
{
    public List<CurveKey> m_Keys;

    public Curve() => m_Keys = new();

    /// <summary>A curve with room for <paramref name="room"/> keys, so adding them does not grow it.</summary>
    public Curve(int room) => m_Keys = new(room);

    /// <summary>Adds a key; a time the curve already holds is not added again.</summary>
    public bool AddKey(float time, float value)
    {
        int i = 0;
        while (i < m_Keys.Count && m_Keys[i].time < time)
            i++;
        if (i < m_Keys.Count && m_Keys[i].time == time)
            return false;
        m_Keys.Insert(i, new CurveKey { time = time, value = value });
        return true;
    }

    /// <summary>The value at a time, linear between keys, held flat outside them; 0 for an empty curve.</summary>
    public float Evaluate(float time)
    {
        if (m_Keys.Count == 0)
            return 0f;
        if (time <= m_Keys[0].time)
            return m_Keys[0].value;
        for (int i = 1; i < m_Keys.Count; i++)
        {
            var b = m_Keys[i];
            if (time <= b.time)
            {
                var a = m_Keys[i - 1];
                return a.value + (b.value - a.value) * ((time - a.time) / (b.time - a.time));
            }
        }
        return m_Keys[^1].value;
    }
}

/// <summary>One key of a <see cref="Curve"/>.</summary>
public struct CurveKey
{
    public float time;
    public float value;
}
