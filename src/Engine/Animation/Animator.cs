/*
 * Runs a small state machine over a shared controller and writes the resulting pose to scene
 * objects. Each Update goes through Step, which initialises if needed, tries a transition,
 * advances the time and samples the clip; each track's value then goes through FindTarget and
 * Apply to a transform or component. Parameter setters only record values, which the next Step
 * tests, while Play bypasses transitions and poses at once. Parameter values, current state and
 * time belong to this component, and the controller is only read.
 */
using System.Numerics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

namespace SliceBlend.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: bool and trigger parameters pick the state through the
/// controller's transitions, and the state's clip is sampled onto the object and its children every Update (scaled
/// game time, or real time with <see cref="UseUnscaledTime"/>). At most one transition fires per frame; any-state
/// transitions are tried before those from the current state, each in the order they were added.
/// Asking for a parameter or state the controller lacks logs a warning and changes nothing.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// The two passes of TryTransition: true selects any-state transitions, false those leaving the
    /// current state. Their order here is what gives any-state transitions priority.
    /// </summary>
    private static readonly bool[] AnyThenCurrent = { true, false };

    /// <summary>
    /// Holds bools and triggers alike; a trigger is a bool that is cleared when a transition uses
    /// it.
    /// </summary>
    [NonSerialized] private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);
    /// <summary>
    /// Transforms already found, by track path. A path that found nothing is stored as null and
    /// looked up again at the next sample.
    /// </summary>
    [NonSerialized] private readonly Dictionary<string, Transform?> _targets = new(StringComparer.Ordinal);
    [NonSerialized] private AnimatorState? _state;
    [NonSerialized] private float _stateTime;
    /// <summary>
    /// The controller that the values and state were set up from. It is compared by reference, so
    /// assigning another controller initialises again, but adding parameters or a default state to
    /// the same one does not; finish building a controller before it is first used.
    /// </summary>
    [NonSerialized] private AnimatorController? _initialisedFor;

    public AnimatorController? Controller { get; set; }

    public bool UseUnscaledTime { get; set; }

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds the current state has played.</summary>
    public float StateTime => _stateTime;

    /// <summary>Share of the current clip played (can pass 1 for a looping clip).</summary>
    public float NormalizedTime => _state?.Clip is { Length: > 0f } clip ? _stateTime / clip.Length : 0f;

    public bool IsInState(string name) => _state is not null && string.Equals(_state.Name, name, StringComparison.Ordinal);

    public void SetBool(string name, bool value)
    {
        if (Check(name, AnimatorParameterType.Bool))
        {
            _values[name] = value;
        }
    }

    public bool GetBool(string name) => Check(name, AnimatorParameterType.Bool) && _values.TryGetValue(name, out var value) && value;

    /// <summary>
    /// The trigger stays set until a transition that tests it fires or ResetTrigger is called.
    /// Setting it twice before then counts as once.
    /// </summary>
    public void SetTrigger(string name)
    {
        if (Check(name, AnimatorParameterType.Trigger))
        {
            _values[name] = true;
        }
    }

    public void ResetTrigger(string name)
    {
        if (Check(name, AnimatorParameterType.Trigger))
        {
            _values[name] = false;
        }
    }

    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => _values.TryGetValue(name, out var value) && value;

    /// <summary>Jumps to the state now, at <paramref name="normalizedTime"/> of its clip, and shows that pose.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        // Initialising must come first; otherwise the next Step would do it and replace the
        // requested state with the default one.
        EnsureInitialised();
        var state = Controller?.GetState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on '{Name}' has no state '{stateName}'.");
            return;
        }
        Enter(state);
        // Enter resets the time to zero, so the offset is written after it. For a 0.6 s clip, 0.5
        // gives 0.3 s; a state without a clip starts at 0.
        _stateTime = (state.Clip?.Length ?? 0f) * normalizedTime;
        Sample();
    }

    /// <summary>Advances by <paramref name="seconds"/>: transitions, then time, then the pose. Update calls it each frame.</summary>
    public void Step(float seconds)
    {
        EnsureInitialised();
        if (_state is null)
        {
            return;
        }
        // Transitions are tested against the time reached by the previous step. If one fires, the
        // new state receives this step's whole duration, scaled by its own speed.
        TryTransition();
        _stateTime += seconds * Speed * (_state?.Speed ?? 1f);
        Sample();
    }

    /// <summary>
    /// Enabling again with the same controller resumes the state and time where they were, because
    /// initialisation then returns early.
    /// </summary>
    protected override void OnEnable() => EnsureInitialised();

    protected override void Update() => Step(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void EnsureInitialised()
    {
        if (Controller is null || ReferenceEquals(_initialisedFor, Controller))
        {
            return;
        }
        _initialisedFor = Controller;
        _values.Clear();
        foreach (var (name, parameter) in Controller.Parameters)
        {
            // Defaults are copied so that this animator can change its values without affecting
            // others that use the controller.
            _values[name] = parameter.Default;
        }
        _targets.Clear();
        if (Controller.DefaultState is { } start)
        {
            Enter(start);
        }
    }

    /// <summary>
    /// Accepts a name only if the controller declares it with the same type, so SetBool on a
    /// trigger is refused with a warning. Initialising first matters here too: a value stored
    /// before it would be wiped when the defaults are loaded.
    /// </summary>
    private bool Check(string name, AnimatorParameterType type)
    {
        EnsureInitialised();
        if (Controller is not null && Controller.Parameters.TryGetValue(name, out var parameter) && parameter.Type == type)
        {
            return true;
        }
        Log.Warning($"Animator on '{Name}' has no {type.ToString().ToLowerInvariant()} parameter '{name}'.");
        return false;
    }

    private void TryTransition()
    {
        var controller = Controller!;
        var transitions = controller.Transitions;
        foreach (var pass in AnyThenCurrent)
        {
            for (var t = 0; t < transitions.Count; t++)
            {
                var transition = transitions[t];
                var fromAny = transition.From is null;
                // Skips transitions that belong to the other pass and, in the second pass, those
                // that leave a state other than the current one.
                if (fromAny != pass || (!fromAny && transition.From != _state!.Name))
                {
                    continue;
                }
                // Without this test, an any-state transition on a bool that stays true would
                // re-enter its own target every step and keep restarting the clip.
                if (fromAny && !transition.CanTransitionToSelf && transition.To == _state!.Name)
                {
                    continue;
                }
                if (!Holds(transition))
                {
                    continue;
                }
                var used = transition.Conditions;
                for (var c = 0; c < used.Count; c++)
                {
                    // Only triggers tested by the fired transition are consumed; bools keep their
                    // values. Where two transitions wait on one trigger, the first to match uses
                    // it up. The lookup finds its key because AddTransition rejects conditions on
                    // unknown parameters.
                    if (controller.Parameters[used[c].Parameter].Type == AnimatorParameterType.Trigger)
                    {
                        _values[used[c].Parameter] = false;
                    }
                }
                Enter(controller.GetState(transition.To)!);
                return;
            }
        }
    }

    /// <summary>
    /// Tells whether a transition may fire now. One with neither condition nor exit time is
    /// refused, as nothing would hold it back from firing at once.
    /// </summary>
    private bool Holds(AnimatorTransition transition)
    {
        if (transition.Conditions.Count == 0 && transition.ExitTime is null)
        {
            return false;
        }
        // The small tolerance lets time that rounding left just short of the exit point count as
        // reached. State time is not wrapped for loops, so an exit time of 2 means after the
        // second round. Without a clip of positive length the normalised time stays 0, and an exit
        // time such as 1 is not reached.
        if (transition.ExitTime is float exit && NormalizedTime < exit - 1e-5f)
        {
            return false;
        }
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            // A parameter with no stored value reads as false, so it satisfies a condition that
            // expects false.
            var value = _values.TryGetValue(conditions[i].Parameter, out var v) && v;
            if (value != conditions[i].Value)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Restarts the time even when the state is already current. It writes no pose; the callers
    /// sample afterwards.
    /// </summary>
    private void Enter(AnimatorState state)
    {
        _state = state;
        _stateTime = 0f;
    }

    private void Sample()
    {
        var clip = _state?.Clip;
        if (clip is null)
        {
            return;
        }
        var length = clip.Length;
        var time = _stateTime;
        // At 1.5 s a looping 0.6 s clip is sampled at 0.3 s, while a non-looping one holds at 0.6
        // s. A zero length skips this, since the remainder by zero would be NaN.
        if (length > 0f)
        {
            time = clip.Loop ? time % length : MathF.Min(time, length);
        }
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = FindTarget(track.Path);
            if (target is not null)
            {
                // Tracks are applied in the order they were added, so if two drive the same
                // property of one object, the later one wins.
                Apply(target, track.Property, track.Sample(time));
            }
        }
    }

    private Transform? FindTarget(string path)
    {
        if (path.Length == 0)
        {
            return Transform;
        }
        // A destroyed target is searched for again, so a child recreated under the same path is
        // picked up.
        if (!_targets.TryGetValue(path, out var target) || target is null || target.IsDestroyed)
        {
            target = Transform.Find(path);
            _targets[path] = target;
        }
        return target;
    }

    /// <summary>The colour of the object's UI graphic, or else of its sprite, polygon, mesh or text renderer.</summary>
    private static Color? GetColor(GameObject gameObject) => gameObject.GetComponent<Graphic>()?.Color
        ?? gameObject.GetComponent<SpriteRenderer>()?.Color
        ?? gameObject.GetComponent<PolygonRenderer>()?.Color
        ?? gameObject.GetComponent<MeshRenderer>()?.Color
        ?? gameObject.GetComponent<TextMesh>()?.Color;

    /// <summary>
    /// Tests components in the same order as GetColor, so an alpha change reads and writes the same
    /// one. Keep the two lists in step. An object with none of them is left unchanged.
    /// </summary>
    private static void SetColor(GameObject gameObject, Color color)
    {
        if (gameObject.GetComponent<Graphic>() is { } graphic)
        {
            graphic.Color = color;
        }
        else if (gameObject.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = color;
        }
        else if (gameObject.GetComponent<PolygonRenderer>() is { } polygon)
        {
            polygon.Color = color;
        }
        else if (gameObject.GetComponent<MeshRenderer>() is { } mesh)
        {
            mesh.Color = color;
        }
        else if (gameObject.GetComponent<TextMesh>() is { } text)
        {
            text.Color = color;
        }
    }

    private static void Apply(Transform target, AnimatedProperty property, Vector4 value)
    {
        var gameObject = target.GameObject;
        switch (property)
        {
            case AnimatedProperty.Scale:
                target.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case AnimatedProperty.Position:
                if (gameObject.GetComponent<RectTransform>() is { } rect)
                {
                    rect.AnchoredPosition = new Vector2(value.X, value.Y);
                }
                else
                {
                    target.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                }
                break;
            case AnimatedProperty.Alpha:
                if (gameObject.GetComponent<CanvasGroup>() is { } group)
                {
                    group.Alpha = value.X;
                }
                else if (GetColor(gameObject) is { } current)
                {
                    // Only alpha is replaced, so the colour's red, green and blue survive the
                    // animation.
                    SetColor(gameObject, current with { A = value.X });
                }
                break;
            case AnimatedProperty.Color:
                SetColor(gameObject, new Color(value.X, value.Y, value.Z, value.W));
                break;
            case AnimatedProperty.RotationZ:
                // The x and y angles are kept, as the track carries only z.
                target.LocalEulerAngles = target.LocalEulerAngles with { Z = value.X };
                break;
        }
    }
}
