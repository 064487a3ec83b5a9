using System.Numerics;

/// <summary>The blender's cutting line: its ends on the camera's near plane and the ray direction through its end.</summary>
public delegate void ObjectCutHandler(Vector3 begin, Vector3 end, Vector3 depth);
