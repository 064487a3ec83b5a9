using System.Numerics;

namespace SliceBlend.Engine.Tweening;

/// <summary>
/// An animation over time: a value tween (<see cref="Tweener{T}"/>), a <see cref="Sequence"/>, a punch or a
/// <see cref="DelayedCall"/>. A tween starts playing in the next tween pass of the frame loop after it is made
/// (the "tweens" slot, after Update and coroutines), runs in scaled game time unless <c>SetUpdate(realTime: true)</c>,
/// and is killed automatically when it completes or when its target object is destroyed. Tweens are never reused,
/// so a reference kept after the end is safe: every control call on a finished tween does nothing.
/// <para>Callbacks run in this order: OnStart once when the delay is over, OnUpdate after every change,
/// OnStepComplete after each cycle, OnComplete at the natural end or on <see cref="Complete"/>, and OnKill once,
/// last, however the tween ends. A tween can be yielded from a coroutine to wait until it ends.</para>
/// </summary>
public abstract partial class Tween : IWaitInstruction
{
    /// <summary>Ease of value tweens and punches unless set otherwise; sequences and delayed calls run linearly.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;
    private Func<float, float>? _customEase;
    private float _overshoot = float.NaN;
    private float _period = float.NaN;
    private double _elapsed;
    private float _duration;
    private float _delay;
    private int _loops = 1;
    private int _currentLoop;
    private int _completedLoops;
    private bool _started;
    private bool _completed;
    private bool _killed;
    private bool _playing = true;
    private bool _atStart;

    private protected Tween(float duration, Ease ease)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        }
        _duration = duration;
        Ease = ease;
    }

    /// <summary>Seconds of one cycle (of scaled time, or real time for real-time tweens).</summary>
    public float Duration => _duration;

    /// <summary>Seconds waited before the first cycle.</summary>
    public float Delay => _delay;

    /// <summary>Number of cycles; -1 loops endlessly.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>What the tween animates; used by <see cref="KillTweensOf"/> and for killing it when the target is destroyed.</summary>
    public object? Target { get; private set; }

    /// <summary>True when the tween advances by real time, ignoring the time scale.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>False once the tween was killed (which includes having completed).</summary>
    public bool IsActive => !_killed;

    /// <summary>Active, not paused and not yet at its end.</summary>
    public bool IsPlaying => !_killed && _playing && !_completed;

    /// <summary>True once the tween reached its end (naturally or through <see cref="Complete"/>).</summary>
    public bool IsComplete => _completed;

    /// <summary>Seconds the tween has run, its delay included.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Cycles finished so far.</summary>
    public int CompletedLoops => _completedLoops;

    /// <summary>The sequence this tween belongs to; it then plays only as part of that sequence.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Seconds from the start to the end, delay and every cycle included; infinity for endless loops.</summary>
    public double TotalDuration => _loops < 0 ? double.PositiveInfinity : _delay + (double)_duration * _loops;

    internal bool HasStarted => _started;

    internal bool TargetIsDestroyed => Target is EngineObject { IsDestroyed: true };

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, first jumps to its end and completes).</summary>
    public void Kill(bool complete = false)
    {
        if (_killed)
        {
            return;
        }
        if (complete && Parent is null)
        {
            Complete();
            return;
        }
        KillInternal();
    }

    /// <summary>
    /// Jumps to the end now: the final value is applied, OnComplete then OnKill run. An endless tween ends at the end
    /// of its current cycle. A tween inside a sequence cannot be completed on its own.
    /// </summary>
    public void Complete()
    {
        if (_killed)
        {
            return;
        }
        if (Parent is not null)
        {
            throw new InvalidOperationException("This tween is part of a sequence; complete the sequence instead.");
        }
        if (!_completed)
        {
            if (!_started)
            {
                Begin();
            }
            if (!_killed)
            {
                FinishAt(_loops < 0 ? _currentLoop : Math.Max(_loops, 1) - 1);
            }
        }
        KillInternal();
    }

    /// <summary>Stops advancing until <see cref="Play"/>; the value stays where it is.</summary>
    public void Pause() => _playing = false;

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => _playing = true;

    bool IWaitInstruction.KeepWaiting(GameClock clock) => !_killed && !_completed;

    /// <summary>Called once when the delay is over, before the first render (captures start values).</summary>
    private protected virtual void Startup() { }

    /// <summary>Shows the state of cycle <paramref name="loop"/> at progress <paramref name="easedShare"/> (eased, 0 = start, 1 = end).</summary>
    private protected abstract void Render(int loop, double easedShare);

    /// <summary>Called when the end is reached, before OnComplete.</summary>
    private protected virtual void ReachedEnd() { }

    /// <summary>A sequence rewound to before this tween's start: show the start state again.</summary>
    private protected virtual void Rewound() => Render(0, EaseAt(0f));

    private protected void SetDurationInternal(float seconds) => _duration = seconds;

    internal void Advance(float deltaSeconds)
    {
        if (_killed || !_playing || _completed)
        {
            return;
        }
        _elapsed += deltaSeconds;
        ApplyTime(_elapsed, backward: false);
        if (_completed && !_killed)
        {
            KillInternal();
        }
    }

    /// <summary>Brings the tween to <paramref name="time"/> seconds of its own timeline (delay included); sequences drive their children with it.</summary>
    internal void ApplyTime(double time, bool backward)
    {
        if (_killed)
        {
            return;
        }
        if (time < _delay || (backward && time <= _delay && Parent is not null))
        {
            // Only once per rewind, so a waiting child does not overwrite what earlier children animate.
            if (_started && !_atStart)
            {
                _completed = false;
                _completedLoops = 0;
                _currentLoop = 0;
                _atStart = true;
                Rewound();
            }
            return;
        }
        if (!_started)
        {
            Begin();
            if (_killed)
            {
                return;
            }
        }
        _atStart = false;
        var local = time - _delay;
        if (_duration <= 0f || (_loops >= 0 && local >= (double)_duration * _loops))
        {
            if (!_completed)
            {
                FinishAt(Math.Max(_loops, 1) - 1);
            }
            return;
        }
        _completed = false;
        var loop = (int)Math.Min(Math.Floor(local / _duration), int.MaxValue - 1);
        var share = (local - loop * (double)_duration) / _duration;
        _currentLoop = loop;
        if (loop > _completedLoops)
        {
            var newlyCompleted = loop - _completedLoops;
            _completedLoops = loop;
            // A frame far longer than a cycle reports a few steps at most rather than flooding the callback.
            for (var i = 0; i < Math.Min(newlyCompleted, 4) && !_killed; i++)
            {
                Invoke(_onStepComplete, "OnStepComplete");
            }
        }
        else if (loop < _completedLoops)
        {
            _completedLoops = loop;
        }
        if (_killed)
        {
            return;
        }
        RenderCycle(loop, share);
        Invoke(_onUpdate, "OnUpdate");
    }

    private void Begin()
    {
        _started = true;
        Startup();
        Invoke(_onStart, "OnStart");
    }

    private void FinishAt(int lastLoop)
    {
        RenderCycle(lastLoop, 1f);
        _currentLoop = lastLoop;
        if (_completedLoops <= lastLoop)
        {
            _completedLoops = lastLoop + 1;
            Invoke(_onStepComplete, "OnStepComplete");
        }
        _completed = true;
        Invoke(_onUpdate, "OnUpdate");
        ReachedEnd();
        Invoke(_onComplete, "OnComplete");
    }

    private void RenderCycle(int loop, double share)
    {
        var forward = LoopType == LoopType.Restart || (loop & 1) == 0;
        var directed = forward ? share : 1d - share;
        // Linear timelines keep double precision, so children of nested sequences land on their exact times.
        Render(loop, Ease == Ease.Linear && _customEase is null ? directed : EaseAt((float)directed));
    }

    private protected float EaseAt(float share)
    {
        if (_customEase is not null)
        {
            return _customEase(share);
        }
        return EaseFunctions.Evaluate(Ease, share, _overshoot, _period);
    }

    internal virtual void KillInternal()
    {
        if (_killed)
        {
            return;
        }
        _killed = true;
        Invoke(_onKill, "OnKill");
    }

    private protected void Invoke(Action? callback, string name)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"a tween's {name} callback{DescribeTarget()}");
        }
    }

    internal string DescribeTarget() => Target switch
    {
        null => "",
        EngineObject engineObject => $" on '{engineObject.Name}'",
        _ => $" on {Target}",
    };

    private void EnsureTimingEditable(string setting)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"Set the {setting} before adding the tween to a sequence.");
        }
        if (_started || _elapsed > 0)
        {
            throw new InvalidOperationException($"Set the {setting} before the tween starts.");
        }
    }

    internal void SetEaseInternal(Ease ease, float overshoot, float period)
    {
        if (!Enum.IsDefined(ease))
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
        Ease = ease;
        _overshoot = overshoot;
        _period = period;
        _customEase = null;
    }

    internal void SetCustomEaseInternal(Func<float, float> curve) => _customEase = curve ?? throw new ArgumentNullException(nameof(curve));

    internal void SetDelayInternal(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's delay must be a finite number of seconds, 0 or more.");
        }
        EnsureTimingEditable("delay");
        _delay = seconds;
    }

    internal void SetLoopsInternal(int loops, LoopType type)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be 1 or more, or -1 for endless.");
        }
        EnsureTimingEditable("loops");
        _loops = loops;
        LoopType = type;
    }

    internal void SetRealTimeInternal(bool realTime) => IsRealTime = realTime;

    internal void SetTargetInternal(object? target) => Target = target;

    internal void SetOnStart(Action? callback) => _onStart = callback;

    internal void SetOnUpdate(Action? callback) => _onUpdate = callback;

    internal void SetOnStepComplete(Action? callback) => _onStepComplete = callback;

    internal void SetOnComplete(Action? callback) => _onComplete = callback;

    internal void SetOnKill(Action? callback) => _onKill = callback;
}
