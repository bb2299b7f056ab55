namespace Tindra.Engine.Physics;

public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts; drives its transform.</summary>
    Dynamic,
    /// <summary>Moved by its velocity or by code; pushes dynamic bodies and is not pushed.</summary>
    Kinematic,
    /// <summary>Never moves on its own; follows its transform when code moves it.</summary>
    Static,
}

/// <summary>How a body's transform is shown between fixed steps.</summary>
public enum RigidbodyInterpolation2D
{
    /// <summary>The transform shows the pose of the last step.</summary>
    None,
    /// <summary>The transform is eased from the pose before the last step to the pose after it, so motion stays
    /// smooth when frames and steps do not line up.</summary>
    Interpolate,
}

public enum ForceMode2D
{
    /// <summary>A force in newtons, applied over the next step.</summary>
    Force,
    /// <summary>An instant change of momentum in newton-seconds.</summary>
    Impulse,
}

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeRotation = 4,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum CollisionDetectionMode2D
{
    Discrete,
    /// <summary>Sweeps the body between steps so fast bodies do not tunnel through thin ones.</summary>
    Continuous,
}

/// <summary>Surface properties of a collider; a collider without one uses its rigidbody's, then the defaults.</summary>
public sealed class PhysicsMaterial2D
{
    private float _friction = DefaultFriction;
    private float _bounciness;

    public const float DefaultFriction = 0.4f;

    public PhysicsMaterial2D(string name = "PhysicsMaterial2D") => this.name = name;

    public PhysicsMaterial2D(float friction, float bounciness, string name = "PhysicsMaterial2D") : this(name)
    {
        _friction = friction;
        _bounciness = bounciness;
    }

    public string name { get; set; }

    /// <summary>0 = ice, about 1 = rubber on concrete. Two surfaces combine as the square root of the product.</summary>
    public float friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); version++; }
    }

    /// <summary>0 = no bounce, 1 = a perfect bounce. Two surfaces combine as the larger of the two.</summary>
    public float bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); version++; }
    }

    /// <summary>Changes whenever a value changes, so colliders using the material can refresh their fixtures.</summary>
    internal int version { get; private set; }
}
