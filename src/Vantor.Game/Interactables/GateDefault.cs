using Vantor.Data;
using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Particles;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;

namespace Vantor.RunnerGenerator;

/// <summary>
/// A value gate: passing it changes damage, fire rate or range by its value; shooting it first raises
/// the value, more for hits in its target rings, whose models recoil.
/// </summary>
public class GateDefault : Gate
{
    private const float FlashTime = 0.07f;

    public GateType m_GateType = GateType.Damage;

    /// <summary>The current value; negative values lower the statistic.</summary>
    public float m_Value;

    /// <summary>A figure shown on the gate; its sign picks the tint of the top.</summary>
    public float m_IncreaseMultiplier = 1f;

    public DefaultGatePreset? m_Preset;

    /// <summary>Centre of the target rings.</summary>
    public Transform? m_MidPoint;

    /// <summary>[0] inner ring radius, [1] second ring radius.</summary>
    public float[] m_DistanceList = { 0.45f, 0.95f };

    public float m_FirstCircleValue = 2f;
    public float m_SecondCircleValue = 1.5f;
    public float m_ThirdCircleValue = 1f;

    /// <summary>[0] inner ring model, [1] second ring model.</summary>
    public List<Transform> m_SphereTransformList = new();

    public WorldText? m_TypeText;
    public WorldText? m_IncreaseMultiplierText;
    public WorldText? m_ValueText;
    public WorldText? m_FirstCircleText;
    public List<WorldText> m_SecondCircleTextList = new();

    /// <summary>Tinted by the sign of <see cref="m_IncreaseMultiplier"/>.</summary>
    public List<MeshRenderer> m_RendererTops = new();

    /// <summary>Tinted by the sign of <see cref="m_Value"/>.</summary>
    public List<MeshRenderer> m_RendererFrames = new();

    /// <summary>See-through parts tinted like the frames, at <see cref="m_PanelAlpha"/>.</summary>
    public List<MeshRenderer> m_RendererPanels = new();
    public float m_PanelAlpha = 0.38f;

    /// <summary>Played on every bullet hit (sound, haptic, a pulse of the value).</summary>
    public FeedbackSet? m_HitFeedbacks;

    /// <summary>Sparks at the hit point, in the frame's colour.</summary>
    public ParticleBurstSettings? m_HitBurst;

    private Transform? _hitTarget;
    private Vector3 _hitStart;
    private float _hitTimer;
    private readonly MaterialPropertyBlock _block = new();
    private float _flashLeft;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        UpdateGateElements();
        var labels = GateLabels.Of(World);
        if (m_FirstCircleText != null)
            m_FirstCircleText.Text = labels.Times(m_FirstCircleValue);
        for (int i = 0; i < m_SecondCircleTextList.Count; i++)
            m_SecondCircleTextList[i].Text = labels.Times(m_SecondCircleValue);
    }

    protected override void OnValidate()
    {
        base.OnValidate();
        UpdateGateElements();
    }

    protected override string? AuthoringProblem()
    {
        if (base.AuthoringProblem() is { } problem)
            return problem;
        if (m_Preset == null)
            return "field 'GateDefault.m_Preset': no gate preset is loaded.";
        if (m_Preset.GetTypeParameters(m_GateType) == null)
            return "field 'GateDefault.m_GateType': the gate preset '" + m_Preset.Name + "' has no entry for " + m_GateType + ".";
        if (m_DistanceList == null || m_DistanceList.Length != 2)
            return "field 'GateDefault.m_DistanceList': needs 2 ring radii (inner, second), got " + (m_DistanceList?.Length ?? 0) + ".";
        if (m_SphereTransformList.Count != 2)
            return "field 'GateDefault.m_SphereTransformList': needs 2 ring models, got " + m_SphereTransformList.Count + ".";
        return null;
    }

    public override void OnInteraction(Collider other)
    {
        base.OnInteraction(other);
        var entry = m_Preset?.GetTypeParameters(m_GateType);
        var data = ShootDataFor(other);
        if (entry == null || data == null)
            return;
        float a = MathF.Abs(m_Value * entry.m_CollectMultiplier);
        bool lower = m_Value < 0f;
        switch (m_GateType)
        {
            case GateType.Damage:
                if (lower) data.DecreaseDamage(a); else data.IncreaseDamage(a);
                break;
            case GateType.FireRate:
                if (lower) data.DecreaseFireRate(a); else data.IncreaseFireRate(a);
                break;
            case GateType.Range:
                if (lower) data.DecreaseRange(a); else data.IncreaseRange(a);
                break;
        }
    }

    /// <summary>The statistics of the level's runner (of the passing runner when the level has none).</summary>
    protected static RunnerShooterController.ShootData? ShootDataFor(Collider other) =>
        (LevelManager.Instance?.m_Runner ?? Runner.Of(other.SceneObject))?.m_RunnerShooterController?.m_ShootData;

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        float d = m_MidPoint != null ? Vector3.Distance(m_MidPoint.Position, hitPoint) : float.PositiveInfinity;
        int ring = -1;
        float inner = m_DistanceList.Length > 0 ? m_DistanceList[0] : 0f;
        float second = m_DistanceList.Length > 1 ? m_DistanceList[1] : inner;
        if (d < inner)
        {
            m_Value += bullet.m_Value * m_FirstCircleValue;
            ring = 0;
        }
        else if (d < second)
        {
            m_Value += bullet.m_Value * m_SecondCircleValue;
            ring = 1;
        }
        else
        {
            m_Value += bullet.m_Value * m_ThirdCircleValue;
        }
        if (ring >= 0 && ring < m_SphereTransformList.Count && _hitTarget == null)
            StartHitMotion(m_SphereTransformList[ring]);
        bullet.Deactive();
        UpdateGateElements();
        _flashLeft = FlashTime;
        ResumeFrameHook();
        ApplyTints(0.55f);
        m_HitFeedbacks?.PlayFeedbacks(hitPoint);
        if (m_HitBurst != null)
            WorldParticles.Of(World).Emit(m_HitBurst, hitPoint, -Transform.Forward);
    }

    /// <summary>The ring model kicks back a little and returns, in about a tenth of a second; it does not restart while it runs.</summary>
    private void StartHitMotion(Transform target)
    {
        _hitTarget = target;
        _hitStart = target.LocalPosition;
        _hitTimer = 0f;
    }

    // Stepped in the frame hook rather than as a routine: rings are hit all through a run.
    private void StepHitMotion()
    {
        var target = _hitTarget!;
        _hitTimer += World.Time.DeltaTime * 10f;
        if (_hitTimer >= 1f)
        {
            target.LocalPosition = _hitStart;
            _hitTarget = null;
            return;
        }
        float k = Math.Clamp(MathF.Sin(_hitTimer), 0f, 1f);
        target.LocalPosition = _hitStart + new Vector3(0f, 0f, -0.75f) * k;
    }

    /// <summary>Whether a ring's recoil is running.</summary>
    public bool IsRecoiling => _hitTarget != null;

    protected override void OnFrame()
    {
        if (_hitTarget != null)
            StepHitMotion();
        else if (_flashLeft <= 0f)
            PauseFrameHook();
        if (_flashLeft <= 0f)
            return;
        _flashLeft -= World.Time.DeltaTime;
        if (_flashLeft <= 0f)
            ApplyTints(0f);
    }

    /// <summary>Caption, figures and tints from the current value.</summary>
    protected virtual void UpdateGateElements()
    {
        var entry = m_Preset?.GetTypeParameters(m_GateType);
        if (m_TypeText != null)
            m_TypeText.Text = entry?.m_Title ?? "";
        if (m_IncreaseMultiplierText != null)
            GateLabels.ShowPlain(m_IncreaseMultiplierText, m_IncreaseMultiplier);
        if (m_ValueText != null)
            GateLabels.ShowSigned(m_ValueText, m_Value * (entry?.m_IndicatorMultiplier ?? 1f), GetOperation().Length > 0);
        ApplyTints(_flashLeft > 0f ? 0.55f : 0f);
    }

    /// <summary>"+" for a positive value, nothing otherwise (a negative figure has its own minus).</summary>
    protected virtual string GetOperation() => m_Value > 0f ? "+" : "";

    private void ApplyTints(float flash)
    {
        var entry = m_Preset?.GetTypeParameters(m_GateType);
        if (entry == null)
            return;
        Tint(m_RendererTops, entry.ColorFor(m_IncreaseMultiplier), 0f, -1f);
        var frame = entry.ColorFor(m_Value);
        Tint(m_RendererFrames, frame, flash, -1f);
        Tint(m_RendererPanels, frame, flash, m_PanelAlpha);
    }

    private void Tint(List<MeshRenderer> renderers, Color colour, float flash, float alpha)
    {
        var c = flash > 0f ? Color.Lerp(colour, Color.White, flash) : colour;
        if (alpha >= 0f)
            c = c.WithAlpha(alpha);
        for (int i = 0; i < renderers.Count; i++)
        {
            renderers[i].GetPropertyBlock(_block);
            _block.SetColor(Material.BaseColor, c);
            renderers[i].SetPropertyBlock(_block);
        }
    }
}
