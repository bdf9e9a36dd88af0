using System.Globalization;
using Vantor.Managers;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.UI;
using Vantor.RunnerGenerator;

namespace Vantor.Game;

/// <summary>The HUD bar from the current weapon's trigger value to the next one's; it sweeps full for a moment when the weapon changes.</summary>
public sealed class WeaponSlider : Component
{
    private const float EvolveTime = 0.5f;

    /// <summary>Speed at which the bar follows its target.</summary>
    public float m_LerpSpeed = 5f;

    public Image? m_CurrentImage;
    public Text? m_CurrentText;
    public Image? m_NextImage;
    public Text? m_NextText;

    /// <summary>Weapon names beside the icons, when authored.</summary>
    public Text? m_CurrentName;
    public Text? m_NextName;

    /// <summary>The progress bar (its fill amount).</summary>
    public Image? m_Slider;

    /// <summary>Played when the weapon changes during play.</summary>
    public FeedbackSet? m_EvolveFeedbacks;

    public RunnerShooterController.EvolveData? _lastCurrentEvolveData;
    public bool isEvolving;

    private float _fill;
    private float _evolvingLeft;
    private RunnerShooterController.EvolveData? _shownCurrent, _shownNext;

    /// <summary>The eased fill before clamping.</summary>
    public float Fill => _fill;

    private static RunnerShooterController? Controller() => LevelManager.Instance?.m_Runner?.m_RunnerShooterController;

    protected override void OnFirstFrame() => _lastCurrentEvolveData = Controller()?.GetCurrentEvolveData();

    // Hidden between levels: the entries belong to the level's weapon, and holding them would keep the
    // unloaded level alive. Shown again, the slider adopts the new level's weapon without a sweep.
    protected override void OnDeactivate()
    {
        _lastCurrentEvolveData = null;
        _shownCurrent = null;
        _shownNext = null;
        isEvolving = false;
    }

    protected override void OnFrame()
    {
        if (isEvolving)
        {
            _evolvingLeft -= World.Time.DeltaTime;
            if (_evolvingLeft <= 0f)
                isEvolving = false;
        }
        var controller = Controller();
        var cur = controller?.GetCurrentEvolveData();
        var next = controller?.GetNextEvolveData();
        if (controller == null || cur == null || next == null)
            return;
        bool playing = PlayPhase.IsPlaying(World);
        // A slider that saw no weapon yet adopts this one; otherwise the first change would never sweep.
        if (_lastCurrentEvolveData == null)
            _lastCurrentEvolveData = cur;
        else if (!isEvolving && _lastCurrentEvolveData != cur)
        {
            _lastCurrentEvolveData = cur;
            isEvolving = true;
            _evolvingLeft = EvolveTime;
            if (playing)
                m_EvolveFeedbacks?.PlayFeedbacks();
        }
        ShowEntries(cur, next);
        float lo = cur.m_TriggerValue, hi = next.m_TriggerValue;
        float target = isEvolving && playing ? hi : controller.m_ShootData.m_Evolve;
        // The last weapon has no next one to progress toward: the bar stays full.
        float progress = hi > lo ? (target - lo) / (hi - lo) : 1f;
        _fill += (progress - _fill) * Math.Clamp(World.Time.DeltaTime * m_LerpSpeed, 0f, 1f);
        if (m_Slider != null)
            m_Slider.FillAmount = Math.Clamp(_fill, 0f, 1f);
    }

    private void ShowEntries(RunnerShooterController.EvolveData cur, RunnerShooterController.EvolveData next)
    {
        if (cur == _shownCurrent && next == _shownNext)
            return;
        _shownCurrent = cur;
        _shownNext = next;
        Show(cur, m_CurrentImage, m_CurrentText, m_CurrentName);
        Show(next, m_NextImage, m_NextText, m_NextName);
    }

    private static void Show(RunnerShooterController.EvolveData entry, Image? image, Text? text, Text? name)
    {
        string? icon = entry.m_Shooter?.m_Icon;
        if (image != null)
            image.Sprite = icon;
        if (text != null)
            text.Value = entry.m_TriggerValue.ToString(CultureInfo.InvariantCulture);
        if (name != null)
            name.Value = icon ?? "";
    }
}
