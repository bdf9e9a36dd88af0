using System.Globalization;
using Vantor.Data.Remote;
using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;
using Vantor.UI;

/// <summary>One cube of an evolve block: the first bullet that hits it adds its value to the weapon's evolve progress.</summary>
public sealed class EvolveCube : Interactable
{
    /// <summary>Evolve value granted by the hit (before the remote multiplier).</summary>
    public float m_Value = 1f;

    public MeshRenderer? m_MeshRenderer;

    /// <summary>World-space text showing the value.</summary>
    public WorldText? m_ValueText;

    public FeedbackSet? m_HitFeedbacks;

    /// <summary>Whether the cube already took its one hit.</summary>
    public bool IsSpent => m_Colliders.Count > 0 ? !m_Colliders[0].Enabled : m_State != State.None;

    protected override void OnFirstFrame()
    {
        if (m_ValueText != null)
            m_ValueText.Text = m_Value.ToString(CultureInfo.InvariantCulture);
    }

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        // Two bullets may reach the cube in the same physics step: only the first one counts.
        if (IsSpent)
        {
            bullet.Deactive();
            return;
        }
        base.Damage(bullet, hitPoint);
        GetComponentInParent<EvolveCollectable>()?.StartMovement();
        bullet.Deactive();
        if (m_Colliders.Count > 0)
            m_Colliders[0].Enabled = false;
        m_State = State.Interacted;
        m_HitFeedbacks?.PlayFeedbacks();
        float multiplier = RemoteVariables.Instance?.m_Parameters.m_EvolveCollectableMultiplier ?? 1f;
        LevelManager.Instance?.m_Runner?.m_RunnerShooterController?.m_ShootData.IncreaseEvolveValue(m_Value * multiplier);
        GameScreen.Instance?.PlayEvolveParticles(Transform, (int)m_Value);
    }
}
