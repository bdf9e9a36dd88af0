using System.Numerics;

namespace Vantor.Platform.Particles;

/// <summary>The game's stock bursts; records are immutable, so sharing them is safe.</summary>
public static class ParticleBurstPresets
{
    /// <summary>Hot sparks thrown back from a bullet hit along the surface normal.</summary>
    public static readonly ParticleBurstSettings ImpactSparks = new()
    {
        Count = 14, MinSpeed = 3f, MaxSpeed = 7f, SpreadAngle = 60f, Gravity = 12f, Drag = 2f,
        MinLifetime = 0.15f, MaxLifetime = 0.35f, StartSize = 0.08f, EndSize = 0.02f,
        StartColor = new Vector4(1f, 0.85f, 0.4f, 1f), EndColor = new Vector4(1f, 0.35f, 0.1f, 0f),
    };

    /// <summary>A short bright flash in front of the barrel.</summary>
    public static readonly ParticleBurstSettings MuzzleFlash = new()
    {
        Count = 6, MinSpeed = 1f, MaxSpeed = 2.5f, SpreadAngle = 20f, Gravity = 0f, Drag = 6f,
        MinLifetime = 0.05f, MaxLifetime = 0.1f, StartSize = 0.25f, EndSize = 0.05f,
        StartColor = new Vector4(1f, 0.95f, 0.7f, 1f), EndColor = new Vector4(1f, 0.6f, 0.2f, 0f),
    };

    /// <summary>Golden glitter rising when a ball pays out.</summary>
    public static readonly ParticleBurstSettings PayoutSparkle = new()
    {
        Count = 20, MinSpeed = 1.5f, MaxSpeed = 3.5f, SpreadAngle = 70f, Gravity = -0.5f, Drag = 1.5f,
        MinLifetime = 0.5f, MaxLifetime = 0.9f, StartSize = 0.12f, EndSize = 0f,
        StartColor = new Vector4(1f, 0.84f, 0.2f, 1f), EndColor = new Vector4(1f, 1f, 0.7f, 0f),
    };
}
