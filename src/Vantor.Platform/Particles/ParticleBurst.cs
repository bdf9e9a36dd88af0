using Vantor.Platform.Scenes;

namespace Vantor.Platform.Particles;

/// <summary>Emits a world particle burst at its object along its up axis (an impact faces the hit normal).</summary>
public sealed class ParticleBurst : Component
{
    public ParticleBurstSettings Settings { get; set; } = ParticleBurstPresets.ImpactSparks;

    /// <summary>Bursts each time the object becomes active (spawned effects).</summary>
    public bool PlayOnEnable { get; set; } = true;

    public void Play() => WorldParticles.Of(World).Emit(Settings, Transform.Position, Transform.Up);

    protected internal override void OnActivate()
    {
        if (PlayOnEnable)
            Play();
    }
}
