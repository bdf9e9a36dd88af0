namespace Vantor.Data.Local;

/// <summary>The player's reached level of one upgrade.</summary>
public sealed class IncrementalProperty
{
    /// <summary>Upgrade id ("FireRate", "Range", ...).</summary>
    public string m_Id = "";

    /// <summary>Reached level, 0-based.</summary>
    public int m_LevelIndex;
}
