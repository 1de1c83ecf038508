namespace Redline.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> interprets its value.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the physics step (mass matters).</summary>
    Force = 0,
    /// <summary>An instant impulse in newton-seconds (mass matters).</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity in m/s (mass ignored).</summary>
    VelocityChange = 2,
    /// <summary>A continuous acceleration in m/s² (mass ignored).</summary>
    Acceleration = 5,
}

/// <summary>What the transform of a rigid body shows between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The pose of the last physics step.</summary>
    None = 0,
    /// <summary>A blend of the last two physics steps (smooth, one step behind).</summary>
    Interpolate = 1,
    /// <summary>The last pose pushed forward with the body's velocity.</summary>
    Extrapolate = 2,
}

/// <summary>Collision detection for fast bodies.</summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}

/// <summary>Axes a rigid body may not move or turn along (world axes).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}

/// <summary>How the values of two touching materials are combined.</summary>
public enum PhysicMaterialCombine
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}
