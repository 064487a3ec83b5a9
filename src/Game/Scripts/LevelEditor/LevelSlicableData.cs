using System.Numerics;

/// <summary>One fruit placed in the level editor, as stored in the "CustomLevel" record.</summary>
public sealed class LevelSlicableData
{
    /// <summary>Fruit kind: the index into the editor's fruit templates.</summary>
    public int Id;

    /// <summary>World position of the fruit, in world units.</summary>
    public Vector3 Position;

    /// <summary>Local scale of the fruit.</summary>
    public Vector3 Scale = Vector3.One;

    /// <summary>Z angle of the fruit, in degrees.</summary>
    public float Rotation;
}
