using SliceBlend.Engine;

namespace Brenvik.Framework;

/// <summary>Marks the root object of a level template.</summary>
public class GenericLevel : Component
{
}
