/*
 * Holds the unfinished coroutines in one list and moves each on when its wait is over. Start runs
 * a routine at once, and Tick and TickEndOfFrame resume it later; all three go through Advance,
 * which turns the yielded value into wait state on the Coroutine for the next pass to check.
 * Stopping or finishing only sets a flag, and entries are removed after a pass's loop, so the list
 * can grow but not shrink while it is being indexed.
 */
using System.Collections;

namespace SliceBlend.Engine;

/// <summary>Runs the coroutines of one runtime: once per frame after Update, and again at the end of the frame for end-of-frame waits.</summary>
internal sealed class CoroutineScheduler
{
    private readonly GameClock _clock;
    private readonly List<Coroutine> _running = new();

    public CoroutineScheduler(GameClock clock) => _clock = clock;

    /// <summary>
    /// Includes routines that were stopped or finished since the last pass, until the next one
    /// removes them.
    /// </summary>
    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(owner, routine);
        // Refused only when the game object is inactive; a disabled component on an active object
        // may still start routines. The caller gets a finished coroutine rather than null.
        if (!owner.IsActiveAndEnabled && !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{owner.GameObject.Name}' is inactive!");
            coroutine.IsFinished = true;
            return coroutine;
        }
        // Like a call, a routine runs up to its first yield at once.
        Advance(coroutine);
        // A routine that ends before its first wait never enters the list.
        if (!coroutine.IsFinished)
        {
            _running.Add(coroutine);
        }
        return coroutine;
    }

    /// <summary>
    /// The list entry stays until the next pass. ResumeWaiter is not called, so a routine waiting
    /// for this one goes on at a later Tick, which sees IsFinished.
    /// </summary>
    public void Stop(Coroutine coroutine)
    {
        coroutine.IsFinished = true;
        coroutine.Stack.Clear();
    }

    public void StopAll(Component owner)
    {
        foreach (var coroutine in _running)
        {
            if (coroutine.Owner == owner)
            {
                Stop(coroutine);
            }
        }
    }

    /// <summary>Resumes routines whose wait is over; called once per frame after Update.</summary>
    public void Tick()
    {
        // Routines started during the pass are appended past this count. They already ran to their
        // first yield and are first checked in the next frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var coroutine = _running[i];
            // A routine started this frame (in Update, say) or resumed by a routine it waited for already ran.
            if (coroutine.IsFinished || coroutine.WaitsForEndOfFrame || coroutine.LastRunFrame == _clock.FrameCount)
            {
                continue;
            }
            if (coroutine.WaitingFor is { IsFinished: false })
            {
                continue;
            }
            if (!double.IsNaN(coroutine.ResumeAt))
            {
                var now = coroutine.ResumeOnRealTime ? _clock.RealtimeSinceStartup : _clock.Time;
                // The small tolerance absorbs rounding in summed frame times: with ResumeAt = 1, a
                // clock at 0.9999995 already counts as due.
                if (now < coroutine.ResumeAt - 1e-6)
                {
                    continue;
                }
                coroutine.ResumeAt = double.NaN;
            }
            if (coroutine.Wait is not null && coroutine.Wait.KeepWaiting(_clock))
            {
                continue;
            }
            // Old wait state must be gone before Advance, which may write a new wait into the same
            // properties.
            coroutine.Wait = null;
            coroutine.WaitingFor = null;
            Advance(coroutine);
        }
        _running.RemoveAll(static c => c.IsFinished);
    }

    /// <summary>Resumes routines that yielded <see cref="WaitForEndOfFrame"/>.</summary>
    public void TickEndOfFrame()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var coroutine = _running[i];
            if (coroutine.IsFinished || !coroutine.WaitsForEndOfFrame)
            {
                continue;
            }
            // Cleared before the call because the routine may yield the same wait again. Its index
            // is then already passed, so it resumes in the next frame.
            coroutine.WaitsForEndOfFrame = false;
            Advance(coroutine);
        }
        _running.RemoveAll(static c => c.IsFinished);
    }

    /// <summary>
    /// Runs the innermost routine on the stack until something has to be waited for or the stack is
    /// empty. If A yields the enumerator B, B is pushed and starts at once; when B ends it is
    /// popped and A goes on, all without losing a frame.
    /// </summary>
    private void Advance(Coroutine coroutine)
    {
        coroutine.LastRunFrame = _clock.FrameCount;
        while (coroutine.Stack.Count > 0)
        {
            var top = coroutine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends this coroutine with all its nested routines but is not passed
                // on, so the other coroutines still get their turn.
                Log.Exception(e, $"a coroutine of {coroutine.Owner.GetType().Name}");
                Stop(coroutine);
                return;
            }
            if (coroutine.IsFinished)
            {
                // The routine stopped itself (or its owner) while running.
                return;
            }
            if (!moved)
            {
                coroutine.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds seconds:
                    // The end time is fixed at the yield: waiting 2 seconds from clock time 10
                    // gives 12.
                    coroutine.ResumeAt = _clock.Time + seconds.Seconds;
                    coroutine.ResumeOnRealTime = false;
                    return;
                case WaitForSecondsRealtime realSeconds:
                    coroutine.ResumeAt = _clock.RealtimeSinceStartup + realSeconds.Seconds;
                    coroutine.ResumeOnRealTime = true;
                    return;
                case IWaitInstruction wait:
                    coroutine.Wait = wait;
                    wait.Begin(_clock);
                    return;
                case WaitForEndOfFrame:
                    coroutine.WaitsForEndOfFrame = true;
                    return;
                case Coroutine other:
                    // Waiting for a finished coroutine costs no frame; the loop simply carries on.
                    if (!other.IsFinished)
                    {
                        coroutine.WaitingFor = other;
                        // There is one Waiter slot, so a second routine waiting for the same
                        // coroutine replaces the first. The first still goes on through the
                        // WaitingFor check in Tick.
                        other.Waiter = coroutine;
                        return;
                    }
                    continue;
                case IEnumerator nested:
                    coroutine.Stack.Push(nested);
                    continue;
                default:
                    // Any other value simply waits one frame.
                    return;
            }
        }
        // Set before ResumeWaiter so that the resumed routine already sees this one as finished.
        coroutine.IsFinished = true;
        ResumeWaiter(coroutine);
    }

    /// <summary>Like a nested routine, a routine waiting for a coroutine goes on in the frame that coroutine ends.</summary>
    private void ResumeWaiter(Coroutine finished)
    {
        var waiter = finished.Waiter;
        finished.Waiter = null;
        // The link may be out of date by now: the waiter may have been stopped, may wait for
        // something else, or may have lost its owner.
        if (waiter is null || waiter.IsFinished || waiter.WaitingFor != finished || waiter.Owner.IsDestroyed)
        {
            return;
        }
        waiter.WaitingFor = null;
        // Advance stamps LastRunFrame, so a Tick that reaches the waiter later in this frame skips
        // it.
        Advance(waiter);
    }
}
