namespace SliceBlend.Engine.Animation;

/// <summary>
/// A change of state when every condition holds (all at once; a transition with no condition needs an exit time).
/// <see cref="From"/> null means from any state. With <see cref="ExitTime"/> set it waits until the current clip has
/// played that share of its length (1 = to its end). Triggers a transition uses are cleared when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        Conditions = conditions;
    }

    public string? From { get; }

    public string To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Share of the current clip that must have played first, or null to fire at once.</summary>
    public float? ExitTime { get; init; }

    /// <summary>From any state: whether it may fire while already in its target state.</summary>
    public bool CanTransitionToSelf { get; init; }
}
