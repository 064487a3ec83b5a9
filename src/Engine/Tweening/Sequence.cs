namespace SliceBlend.Engine.Tweening;

/// <summary>
/// Tweens, intervals and callbacks laid out on one timeline and played as one tween. Build it before it starts:
/// <see cref="Append"/> places a tween at the current end, <see cref="Join"/> alongside the last one placed,
/// <see cref="Insert"/> at a given time. A tween added here stops playing on its own; the sequence drives it.
/// Loops and yoyo apply to the whole timeline; a sequence's ease (linear by default) bends its whole timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _children = new();
    private double _end;
    private double _lastPlacedAt;
    private double _cursor = -1;
    private int _renderedLoop = -1;

    internal Sequence()
        : base(0f, Ease.Linear)
    {
    }

    /// <summary>Number of tweens and callbacks placed on the timeline.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(_end, tween);

    /// <summary>Places <paramref name="tween"/> at the same time as the tween placed last.</summary>
    public Sequence Join(Tween tween) => Place(_lastPlacedAt, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atSeconds"/> from the start of the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (!(atSeconds >= 0f) || float.IsInfinity(atSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(atSeconds), atSeconds, "A tween is inserted at a finite time, 0 or more.");
        }
        return Place(atSeconds, tween);
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is a finite number of seconds, 0 or more.");
        }
        EnsureBuildable();
        _end += seconds;
        SetDurationInternal((float)_end);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => Place(_end, new DelayedCall(0f, callback));

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback) => Insert(atSeconds, new DelayedCall(0f, callback));

    private Sequence Place(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureBuildable();
        if (ReferenceEquals(tween, this) || IsAncestor(tween))
        {
            throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        }
        if (!tween.IsActive)
        {
            throw new ArgumentException("The tween was already killed; it cannot join a sequence.", nameof(tween));
        }
        if (tween.Parent is not null)
        {
            throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        }
        if (tween.Loops < 0)
        {
            throw new ArgumentException("An endlessly looping tween cannot be placed in a sequence; loop the sequence instead.", nameof(tween));
        }
        if (tween.HasStarted || tween.Elapsed > 0f)
        {
            throw new ArgumentException("The tween has already started playing; add tweens to a sequence before they play.", nameof(tween));
        }
        tween.Parent = this;
        _children.Add(new Entry(tween, at));
        _lastPlacedAt = at;
        _end = Math.Max(_end, at + tween.TotalDuration);
        SetDurationInternal((float)_end);
        return this;
    }

    private bool IsAncestor(Tween tween)
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, tween))
            {
                return true;
            }
        }
        return false;
    }

    private void EnsureBuildable()
    {
        if (HasStarted || Elapsed > 0f)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        }
        if (!IsActive)
        {
            throw new InvalidOperationException("The sequence was already killed.");
        }
    }

    private protected override void Render(int loop, double easedShare)
    {
        if (_renderedLoop < 0)
        {
            _renderedLoop = loop;
        }
        else if (loop < _renderedLoop)
        {
            _renderedLoop = loop;
        }
        if (loop - _renderedLoop > 2)
        {
            // Several whole cycles passed in one frame: only the last boundary matters.
            _renderedLoop = loop - 1;
        }
        while (_renderedLoop < loop)
        {
            var forward = LoopType == LoopType.Restart || (_renderedLoop & 1) == 0;
            MoveTo(forward ? _end : 0d);
            _renderedLoop++;
            if (LoopType == LoopType.Restart)
            {
                MoveTo(0d, rewind: true);
            }
        }
        MoveTo(easedShare * _end);
    }

    private protected override void Rewound()
    {
        MoveTo(0d, rewind: true);
        _renderedLoop = -1;
    }

    private void MoveTo(double time, bool rewind = false)
    {
        var backward = rewind || time < _cursor;
        if (backward)
        {
            for (var i = _children.Count - 1; i >= 0; i--)
            {
                Drive(_children[i], time, backward: true);
            }
        }
        else
        {
            for (var i = 0; i < _children.Count; i++)
            {
                Drive(_children[i], time, backward: false);
            }
        }
        _cursor = time;
    }

    private static void Drive(Entry entry, double time, bool backward)
    {
        var child = entry.Tween;
        if (!child.IsActive)
        {
            return;
        }
        if (child.TargetIsDestroyed)
        {
            child.KillInternal();
            return;
        }
        child.ApplyTime(time - entry.At, backward);
    }

    internal override void KillInternal()
    {
        if (!IsActive)
        {
            return;
        }
        base.KillInternal();
        foreach (var entry in _children)
        {
            entry.Tween.KillInternal();
        }
    }

    /// <summary>Kills the children aimed at <paramref name="target"/>, in nested sequences too; returns how many.</summary>
    internal int KillChildrenOf(object target)
    {
        var killed = 0;
        foreach (var entry in _children)
        {
            var child = entry.Tween;
            if (!child.IsActive)
            {
                continue;
            }
            if (TweenRunner.Aims(child, target))
            {
                child.KillInternal();
                killed++;
            }
            else if (child is Sequence nested)
            {
                killed += nested.KillChildrenOf(target);
            }
        }
        return killed;
    }

    internal bool HasChildAimedAt(object target)
    {
        foreach (var entry in _children)
        {
            if (entry.Tween.IsActive && (TweenRunner.Aims(entry.Tween, target) || (entry.Tween is Sequence nested && nested.HasChildAimedAt(target))))
            {
                return true;
            }
        }
        return false;
    }

    private readonly record struct Entry(Tween Tween, double At);
}
