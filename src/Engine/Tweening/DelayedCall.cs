namespace SliceBlend.Engine.Tweening;

/// <summary>
/// Calls an action once after a number of seconds (scaled game time by default). Made by
/// <see cref="Tween.DelayedCall(float, Action, bool)"/>; <see cref="Cancel"/> stops it from ever calling.
/// With a target set it is cancelled when the target is destroyed.
/// </summary>
public sealed class DelayedCall : Tween
{
    private readonly Action _action;

    internal DelayedCall(float seconds, Action action)
        : base(seconds, Ease.Linear)
        => _action = action ?? throw new ArgumentNullException(nameof(action));

    /// <summary>True once the action has been called.</summary>
    public bool HasFired { get; private set; }

    /// <summary>The action will not be called (if it has not been already).</summary>
    public void Cancel() => Kill();

    private protected override void Render(int loop, double easedShare) { }

    private protected override void Rewound() => HasFired = false;

    private protected override void ReachedEnd()
    {
        HasFired = true;
        Invoke(_action, "delayed call");
    }
}
