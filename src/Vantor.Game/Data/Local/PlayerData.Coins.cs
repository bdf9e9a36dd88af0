using Vantor.Core;
using Vantor.Core.Utilities;
using Vantor.Managers;
using Vantor.Platform.Services;

namespace Vantor.Data.Local;

public sealed partial class PlayerData
{
    private const string CoinKind = "coin";
    private const string InGameCoinKind = "ingame_coin";

    /// <summary>The level's coins were added to the bank since the level started.</summary>
    public bool IsInGameCurrencySaved { get; private set; }

    /// <summary>The level's coin count starts again at 0.</summary>
    public void CreateInGameCurrencies()
    {
        m_Data.m_InGameCurrencies.m_Coin = new Currency();
        IsInGameCurrencySaved = false;
    }

    /// <summary>Adds the level's coins to the bank (the level's count is left as it is).</summary>
    public void SaveInGameCurrencies()
    {
        IncreaseCoin(m_Data.m_InGameCurrencies.m_Coin.m_Value, "ingame_coin_save");
        IsInGameCurrencySaved = true;
    }

    public void IncreaseCoin(long amount, string? source)
    {
        m_Data.m_Currencies.m_Coin.m_Value += amount;
        Report(CoinKind, amount, source);
    }

    public void DecreaseCoin(long amount, string? source)
    {
        m_Data.m_Currencies.m_Coin.m_Value -= amount;
        Report(CoinKind, -amount, source);
    }

    /// <summary>Adds coins to the level's count; with the coin effect on, the count grows once the coin has flown (1 s).</summary>
    public void IncreaseInGameCoin(int amount, string? source, bool isUIEffectActive, Transform? uiEffectStartTransform)
    {
        if (isUIEffectActive)
            InGameCoinCredits.Of(World.Current).Add(amount, 1f);
        else
            m_Data.m_InGameCurrencies.m_Coin.m_Value += amount;
        var local = LocalVariables.Instance;
        if (local != null)
            local.m_TotalEarnedMoney += amount;
        Report(InGameCoinKind, amount, source);
        // One payload, refilled for every pick-up: coins are picked up all through a run.
        var payload = _collectPayload;
        payload["_amount"] = _boxedAmounts.Of(amount);
        payload["_isUIEffectActive"] = isUIEffectActive ? _true : _false;
        payload["_uiEffectStartTransform"] = uiEffectStartTransform!;
        EventManager.TriggerEvent("OnCollectMoney", payload);
    }

    private readonly Dictionary<string, object> _collectPayload = new(3, StringComparer.Ordinal);
    private readonly KeptTable<int, object> _boxedAmounts = new(4096, static n => n);
    private readonly object _true = true;
    private readonly object _false = false;

    /// <summary>Makes the payload's box for a pick-up of <paramref name="amount"/> now (as a coin is set up), not at the pick-up.</summary>
    public void MakeAmountReady(int amount) => _boxedAmounts.Of(amount);

    public void DecreaseInGameCoin(int amount, string? source)
    {
        m_Data.m_InGameCurrencies.m_Coin.m_Value -= amount;
        var local = LocalVariables.Instance;
        if (local != null)
            local.m_TotalSpentMoney += amount;
        Report(InGameCoinKind, -amount, source);
    }

    private void Report(string kind, long signedAmount, string? source) =>
        AnalyticsService.Of(World.Current).Transaction(kind, m_Data.m_CurrentLevelIndex + 1, signedAmount,
            m_Data.m_Currencies.m_Coin.m_Value, source);
}
