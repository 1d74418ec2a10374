namespace Tidewyrm.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting during the next physics step.</summary>
    Force,

    /// <summary>An acceleration (mass ignored), acting during the next physics step.</summary>
    Acceleration,

    /// <summary>An impulse: velocity changes at once by impulse / mass.</summary>
    Impulse,

    /// <summary>A velocity change at once, mass ignored.</summary>
    VelocityChange,
}
