using SliceBlend.Engine;

namespace SliceBlend.Game.Content;

/// <summary>
/// The content problem that stops a run: a catalogue that cannot be loaded, or a level whose board cannot be built.
/// Playing on would show a black window or count an empty board as a win, so the first report replaces the game with
/// a screen that says what is wrong, and a headless run ends with it (see <see cref="HasFault"/>).
/// </summary>
public sealed class ContentFault : EngineSystem
{
    /// <summary>The scene that shows the problem; registered by the game's set-up.</summary>
    public const string SceneName = "ContentError";

    private readonly EngineRuntime _runtime;

    private ContentFault(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>What is wrong, naming the file, entry and field where it can; null while the content is sound.</summary>
    public string? Message { get; private set; }

    public bool HasFault => Message is not null;

    public static ContentFault Of(EngineRuntime runtime) => runtime.Systems.GetOrAdd(() => new ContentFault(runtime));

    /// <summary>Logs the problem and, the first time, asks for the error screen at the end of this frame.</summary>
    public void Report(string message)
    {
        Log.Error(message);
        if (Message is not null)
        {
            return;
        }
        Message = message;
        if (_runtime.Scenes.Registry.Contains(SceneName))
        {
            SceneManager.LoadScene(SceneName);
        }
    }
}
