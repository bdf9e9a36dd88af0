namespace Vantor.Platform.Physics;

/// <summary>Surface settings of a collider; contacts take the larger value of the two surfaces.</summary>
public sealed class PhysicsMaterial
{
    public string Name { get; set; } = "";

    /// <summary>Friction while sliding (0 = ice).</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>Friction at rest; the solver uses one coefficient, so the larger of the two is applied.</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>0 = no bounce, 1 = keeps all its speed.</summary>
    public float Bounciness { get; set; }

    internal const float DefaultFriction = 0.6f;

    internal float Friction => MathF.Max(DynamicFriction, StaticFriction);
}
