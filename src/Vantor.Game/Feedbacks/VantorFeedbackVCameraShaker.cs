using Vantor.Platform.Cameras;

namespace Vantor.Platform.Feedbacks;

/// <summary>Shakes a virtual camera through its noise component for a set time.</summary>
public sealed class VantorFeedbackVCameraShaker : Feedback
{
    /// <summary>The camera to shake.</summary>
    public VirtualCamera? m_Vcam;

    /// <summary>The shake's noise profile.</summary>
    public NoiseProfile? m_NoiseSettings;

    /// <summary>Noise amplitude of a shake.</summary>
    public float m_Intensity = 1f;

    /// <summary>Seconds a shake lasts.</summary>
    public float m_Timer = 1f;

    /// <summary>Seconds left of the running shake.</summary>
    public float m_CurrentTimer;

    public CameraNoise? m_NoiseComponent;

    private Routine? _countdown;

    public override float FeedbackDuration
    {
        get => ApplyTimeMultiplier(m_Timer);
        set => m_Timer = value;
    }

    protected override void CustomInitialization(SceneObject owner)
    {
        if (m_Vcam != null)
        {
            m_NoiseComponent = m_Vcam.GetComponent<CameraNoise>() ?? m_Vcam.SceneObject.AddComponent<CameraNoise>();
            m_NoiseComponent.Profile = m_NoiseSettings;
            m_NoiseComponent.AmplitudeGain = 0f;
        }
        World.Log.Info("initializiton camera!!!");
        StopShake();
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity) => ShakeCamera(m_Intensity, m_Timer);

    /// <summary>Starts (or restarts) a shake with these values.</summary>
    public void ShakeCamera(float intensity, float timer)
    {
        if (m_NoiseComponent != null)
            m_NoiseComponent.AmplitudeGain = intensity;
        m_CurrentTimer = timer;
        if (_countdown is not { IsRunning: true } && Set != null && Set.SceneObject.ActiveInHierarchy)
            _countdown = StartRoutine(Countdown());
    }

    protected override void CustomStopFeedback(Vector3 position, float intensity) => StopShake();

    protected override void CustomReset()
    {
        if (!InCooldown)
            StopShake();
    }

    // The countdown stopped with the set's object: end the shake rather than leave the camera shaking.
    protected override void CustomSetDeactivated()
    {
        _countdown = null;
        StopShake();
    }

    private void StopShake()
    {
        m_CurrentTimer = 0f;
        if (m_NoiseComponent != null)
            m_NoiseComponent.AmplitudeGain = 0f;
    }

    private IEnumerator Countdown()
    {
        while (m_CurrentTimer > 0f)
        {
            yield return null;
            m_CurrentTimer -= World.Time.DeltaTime;
            if (m_CurrentTimer <= 0f && m_NoiseComponent != null)
                m_NoiseComponent.AmplitudeGain = 0f;
        }
        _countdown = null;
    }
}
