using System.Collections;

namespace SliceBlend.Engine;

/// <summary>A running routine owned by a component. Yield null (next frame), a wait instruction, another routine or a <see cref="Coroutine"/> to wait for it.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Component Owner { get; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal IWaitInstruction? Wait { get; set; }

    /// <summary>
    /// When a timed wait ends (scaled or real seconds since start-up), kept here rather than in the wait instruction,
    /// so one instruction can be shared by any number of routines waiting side by side. NaN when not in a timed wait.
    /// </summary>
    internal double ResumeAt { get; set; } = double.NaN;

    internal bool ResumeOnRealTime { get; set; }

    internal Coroutine? WaitingFor { get; set; }

    internal bool WaitsForEndOfFrame { get; set; }

    /// <summary>The routine waiting for this one to finish, resumed as soon as it does.</summary>
    internal Coroutine? Waiter { get; set; }

    /// <summary>Frame in which the routine last ran, so it runs at most once in a frame's coroutine pass.</summary>
    internal int LastRunFrame { get; set; } = -1;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }
}
