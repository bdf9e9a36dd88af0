namespace Vantor.Platform.Particles;

/// <summary>Particles emitted at once, a time after the emitter starts playing.</summary>
public record struct UIParticleBurst(float Time, int Count);
