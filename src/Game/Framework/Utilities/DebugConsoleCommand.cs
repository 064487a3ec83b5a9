namespace Brenvik.Framework;

/// <summary>One named command of the <see cref="DebugConsole"/>.</summary>
public sealed record DebugConsoleCommand(string Name, Func<string> Run);
