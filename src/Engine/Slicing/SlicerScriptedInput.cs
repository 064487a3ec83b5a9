using System.Numerics;

namespace SliceBlend.Engine.Slicing;

/// <summary>
/// A gesture written in code for the slicer on the same object (the blender's blade, the tutorial): build it with
/// <see cref="SetPointerPosition"/>, <see cref="Press"/>, <see cref="MoveTo"/> and <see cref="ReleaseAfter"/>,
/// then <see cref="Play"/> it. The slicer then cuts exactly as if a finger drew it. With <see cref="Looping"/> set
/// the gesture starts again (on the next frame) each time it ends. Building a gesture after Play starts a new one,
/// which the next Play puts in place of the running one. A gesture that ends with the pointer down lifts it.
/// Positions are world points; durations are seconds of game time.
/// </summary>
public sealed class SlicerScriptedInput : Component
{
    private enum StepKind
    {
        SetPosition,
        Press,
        Move,
        Release,
    }

    private readonly record struct Step(StepKind Kind, Vector2 Target, float Seconds);

    [NonSerialized] private readonly List<Step> _recording = new();
    [NonSerialized] private readonly List<Step> _gesture = new();
    [NonSerialized] private bool _recordingStarted;
    [NonSerialized] private int _step;
    [NonSerialized] private float _stepElapsed;
    [NonSerialized] private Vector2 _moveFrom;
    [NonSerialized] private bool _restartPending;

    /// <summary>Whether the slicer still reads the real mouse and touch while no gesture plays.</summary>
    public bool RawInputEnabled { get; set; } = true;

    /// <summary>Start the gesture again each time it ends.</summary>
    public bool Looping { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>The scripted pointer's world position.</summary>
    public Vector2 PointerPosition { get; private set; }

    public void SetLooping(bool looping) => Looping = looping;

    public void SwitchOffRawInput() => RawInputEnabled = false;

    public void SetPointerPosition(Vector2 world) => Record(new Step(StepKind.SetPosition, world, 0f));

    public void Press() => Record(new Step(StepKind.Press, default, 0f));

    /// <summary>Moves the pointer in a straight line to <paramref name="world"/> over <paramref name="seconds"/>.</summary>
    public void MoveTo(Vector2 world, float seconds) => Record(new Step(StepKind.Move, world, Math.Max(0f, seconds)));

    /// <summary>Waits <paramref name="seconds"/>, then lifts the pointer.</summary>
    public void ReleaseAfter(float seconds) => Record(new Step(StepKind.Release, default, Math.Max(0f, seconds)));

    /// <summary>Starts the gesture built since the last Play (or replays the last one when nothing new was built).</summary>
    public void Play()
    {
        if (_recordingStarted)
        {
            _gesture.Clear();
            _gesture.AddRange(_recording);
            _recording.Clear();
            _recordingStarted = false;
        }
        Restart();
    }

    public void Stop()
    {
        IsPlaying = false;
        _restartPending = false;
    }

    private void Record(Step step)
    {
        if (!_recordingStarted)
        {
            _recording.Clear();
            _recordingStarted = true;
        }
        _recording.Add(step);
    }

    private void Restart()
    {
        _step = 0;
        _stepElapsed = 0f;
        _moveFrom = PointerPosition;
        _restartPending = false;
        IsPlaying = _gesture.Count > 0;
    }

    /// <summary>Advances the gesture by <paramref name="deltaSeconds"/> and appends what the pointer did.</summary>
    internal void Advance(float deltaSeconds, List<PointerEvent> events)
    {
        if (_restartPending && Looping)
        {
            Restart();
        }
        if (!IsPlaying)
        {
            return;
        }
        var remaining = deltaSeconds;
        while (_step < _gesture.Count)
        {
            var step = _gesture[_step];
            switch (step.Kind)
            {
                case StepKind.SetPosition:
                    PointerPosition = step.Target;
                    Next();
                    if (IsPressed)
                    {
                        events.Add(new PointerEvent(PointerEventKind.Move, PointerPosition));
                    }
                    continue;
                case StepKind.Press:
                    if (!IsPressed)
                    {
                        IsPressed = true;
                        events.Add(new PointerEvent(PointerEventKind.Press, PointerPosition));
                    }
                    Next();
                    continue;
                case StepKind.Move:
                    {
                        var left = step.Seconds - _stepElapsed;
                        var used = Math.Min(left, remaining);
                        _stepElapsed += used;
                        remaining -= used;
                        var t = step.Seconds <= 0f ? 1f : Math.Clamp(_stepElapsed / step.Seconds, 0f, 1f);
                        PointerPosition = Vector2.Lerp(_moveFrom, step.Target, t);
                        if (IsPressed)
                        {
                            events.Add(new PointerEvent(PointerEventKind.Move, PointerPosition));
                        }
                        if (t < 1f)
                        {
                            return;
                        }
                        Next();
                        continue;
                    }
                case StepKind.Release:
                    {
                        var left = step.Seconds - _stepElapsed;
                        var used = Math.Min(left, remaining);
                        _stepElapsed += used;
                        remaining -= used;
                        if (_stepElapsed < step.Seconds)
                        {
                            return;
                        }
                        Lift(events);
                        Next();
                        continue;
                    }
            }
        }
        Lift(events);
        IsPlaying = false;
        _restartPending = Looping;
        if (Looping)
        {
            IsPlaying = true;
        }
    }

    private void Next()
    {
        _step++;
        _stepElapsed = 0f;
        _moveFrom = PointerPosition;
    }

    private void Lift(List<PointerEvent> events)
    {
        if (IsPressed)
        {
            IsPressed = false;
            events.Add(new PointerEvent(PointerEventKind.Release, PointerPosition));
        }
    }
}
