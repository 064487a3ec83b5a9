namespace SliceBlend.Engine.Physics;

/// <summary>
/// Surface settings shared by any number of colliders and bodies. Changing a value reaches every collider that uses
/// this material at once; Instantiate shares the material with the copies instead of duplicating it.
/// </summary>
public sealed class PhysicsMaterial2D
{
    private readonly List<Collider2D> _users = new();
    private float _friction = 0.4f;
    private float _bounciness;

    public PhysicsMaterial2D(string name = "PhysicsMaterial2D", float friction = 0.4f, float bounciness = 0f)
    {
        Name = name;
        _friction = friction;
        _bounciness = bounciness;
    }

    public string Name { get; set; }

    /// <summary>Coulomb friction coefficient, 0 or more.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            NotifyUsers();
        }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at the same speed, above 1 gains speed.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = MathF.Max(0f, value);
            NotifyUsers();
        }
    }

    /// <summary>Colliders currently simulated with this material.</summary>
    public int UserCount => _users.Count;

    internal void AddUser(Collider2D collider)
    {
        if (!_users.Contains(collider))
        {
            _users.Add(collider);
        }
    }

    internal void RemoveUser(Collider2D collider) => _users.Remove(collider);

    private void NotifyUsers()
    {
        foreach (var user in _users)
        {
            user.ApplyMaterial();
        }
    }

    public override string ToString() => $"{Name} (friction {_friction}, bounciness {_bounciness})";
}
