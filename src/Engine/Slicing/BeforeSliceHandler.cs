namespace SliceBlend.Engine.Slicing;

/// <summary>
/// Asked once for every object a stroke is about to cut, before any piece exists; returning false keeps that object
/// whole. <paramref name="slicer"/> is the slicer's object, or null for a cut made from code.
/// </summary>
public delegate bool BeforeSliceHandler(Slicer2D target, GameObject? slicer);
