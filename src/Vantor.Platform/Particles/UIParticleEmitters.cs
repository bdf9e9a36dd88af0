namespace Vantor.Platform.Particles;

/// <summary>The active UI particle emitters of a world, in activation order, for the renderer.</summary>
public sealed class UIParticleEmitters
{
    private readonly List<UIParticleEmitter> _active = new();

    public IReadOnlyList<UIParticleEmitter> Active => _active;

    internal void Add(UIParticleEmitter emitter) => _active.Add(emitter);

    internal void Remove(UIParticleEmitter emitter) => _active.Remove(emitter);
}
