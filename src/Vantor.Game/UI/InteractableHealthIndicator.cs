using Vantor.Game;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;

namespace Vantor.UI;

/// <summary>The health number over a damageable level object: taken when play starts, then eased toward the health once hit.</summary>
public sealed class InteractableHealthIndicator : Component
{
    public float m_LerpSpeed = 3f;
    public string m_PretFix = "";
    public string m_PostFix = "";
    public WorldText? m_TxtValue;
    public float m_CurrentValue;
    public Interactable? interactable;
    public bool hitted;
    public bool runnerStarted;

    protected override void OnActivate() => interactable = GetComponentInParent<Interactable>(true);

    // The number shows from the start, not only once the run begins.
    protected override void OnFirstFrame()
    {
        var module = interactable?.m_ModuleDamageable ?? interactable?.GetComponentInChildren<ModuleDamageable>();
        if (module != null && m_TxtValue != null)
            GateLabels.ShowWhole(m_TxtValue, module.m_Health, m_PretFix, m_PostFix);
    }

    protected override void OnFrame()
    {
        // A copy's children are not active yet when its root activates, so the module may still be unknown.
        var module = interactable != null && interactable.IsAlive
            ? interactable.m_ModuleDamageable ??= interactable.GetComponentInChildren<ModuleDamageable>()
            : null;
        if (!runnerStarted)
        {
            if (module == null || !PlayPhase.IsPlaying(World))
                return;
            m_CurrentValue = module.m_Health;
            if (m_TxtValue != null)
                GateLabels.ShowWhole(m_TxtValue, m_CurrentValue, m_PretFix, m_PostFix);
            runnerStarted = true;
            return;
        }
        if (!hitted || module == null)
            return;
        m_CurrentValue += (module.m_Health - m_CurrentValue) * Math.Clamp(World.Time.DeltaTime * m_LerpSpeed, 0f, 1f);
        if (m_TxtValue != null)
            GateLabels.ShowWhole(m_TxtValue, m_CurrentValue);
    }
}
