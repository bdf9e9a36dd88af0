using System.Globalization;
using Vantor.Core.Data;
using Vantor.Data.Local;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.UI;

namespace Vantor.UI;

/// <summary>A coin counter: follows a balance on its own, or counts up when told to.</summary>
public sealed class CurrencyBar : Component
{
    public Text? m_CurrencyText;

    public FeedbackSet? m_ShowFeedback;

    public PlayerDataType m_DataType = PlayerDataType.PersistentData;

    /// <summary>Per-frame approach fraction (following) and count-up rate (count-ups).</summary>
    public float m_IncreaseSpeed = 0.5f;

    public bool m_AutoUpdate = true;

    public bool m_PrettyValue;

    /// <summary>The value shown while following the balance.</summary>
    public long Currency;

    private Routine? _countUp;
    private bool _written;
    private bool _writtenPretty;
    private long _writtenValue;
    private int _writtenVersion;

    public string CurrencyPrettyValue => PrettyValue.GetPrettyValue(Currency);

    /// <summary>A count-up is running.</summary>
    public bool IsCounting => _countUp is { IsRunning: true };

    protected override void OnActivate()
    {
        if (m_DataType == PlayerDataType.Specific || m_AutoUpdate || PlayerData.Instance == null)
            return;
        Currency = GetCurrency();
        SetCurrencyText(Currency);
    }

    protected override void OnDeactivate() => m_ShowFeedback?.ResetFeedbacks();

    protected override void OnFrame()
    {
        if (PlayerData.Instance != null && m_AutoUpdate && m_DataType != PlayerDataType.Specific)
            UpdateCurrency(true);
    }

    public void SetCurrencyText(long _currency)
    {
        if (m_CurrencyText == null)
            return;
        // Following a steady balance rewrites the same number every frame: skip it, unless another hand wrote the text.
        if (_written && _currency == _writtenValue && _writtenPretty == m_PrettyValue && m_CurrencyText.Version == _writtenVersion)
            return;
        // The figure is written into the label's own characters (room for any amount): an easing counter
        // shows a new one most frames.
        Span<char> chars = stackalloc char[PrettyValue.MaxPrettyLength];
        int n;
        _ = m_PrettyValue ? PrettyValue.TryFormatPretty(_currency, chars, out n) : _currency.TryFormat(chars, out n, default, CultureInfo.InvariantCulture);
        m_CurrencyText.SetChars(chars[..n]);
        _written = true;
        _writtenValue = _currency;
        _writtenPretty = m_PrettyValue;
        _writtenVersion = m_CurrencyText.Version;
    }

    public long GetCurrency()
    {
        var data = PlayerData.Instance!.m_Data;
        return m_DataType == PlayerDataType.TempData ? data.m_InGameCurrencies.m_Coin.m_Value : data.m_Currencies.m_Coin.m_Value;
    }

    /// <summary>One step toward the balance; without lerp the shown value jumps to it.</summary>
    public void UpdateCurrency(bool _lerp)
    {
        long target = GetCurrency();
        Currency = _lerp ? Approach(Currency, target, m_IncreaseSpeed) : target;
        SetCurrencyText(Currency);
    }

    /// <summary>
    /// The next shown value on the way to a target: a fraction of the gap each frame, at least one coin,
    /// never past the target (so slow speeds do not stall a coin short and speed 1 does not overshoot).
    /// </summary>
    public static long Approach(long shown, long target, float speed)
    {
        float s = Math.Clamp(speed, 0f, 1f);
        if (shown > target)
        {
            long down = (long)(shown + (target - shown) * s);
            return Math.Max(target, Math.Min(down, shown - 1));
        }
        if (shown < target)
        {
            long up = (long)(shown + (target + 1 - shown) * s);
            return Math.Min(target, Math.Max(up, shown + 1));
        }
        return shown;
    }

    /// <summary>Counts the text from one amount up to another (a second call replaces a running count).</summary>
    public void UpdateCurrency(long _currentCurrency, long _targetCurrency)
    {
        StopRoutine(_countUp);
        _countUp = StartRoutine(DOUpdate(_currentCurrency, _targetCurrency), "DOUpdate");
    }

    public IEnumerator DOUpdate(long _currentCurrency, long _targetCurrency)
    {
        float c = 0f;
        while (c < 1.1f && m_IncreaseSpeed > 0f)
        {
            SetCurrencyText(_currentCurrency + (long)(Math.Clamp(c, 0f, 1f) * (_targetCurrency - _currentCurrency)));
            c += m_IncreaseSpeed * World.Time.DeltaTime;
            yield return null;
        }
        SetCurrencyText(_targetCurrency);
    }
}
