using Vantor.Core.Data.Local;

namespace Vantor.Data.Local;

/// <summary>The whole player record; field order is the key order of the save file.</summary>
public sealed class GameData : LocalData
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

    /// <summary>Restores what a hand-edited or older file may lack, so later code can index the slots safely.</summary>
    internal void Normalize()
    {
        m_GateLevelList = Sized(m_GateLevelList, GateSlotCount);
        m_MergeAreaLevelList = Sized(m_MergeAreaLevelList, MergeSlotCount);
        m_Settings ??= new SettingsData();
        m_Currencies ??= new CurrencyData("Currency");
        m_Currencies.m_Coin ??= new Currency();
        m_Currencies.GroupTitle = "Currency";
        m_InGameCurrencies ??= new CurrencyData("In Game Currency");
        m_InGameCurrencies.m_Coin ??= new Currency();
        m_InGameCurrencies.GroupTitle = "In Game Currency";
        m_IncrementalData ??= new IncrementalData();
        m_IncrementalData.m_Data ??= new List<IncrementalProperty>();
        m_IncrementalData.m_Data.RemoveAll(static p => p == null);
    }

    private static int[] Sized(int[]? list, int length)
    {
        if (list != null && list.Length == length)
            return list;
        var sized = new int[length];
        if (list != null)
            Array.Copy(list, sized, Math.Min(list.Length, length));
        return sized;
    }
}
