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

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }
}
