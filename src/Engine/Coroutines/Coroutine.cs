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

    internal Coroutine? WaitingFor { get; set; }

    internal bool WaitsForEndOfFrame { get; set; }

    /// <summary>The routine waiting for this one to finish, resumed as soon as it does.</summary>
    internal Coroutine? Waiter { get; set; }

    /// <summary>Frame in which the routine last ran, so it runs at most once in a frame's coroutine pass.</summary>
    internal int LastRunFrame { get; set; } = -1;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }
}
