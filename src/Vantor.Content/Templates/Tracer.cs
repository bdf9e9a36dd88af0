namespace Vantor.Content.Templates;

/// <summary>
/// Stretches a bullet's streak back along its flight to the distance flown so far, up to the full
/// length: a fresh shot does not trail back through the runner.
/// </summary>
public sealed class Tracer : Component
{
    /// <summary>The bullet whose flight the streak follows.</summary>
    public Bullet? m_Bullet;

    /// <summary>The streak: its meshes lie along local -z over one unit; it is scaled to length here.</summary>
    public Transform? m_Streak;

    /// <summary>Full length of the streak behind the bullet, in world units.</summary>
    public float m_Length = 2.2f;

    /// <summary>Shortest streak, so a bullet is a bright dot the moment it leaves the muzzle.</summary>
    public float m_MinLength = 0.3f;

    protected override void OnActivate() => Stretch(0f);

    protected override void OnFrame() => Stretch(m_Bullet?.m_DistanceTravelled ?? m_Length);

    private void Stretch(float flown)
    {
        if (m_Streak == null)
            return;
        float length = Math.Clamp(flown, m_MinLength, Math.Max(m_Length, m_MinLength));
        m_Streak.LocalScale = new Vector3(1f, 1f, length);
    }
}
