/// <summary>The slots of a barrel collect area, in filling order.</summary>
public sealed class BarrelCollectAreaGrid : Component
{
    public List<Grid> m_GridList = new();

    /// <summary>The first slot without a (living) barrel, or null when all are taken.</summary>
    public Grid? GetEmptyGrid()
    {
        for (int i = 0; i < m_GridList.Count; i++)
        {
            var barrel = m_GridList[i].m_BarrelCollectable;
            if (barrel == null || !barrel.IsAlive)
                return m_GridList[i];
        }
        return null;
    }
}
