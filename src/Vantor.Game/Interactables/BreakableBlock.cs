/*
 * Answers each bullet with a brief flash and a smaller scale until the block breaks. Damage starts
 * the flash timer and resumes the frame hook; OnFrame runs the timer down, clears the flash and
 * pauses the hook a frame later. OnCreate must run before the first hit, since it records the
 * starting scale.
 */
using Vantor.Platform.Particles;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;

namespace Vantor.Game;

/// <summary>A simple target: flashes and shrinks a little on each hit, consumes the bullet, bursts when broken.</summary>
public sealed class BreakableBlock : Interactable
{
    private const float FlashTime = 0.08f;

    public MeshRenderer? m_Renderer;
    public Color m_FlashColor = Color.White;
    /// <summary>Scale lost per hit, as a fraction of the starting scale.</summary>
    public float m_ShrinkPerHit = 0.06f;
    public float m_MinScale = 0.5f;
    public ParticleBurstSettings? m_BreakBurst;

    private readonly MaterialPropertyBlock _flash = new();
    private Vector3 _startScale;
    private float _flashLeft;

    protected override void OnCreate()
    {
        _startScale = Transform.LocalScale;
        _flash.SetColor(Material.BaseColor, m_FlashColor);
    }

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        bullet.Deactive();
        // The hit just passed to base.Damage may have broken the block; it then neither flashes
        // nor shrinks.
        if (m_State == State.Broken)
            return;
        _flashLeft = FlashTime;
        ResumeFrameHook();
        m_Renderer?.SetPropertyBlock(_flash);
        // Current share of the starting X scale, less one step: with the defaults 0.94, 0.88, down
        // to 0.52 after eight hits; the ninth would give 0.46 and is held at 0.5.
        float k = MathF.Max(m_MinScale, Transform.LocalScale.X / MathF.Max(_startScale.X, 1e-6f) - m_ShrinkPerHit);
        Transform.LocalScale = _startScale * k;
    }

    public override void Break()
    {
        if (m_State == State.Broken)
            return;
        base.Break();
        if (m_BreakBurst != null)
            WorldParticles.Of(World).Emit(m_BreakBurst, Transform.Position, Vector3.UnitY);
        SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_flashLeft <= 0f)
        {
            PauseFrameHook();
            return;
        }
        _flashLeft -= World.Time.DeltaTime;
        if (_flashLeft <= 0f)
            m_Renderer?.SetPropertyBlock(null);
    }
}
