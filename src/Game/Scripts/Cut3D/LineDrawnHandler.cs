using System.Numerics;
using SliceBlend.Engine;

/// <summary>
/// A line was drawn: its ends on the camera's near plane, the unit direction of the camera ray through its end (with
/// the ends it spans the cutting plane) and the objects the finger passed over.
/// </summary>
public delegate void LineDrawnHandler(Vector3 begin, Vector3 end, Vector3 depth, List<GameObject> objects);
