namespace Brenvik.Framework;

/// <summary>How the bus names a handler in its warnings.</summary>
internal static class HandlerText
{
    /// <summary>"target.Method": the target's display text (the object's name for a component) and the method name.</summary>
    public static string Describe(Delegate handler) => TargetText(handler) + "." + handler.Method.Name;

    /// <summary>The first blank-separated word of the target's display text.</summary>
    public static string TargetWord(Delegate handler) => Word(TargetText(handler), 0);

    /// <summary>The second blank-separated word of the method's signature text, e.g. "ResetParticles()".</summary>
    public static string MethodWord(Delegate handler) => Word(handler.Method.ToString() ?? handler.Method.Name, 1);

    private static string TargetText(Delegate handler)
        => handler.Target?.ToString() ?? handler.Method.DeclaringType?.Name ?? "null";

    private static string Word(string text, int index)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return index < words.Length ? words[index] : text;
    }
}
