namespace SliceBlend.Engine.Tweening;

/// <summary>
/// Plays the tweens and delayed calls of one runtime in the frame loop's tween slot (after Update and coroutines,
/// before LateUpdate). Each tween advances by the frame's scaled time, or its real time when it asked for it.
/// A tween whose target object was destroyed is killed before it touches the target again. Playing the running
/// tweens allocates nothing; tweens made during the pass start in the next frame's pass.
/// </summary>
public sealed class TweenRunner : EngineSystem
{
    private static readonly Predicate<Tween> IsFinished = static t => !t.IsActive || t.Parent is not null;

    private readonly GameClock _clock;
    private readonly List<Tween> _tweens = new(256);
    private bool _updating;

    public TweenRunner(GameClock clock) => _clock = clock;

    /// <summary>Tweens playing on their own (not counting those inside sequences), paused ones included.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (tween.IsActive && tween.Parent is null)
                {
                    count++;
                }
            }
            return count;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    public override void Update()
    {
        var scaled = _clock.DeltaTime;
        var real = _clock.UnscaledDeltaTime;
        var count = _tweens.Count;
        _updating = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (!tween.IsActive || tween.Parent is not null)
                {
                    continue;
                }
                if (tween.TargetIsDestroyed)
                {
                    tween.KillInternal();
                    continue;
                }
                try
                {
                    tween.Advance(tween.IsRealTime ? real : scaled);
                }
                catch (Exception e)
                {
                    // A getter or setter failed (a callback's own failure is caught where it runs): drop the tween, keep the rest going.
                    Log.Exception(e, $"a tween{tween.DescribeTarget()}");
                    tween.KillInternal();
                }
            }
        }
        finally
        {
            _updating = false;
        }
        _tweens.RemoveAll(IsFinished);
    }

    /// <summary>
    /// Kills every tween aimed at <paramref name="target"/>: a game object also means its components and transform.
    /// With <paramref name="complete"/> the tweens playing on their own first jump to their end. Returns how many were killed.
    /// </summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.Parent is not null)
            {
                continue;
            }
            if (Aims(tween, target))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence sequence)
            {
                killed += sequence.KillChildrenOf(target);
            }
        }
        Prune();
        return killed;
    }

    /// <summary>Kills every tween and delayed call (completing them first when asked).</summary>
    public void KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Parent is null)
            {
                tween.Kill(complete);
            }
        }
        Prune();
    }

    /// <summary>True while a tween aimed at <paramref name="target"/> is alive (paused ones included).</summary>
    public bool IsTweening(object target)
    {
        foreach (var tween in _tweens)
        {
            if (!tween.IsActive || tween.Parent is not null)
            {
                continue;
            }
            if (Aims(tween, target) || (tween is Sequence sequence && sequence.HasChildAimedAt(target)))
            {
                return true;
            }
        }
        return false;
    }

    internal static bool Aims(Tween tween, object target)
    {
        var aim = tween.Target;
        if (aim is null)
        {
            return false;
        }
        if (ReferenceEquals(aim, target))
        {
            return true;
        }
        return target is GameObject gameObject && aim is Component component && ReferenceEquals(component.GameObjectOrNull, gameObject);
    }

    private void Prune()
    {
        if (!_updating)
        {
            _tweens.RemoveAll(IsFinished);
        }
    }
}
