using SliceBlend.Engine;

namespace Brenvik;

/// <summary>Its object survives scene changes.</summary>
public sealed class PersistentObject : Component
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
