namespace SliceBlend.Engine;

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed; safe on null.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? target)
        => target is not null && !target.IsDestroyed;
}
