namespace SliceBlend.Engine.Tweening;

/// <summary>
/// A tween that moves one value from a start to an end through a getter and a setter. The start value is read when
/// the delay is over (so a tween made now starts from wherever the value is then), unless <see cref="From()"/> set it.
/// The setter receives exactly the end value at the end (exactly the start value after an even number of yoyo cycles).
/// <para>A relative tween moves the value by its offset even when something else changes the value meanwhile: when
/// the value is no longer what the tween set last, it adds only its own change since then. So two relative tweens
/// of the same value run side by side add up (two moves by +2 move by +4).</para>
/// </summary>
public abstract class Tweener<T> : Tween where T : struct
{
    private readonly object? _getState;
    private readonly Func<object?, T> _get;
    private readonly object? _setState;
    private readonly Action<object?, T> _set;
    private readonly T _endSetting;
    private T _start;
    private T _end;
    private T _lastSet;
    private T _lastCourse;
    private bool _relative;
    private bool _startFixed;

    private protected Tweener(object? getState, Func<object?, T> get, object? setState, Action<object?, T> set, T end, float duration)
        : base(duration, DefaultEase)
    {
        _getState = getState;
        _get = get;
        _setState = setState;
        _set = set;
        _endSetting = end;
        _end = end;
    }

    /// <summary>The value shown at the start (read when the tween starts, or set by From).</summary>
    public T StartValue => _start;

    /// <summary>The value shown at the end (for relative tweens known once the tween starts).</summary>
    public T EndValue => _end;

    /// <summary>True when the end value given is an offset from the start value.</summary>
    public bool IsRelative => _relative;

    /// <summary>Treats the end value as an offset added to the start value. Call it before the tween starts (and before From).</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        EnsureNotStarted("SetRelative");
        _relative = relative;
        return this;
    }

    /// <summary>
    /// Plays backwards: the value jumps now to the end value given (an offset from the current value when relative)
    /// and tweens back to the current value.
    /// </summary>
    public Tweener<T> From()
    {
        EnsureNotStarted("From");
        var current = _get(_getState);
        StartFrom(_relative ? Add(current, _endSetting) : _endSetting, current);
        return this;
    }

    /// <summary>Jumps now to <paramref name="from"/> (an offset from the current value when <paramref name="relative"/>) and tweens to the end value given.</summary>
    public Tweener<T> From(T from, bool relative = false)
    {
        EnsureNotStarted("From");
        var current = _get(_getState);
        var start = relative ? Add(current, from) : from;
        StartFrom(start, _relative ? Add(current, _endSetting) : _endSetting);
        return this;
    }

    /// <summary>For tweens built with known ends: fixes the start without reading or writing the value.</summary>
    internal void FixStart(T start)
    {
        _start = start;
        _startFixed = true;
    }

    private void StartFrom(T start, T end)
    {
        _start = start;
        _end = end;
        _startFixed = true;
        _lastSet = start;
        _lastCourse = start;
        _set(_setState, start);
    }

    private void EnsureNotStarted(string setting)
    {
        if (HasStarted || Elapsed > 0f)
        {
            throw new InvalidOperationException($"Call {setting} before the tween starts.");
        }
    }

    private protected override void Startup()
    {
        if (_startFixed)
        {
            return;
        }
        var current = _get(_getState);
        _end = _relative ? Add(current, _endSetting) : _endSetting;
        _start = _relative ? current : NormalizeStart(current, _end);
        _lastSet = current;
        _lastCourse = current;
    }

    private protected override void Render(int loop, double easedShare)
    {
        T value;
        if (easedShare == 0d)
        {
            value = _start;
        }
        else if (easedShare == 1d)
        {
            value = _end;
        }
        else
        {
            value = Lerp(_start, _end, (float)easedShare);
        }
        if (_relative)
        {
            var current = _get(_getState);
            var onCourse = SameValue(current, _lastSet) && EqualityComparer<T>.Default.Equals(_lastSet, _lastCourse);
            var course = value;
            // Off our own course (another tween or code moved the value): add only our change since last time.
            value = onCourse ? course : Add(current, Subtract(course, _lastCourse));
            _lastCourse = course;
            _lastSet = value;
        }
        _set(_setState, value);
    }

    /// <summary>Value between <paramref name="a"/> and <paramref name="b"/>; <paramref name="t"/> may leave [0, 1] (Back, Elastic).</summary>
    private protected abstract T Lerp(T a, T b, float t);

    private protected abstract T Add(T a, T b);

    /// <summary>The change that turns <paramref name="b"/> into <paramref name="a"/>: Add(b, Subtract(a, b)) is a.</summary>
    private protected abstract T Subtract(T a, T b);

    /// <summary>Whether the value read back is still the one set (angles and rotations come back slightly changed).</summary>
    private protected virtual bool SameValue(T read, T set) => EqualityComparer<T>.Default.Equals(read, set);

    /// <summary>Lets angle tweens take the short way round.</summary>
    private protected virtual T NormalizeStart(T start, T end) => start;
}
