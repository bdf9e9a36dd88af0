namespace Vantor.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next physics step (mass counts).</summary>
    Force = 0,

    /// <summary>Metres per second squared over the next step (mass ignored).</summary>
    Acceleration = 5,

    /// <summary>Newton-seconds, applied at once (mass counts).</summary>
    Impulse = 1,

    /// <summary>Metres per second, applied at once (mass ignored).</summary>
    VelocityChange = 2,
}
