using System.Globalization;
using Vantor.Core.Data;
using Vantor.Core.UI;
using Vantor.Data.Local;
using Vantor.IncrementalIdle;
using Vantor.Platform.Services;
using Vantor.Platform.UI;

namespace Vantor.UI;

/// <summary>
/// Sells the next level of one upgrade: shows its price, the next level's value and the current level,
/// and switches its looks between affordable, not affordable, free and the last level.
/// </summary>
public class PropertyBtn : Component
{
    public CoreButton? m_Btn;
    public List<SceneObject> m_ValidStates = new();
    public List<SceneObject> m_InValidStates = new();
    public List<SceneObject> m_FreeStates = new();
    public List<SceneObject> m_MaxStates = new();
    public List<SceneObject> m_ValidCosts = new();
    public List<SceneObject> m_FreeCosts = new();
    public List<SceneObject> m_MaxCosts = new();
    public List<Text> m_CostTexts = new();
    public List<Text> m_PropertyNameTexts = new();
    public List<Text> m_ValueTexts = new();
    public List<Text> m_LevelTexts = new();
    public string m_PropertyId = "";
    public bool m_AutoUpdate;
    public bool m_PrettyValue;

    private readonly Action _onClick;
    private CoreButton? _bound;

    public PropertyBtn() => _onClick = OnClick;

    protected override void OnActivate()
    {
        // The click is the button's own binding; bound here once so the button needs no other wiring.
        _bound = m_Btn;
        _bound?.OnClick.AddListener(_onClick);
        OnEnabled();
    }

    protected override void OnDeactivate()
    {
        _bound?.OnClick.RemoveListener(_onClick);
        _bound = null;
        OnDisabled();
    }

    protected override void OnFirstFrame() => Started();

    protected override void OnFrame() => Frame();

    protected virtual void OnEnabled() { }

    protected virtual void OnDisabled() { }

    protected virtual void Started()
    {
        if (!m_AutoUpdate)
            UpdateState();
    }

    protected virtual void Frame()
    {
        if (m_AutoUpdate)
            UpdateState();
    }

    /// <summary>Buys, unless the free look is showing (its first object gates the click).</summary>
    public virtual void OnClick()
    {
        if (m_FreeStates.Count > 0 && m_FreeStates[0].ActiveSelf)
            return;
        IncrementValue(false);
    }

    public virtual void IncrementValue(bool _isRewarded)
    {
        IncrementalManager.Instance?.IncrementValue(m_PropertyId);
        string name = (_isRewarded ? "rw_" : "") + "upgrade_" + m_PropertyId;
        AnalyticsService.Of(World).Event(name, (PlayerData.Instance?.m_Data.m_CurrentLevelIndex ?? 0) + 1);
        if (!m_AutoUpdate)
            UpdateState();
    }

    public virtual void UpdateState()
    {
        var property = IncrementalManager.Instance?.GetProperty(m_PropertyId);
        var player = PlayerData.Instance;
        if (property == null || player == null)
            return;
        var next = property.GetNextValue();
        if (next == null)
        {
            SetStates(m_MaxStates, m_MaxCosts);
            if (m_Btn != null)
                m_Btn.Interactable = false;
            return;
        }
        float price = IncrementalManager.PriceOf(next);
        bool affordable = !(price > (float)player.m_Data.m_Currencies.m_Coin.m_Value);
        if (m_Btn != null)
            m_Btn.Interactable = affordable;
        SetStates(affordable ? m_ValidStates : m_InValidStates, m_ValidCosts);
        UpdateCostTexts(m_PrettyValue ? PrettyValue.GetPrettyValue((long)price) : price.ToString("F0", CultureInfo.InvariantCulture));
        // A property that gets better as its value falls (the aim's scatter) shows what the next level gains
        // over the first, so its figure rises with each purchase like the others' instead of shrinking.
        float first = property.GetValue(0).m_Value;
        UpdateValueTexts("+" + (next.m_Value < first
            ? (first - next.m_Value).ToString("G3", CultureInfo.InvariantCulture)
            : next.m_Value.ToString(CultureInfo.InvariantCulture)));
        UpdateLevelTexts("LV " + (property.m_CurrentValueIndex + 1).ToString(CultureInfo.InvariantCulture));
    }

    public virtual void SetStates(List<SceneObject> _stateObj, List<SceneObject> _costStateObj)
    {
        Apply(m_ValidStates, _stateObj);
        Apply(m_InValidStates, _stateObj);
        Apply(m_FreeStates, _stateObj);
        Apply(m_MaxStates, _stateObj);
        Apply(m_ValidCosts, _costStateObj);
        Apply(m_FreeCosts, _costStateObj);
        Apply(m_MaxCosts, _costStateObj);
    }

    private static void Apply(List<SceneObject> group, List<SceneObject> chosen)
    {
        bool on = ReferenceEquals(group, chosen);
        foreach (var o in group)
            o.SetActive(on);
    }

    public virtual void UpdateCostTexts(string _text) => SetAll(m_CostTexts, _text);

    public virtual void UpdatePropertyNameTexts(string _text) => SetAll(m_PropertyNameTexts, _text);

    public virtual void UpdateValueTexts(string _text) => SetAll(m_ValueTexts, _text);

    public virtual void UpdateLevelTexts(string _text) => SetAll(m_LevelTexts, _text);

    private static void SetAll(List<Text> texts, string value)
    {
        foreach (var t in texts)
            t.Value = value;
    }
}
