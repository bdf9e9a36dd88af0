using Vantor.Platform.Animation;
using Vantor.Platform.Rendering;

namespace Vantor.RunnerGenerator;

/// <summary>An animated enemy standing in the way, with a health bar in its material; it falls when it breaks.</summary>
public sealed class ObstacleEnemy : Obstacle
{
    public enum Type
    {
        Standing = 0,
        Aiming = 1,
        Death = 2,
    }

    public const string StateParameter = "State";

    public Type m_Type = Type.Standing;

    /// <summary>The bar's material value at zero health (x) and at full health (y).</summary>
    public Vector2 m_BarRemap = new(-2f, 3f);

    public Animator? m_Animator;

    /// <summary>The renderer whose material reads "_Percent" (the bar's fill).</summary>
    public MeshRenderer? m_Renderer;

    private readonly MaterialPropertyBlock _block = new();

    protected override void OnFirstFrame()
    {
        if (m_Animator != null)
        {
            m_Animator.SetInteger(StateParameter, (int)m_Type);
            if (m_Type == Type.Aiming)
                m_Animator.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 60f * MathF.PI / 180f);
        }
        SetBar(m_BarRemap.Y);
    }

    protected override void OnFrame()
    {
        if (m_Animator != null && m_Animator.GetInteger(StateParameter) != (int)m_Type)
            m_Animator.SetInteger(StateParameter, (int)m_Type);
    }

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        // The share of health left, whatever the health type: a hit-count or endless module has no maximum to divide by.
        float left = m_ModuleDamageable?.HealthFraction ?? 1f;
        SetBar(m_BarRemap.X + (m_BarRemap.Y - m_BarRemap.X) * left);
    }

    public override void Break()
    {
        base.Break();
        m_Type = Type.Death;
    }

    /// <summary>The "_Percent" value the bar shows now.</summary>
    public float BarValue => m_Renderer?.EffectiveFloat(Material.Percent) ?? 0f;

    private void SetBar(float value)
    {
        if (m_Renderer == null)
            return;
        m_Renderer.GetPropertyBlock(_block);
        _block.SetFloat(Material.Percent, value);
        m_Renderer.SetPropertyBlock(_block);
    }
}
