/*
 * Stores the parameters, states and transitions that animators look up by name while playing. Add
 * parameters and states before the transitions that mention them, because AddTransition checks
 * each name against what is already there. Animators depend on that check when they follow a
 * transition without testing its target again. Most adding methods return the controller for
 * chaining, but AddState returns the new state so its speed or clip can be set.
 */
namespace SliceBlend.Engine.Animation;

/// <summary>
/// The shared description of an animator: its parameters, states (the first added is the default) and transitions.
/// Many animators may use one controller; each keeps its own parameter values and state.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, (AnimatorParameterType Type, bool Default)> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public AnimatorState? DefaultState { get; set; }

    /// <summary>
    /// The order is significant: within a pass, an animator fires the first transition that
    /// qualifies.
    /// </summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public IReadOnlyDictionary<string, (AnimatorParameterType Type, bool Default)> Parameters => _parameters;

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        // Adding a name again replaces the earlier parameter, its type included, whereas a
        // repeated state name throws.
        _parameters[name] = (AnimatorParameterType.Bool, defaultValue);
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        _parameters[name] = (AnimatorParameterType.Trigger, false);
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (_states.ContainsKey(name))
        {
            throw new ArgumentException($"Animator controller '{Name}' already has a state '{name}'.", nameof(name));
        }
        var state = new AnimatorState(name, clip);
        _states[name] = state;
        // Only fills an empty default, so a default chosen through the setter is not overridden by
        // states added later.
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? GetState(string name) => _states.TryGetValue(name, out var state) ? state : null;

    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        // A null source means any state and has no name to check. The checks all run before the
        // list is changed, so a rejected transition leaves the controller as it was.
        if (transition.From is not null && !_states.ContainsKey(transition.From))
        {
            throw new ArgumentException($"Animator controller '{Name}': transition from unknown state '{transition.From}'.", nameof(transition));
        }
        if (!_states.ContainsKey(transition.To))
        {
            throw new ArgumentException($"Animator controller '{Name}': transition to unknown state '{transition.To}'.", nameof(transition));
        }
        foreach (var condition in transition.Conditions)
        {
            if (!_parameters.ContainsKey(condition.Parameter))
            {
                throw new ArgumentException($"Animator controller '{Name}': transition to '{transition.To}' tests unknown parameter '{condition.Parameter}'.", nameof(transition));
            }
        }
        _transitions.Add(transition);
        return this;
    }
}
