namespace TetraIsles.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector. Everything added is applied at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over one step: the velocity changes by force / mass × step time.</summary>
    Force = 0,

    /// <summary>An impulse: the velocity changes by impulse / mass at once.</summary>
    Impulse = 1,

    /// <summary>A velocity change, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>An acceleration over one step, whatever the mass: the velocity changes by acceleration × step time.</summary>
    Acceleration = 5,
}
