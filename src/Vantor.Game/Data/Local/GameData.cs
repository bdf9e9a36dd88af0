using System.Globalization;
using System.Text.Json.Serialization;
using Vantor.Core.Data.Local;

namespace Vantor.Data.Local;

/// <summary>The whole player record; field order is the key order of the save file.</summary>
public sealed class GameData : LocalData, IJsonOnDeserialized
{
    /// <summary>Slots of finish gates.</summary>
    public const int GateSlotCount = 10;

    /// <summary>Slots of the merge area.</summary>
    public const int MergeSlotCount = 3;

    /// <summary>Current level, 0-based.</summary>
    public int m_CurrentLevelIndex;

    /// <summary>Furthest ending platform reached; -1 = none.</summary>
    public int m_FinishHighScore = -1;

    /// <summary>How many times the level list has looped.</summary>
    public int m_LevelLoopCount;

    /// <summary>Weapon evolve level.</summary>
    public int m_EvolveLevel;

    /// <summary>The merge-area tutorial was done.</summary>
    public bool m_TutorialHasBeenWatched;

    /// <summary>Finish-gate level per gate slot; 0 = empty.</summary>
    public int[] m_GateLevelList = new int[GateSlotCount];

    /// <summary>Gate level per merge slot; 0 = empty.</summary>
    public int[] m_MergeAreaLevelList = new int[MergeSlotCount];

    public SettingsData m_Settings = new();

    /// <summary>The bank.</summary>
    public CurrencyData m_Currencies = new("Currency");

    /// <summary>Coins collected in the level being played.</summary>
    public CurrencyData m_InGameCurrencies = new("In Game Currency");

    /// <summary>Reached upgrade levels.</summary>
    public IncrementalData m_IncrementalData = new();

    // The labels are not saved: a record read back (a load or the copy a save makes) gets them again.
    void IJsonOnDeserialized.OnDeserialized()
    {
        if (m_Currencies != null)
            m_Currencies.GroupTitle = "Currency";
        if (m_InGameCurrencies != null)
            m_InGameCurrencies.GroupTitle = "In Game Currency";
    }

    /// <summary>What makes a read record unusable (a null part, a value no play can reach), or null when it is sound.</summary>
    internal string? Problem()
    {
        if (m_CurrentLevelIndex < 0)
            return Below("m_CurrentLevelIndex", m_CurrentLevelIndex, 0);
        if (m_FinishHighScore < -1)
            return Below("m_FinishHighScore", m_FinishHighScore, -1);
        if (m_LevelLoopCount < 0)
            return Below("m_LevelLoopCount", m_LevelLoopCount, 0);
        if (m_EvolveLevel < 0)
            return Below("m_EvolveLevel", m_EvolveLevel, 0);
        string? slots = SlotProblem("m_GateLevelList", m_GateLevelList, GateSlotCount) ?? SlotProblem("m_MergeAreaLevelList", m_MergeAreaLevelList, MergeSlotCount);
        if (slots != null)
            return slots;
        if (m_Settings == null)
            return "m_Settings is null";
        if (m_Currencies?.m_Coin == null)
            return "m_Currencies has no m_Coin";
        if (m_InGameCurrencies?.m_Coin == null)
            return "m_InGameCurrencies has no m_Coin";
        if (m_IncrementalData?.m_Data == null)
            return "m_IncrementalData has no m_Data";
        for (int i = 0; i < m_IncrementalData.m_Data.Count; i++)
        {
            var p = m_IncrementalData.m_Data[i];
            string at = "m_IncrementalData.m_Data[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (p == null)
                return at + " is null";
            if (string.IsNullOrEmpty(p.m_Id))
                return at + " has no m_Id";
            if (p.m_LevelIndex < 0)
                return Below(at + ".m_LevelIndex", p.m_LevelIndex, 0);
        }
        return null;
    }

    private static string Below(string field, int value, int least) =>
        field + " is " + value.ToString(CultureInfo.InvariantCulture) + ", below " + least.ToString(CultureInfo.InvariantCulture);

    // A short list (an older file) is padded later; a longer one or a negative level is not ours.
    private static string? SlotProblem(string field, int[]? list, int length)
    {
        if (list == null)
            return field + " is null";
        if (list.Length > length)
            return field + " has " + list.Length.ToString(CultureInfo.InvariantCulture) + " slots, more than " + length.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < list.Length; i++)
            if (list[i] < 0)
                return Below(field + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", list[i], 0);
        return null;
    }

    /// <summary>Pads the slot lists of an older file, so later code can index the slots safely.</summary>
    internal void Normalize()
    {
        m_GateLevelList = Sized(m_GateLevelList, GateSlotCount);
        m_MergeAreaLevelList = Sized(m_MergeAreaLevelList, MergeSlotCount);
    }

    private static int[] Sized(int[] list, int length)
    {
        if (list.Length == length)
            return list;
        var sized = new int[length];
        Array.Copy(list, sized, Math.Min(list.Length, length));
        return sized;
    }
}
