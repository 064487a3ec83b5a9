using SliceBlend.Engine.Physics;

namespace SliceBlend.Engine.Slicing;

/// <summary>Told when a stroke severs a joint (a hinge or a rope); the joint has already been broken.</summary>
public delegate void JointCutHandler(Joint2D joint, GameObject? slicer);
