namespace Sproing.Engine.Physics3D;

/// <summary>How <see cref="Rigidbody3D.AddForce"/> reads its vector.</summary>
public enum ForceMode3D
{
    /// <summary>A force in mass units: changes the velocity by force ÷ mass × step time.</summary>
    Force,

    /// <summary>An acceleration: changes the velocity by acceleration × step time, whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse in mass units: changes the velocity by impulse ÷ mass at once.</summary>
    Impulse,

    /// <summary>A velocity change, whatever the mass.</summary>
    VelocityChange,
}
