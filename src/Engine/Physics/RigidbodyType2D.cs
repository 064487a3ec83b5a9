namespace SliceBlend.Engine.Physics;

/// <summary>How a body moves: by forces (dynamic), only where code moves it (kinematic), or not at all (static).</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
