namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons applied over one physics step (scaled by step time, divided by mass).</summary>
    Force = 0,

    /// <summary>An acceleration applied over one physics step (scaled by step time, ignores mass).</summary>
    Acceleration = 1,

    /// <summary>An instant change of momentum (divided by mass).</summary>
    Impulse = 2,

    /// <summary>An instant change of velocity (ignores mass).</summary>
    VelocityChange = 3,
}
