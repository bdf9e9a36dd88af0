/*
 * Answers the damage and break events of the Interactable on the same object. A hit whitens the
 * renderers, shrinks the model and starts a short timer; OnFrame then eases the scale back,
 * restores the colours at the end and pauses itself. The hit and frame paths share the timer,
 * saved colours and resting scale.
 */
using Vantor.Platform.Particles;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;

namespace Vantor.Content.Templates;

/// <summary>
/// How a level object shows hits: its renderers flash white and its model gives a little; when it breaks
/// it bursts into particles and its model goes (unless it keeps it, as an enemy does for its fall).
/// </summary>
public sealed class HitReaction : Component
{
    private const float FlashTime = 0.07f;

    public List<MeshRenderer> m_Renderers = new();
    public Transform? m_Model;
    public ParticleBurstSettings? m_HitBurst;
    public ParticleBurstSettings? m_BreakBurst;
    public float m_BurstHeight = 1f;
    public bool m_HideModelOnBreak = true;

    /// <summary>A health number that starts following the health on the first hit.</summary>
    public Vantor.UI.InteractableHealthIndicator? m_HealthIndicator;

    private readonly MaterialPropertyBlock _block = new();
    private Color[] _colours = Array.Empty<Color>();
    private Interactable? _interactable;
    /// <summary>
    /// Both delegates are stored once, so OnDeactivate removes the same instances that OnActivate
    /// added.
    /// </summary>
    private readonly Action<float> _onDamage;
    private readonly Action _onBreak;
    private Vector3 _modelScale;
    private float _flashLeft;

    public HitReaction()
    {
        _onDamage = _ => Flash();
        _onBreak = Burst;
    }

    protected override void OnCreate()
    {
        // Sized once, while Flash indexes it by the list's count, so renderers added after this
        // would run past its end.
        _colours = new Color[m_Renderers.Count];
        if (m_Model != null)
            _modelScale = m_Model.LocalScale;
    }

    protected override void OnActivate()
    {
        _interactable = GetComponent<Interactable>();
        if (_interactable == null)
            return;
        _interactable.OnDamageAction += _onDamage;
        _interactable.OnBreakAction += _onBreak;
    }

    protected override void OnDeactivate()
    {
        if (_interactable == null)
            return;
        _interactable.OnDamageAction -= _onDamage;
        _interactable.OnBreakAction -= _onBreak;
    }

    private void Flash()
    {
        // Colours are saved only when no flash is running. A second hit within 0.07 seconds would
        // otherwise save the whitened colour as the normal one.
        if (_flashLeft <= 0f)
            for (int i = 0; i < m_Renderers.Count; i++)
                _colours[i] = m_Renderers[i].EffectiveColor();
        _flashLeft = FlashTime;
        ResumeFrameHook();
        if (m_HealthIndicator != null)
            m_HealthIndicator.hitted = true;
        for (int i = 0; i < m_Renderers.Count; i++)
            SetColour(m_Renderers[i], Color.Lerp(_colours[i], Color.White, 0.65f));
        // Scales from the resting size, so rapid hits stay at 94% instead of shrinking further
        // each time.
        if (m_Model != null)
            m_Model.LocalScale = _modelScale * 0.94f;
        if (m_HitBurst != null)
            WorldParticles.Of(World).Emit(m_HitBurst, Transform.Position + Vector3.UnitY * m_BurstHeight, -Vector3.UnitZ);
    }

    protected override void OnFrame()
    {
        if (_flashLeft <= 0f)
        {
            PauseFrameHook();
            return;
        }
        _flashLeft -= World.Time.DeltaTime;
        // At 60 frames a second this closes a third of the gap per frame (20 / 60). The clamp
        // stops a long frame from overshooting.
        if (m_Model != null)
            m_Model.LocalScale = Vector3.Lerp(m_Model.LocalScale, _modelScale, Math.Clamp(World.Time.DeltaTime * 20f, 0f, 1f));
        if (_flashLeft > 0f)
            return;
        for (int i = 0; i < m_Renderers.Count; i++)
            SetColour(m_Renderers[i], _colours[i]);
        if (m_Model != null)
            m_Model.LocalScale = _modelScale;
    }

    private void SetColour(MeshRenderer r, Color c)
    {
        // The block is shared, so without this read it would carry over the previous renderer's
        // values.
        r.GetPropertyBlock(_block);
        _block.SetColor(Material.BaseColor, c);
        r.SetPropertyBlock(_block);
    }

    private void Burst()
    {
        if (m_BreakBurst != null)
            WorldParticles.Of(World).Emit(m_BreakBurst, Transform.Position + Vector3.UnitY * m_BurstHeight, Vector3.UnitY);
        if (m_HideModelOnBreak && m_Model != null)
            m_Model.SceneObject.SetActive(false);
        m_HealthIndicator?.SceneObject.SetActive(false);
    }
}
