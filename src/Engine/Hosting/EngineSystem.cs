namespace SliceBlend.Engine;

/// <summary>
/// A subsystem the frame loop drives (physics, tweens, particles, audio…). Each hook runs once per frame at a
/// fixed place in the frame order; systems run in ascending <see cref="Order"/> within a hook.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Sort key among systems; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>After the components' FixedUpdate, once per physics step of <paramref name="stepSeconds"/> scaled seconds.</summary>
    public virtual void FixedStep(float stepSeconds) { }

    /// <summary>After the fixed steps, before the components' Update (the UI's pointer events run here, as input handling).</summary>
    public virtual void BeforeUpdate() { }

    /// <summary>After Update and coroutines, before LateUpdate (tweens and delayed calls run here).</summary>
    public virtual void Update() { }

    /// <summary>After LateUpdate, before rendering.</summary>
    public virtual void LateUpdate() { }

    /// <summary>After destruction and scene loads at the very end of the frame.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>A component was destroyed (its OnDestroy has run).</summary>
    public virtual void ComponentDestroyed(Component component) { }
}
