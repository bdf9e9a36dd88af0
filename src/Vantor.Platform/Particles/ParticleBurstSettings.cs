using System.Numerics;

namespace Vantor.Platform.Particles;

/// <summary>Authored look of a world particle burst.</summary>
public sealed record ParticleBurstSettings
{
    /// <summary>Particles per burst.</summary>
    public int Count { get; init; } = 12;

    /// <summary>Units per second at emission, drawn per particle.</summary>
    public float MinSpeed { get; init; } = 2f;
    public float MaxSpeed { get; init; } = 4f;

    /// <summary>Half-angle in degrees of the cone around the burst direction (180 is every direction).</summary>
    public float SpreadAngle { get; init; } = 45f;

    /// <summary>Units per second squared along world down.</summary>
    public float Gravity { get; init; } = 9.81f;

    /// <summary>Share of the speed lost per second.</summary>
    public float Drag { get; init; }

    public float MinLifetime { get; init; } = 0.3f;
    public float MaxLifetime { get; init; } = 0.6f;
    public float StartSize { get; init; } = 0.1f;
    public float EndSize { get; init; }
    public Vector4 StartColor { get; init; } = Vector4.One;
    public Vector4 EndColor { get; init; } = new(1f, 1f, 1f, 0f);
}
