using SliceBlend.Engine;
using SliceBlend.Game.Content;

/// <summary>
/// A level read from a file (<c>--level-file</c>), kept for the whole run: the editor offers it as one more layout,
/// and the first time the editor opens it places the file's fruit and plays it.
/// </summary>
public sealed class ImportedLevel
{
    public LevelDefinition? Definition { get; private set; }

    /// <summary>Where the file came from, as given.</summary>
    public string Source { get; private set; } = "";

    /// <summary>The file's layout as the editor offers it, made once per run.</summary>
    public LevelData? Layout { get; set; }

    /// <summary>Whether the editor plays the file as soon as it opens it (a file given on the command line), or leaves it to edit.</summary>
    public bool PlayOnOpen { get; set; } = true;

    /// <summary>True until the editor has opened the file once.</summary>
    public bool Pending { get; set; }

    /// <summary>When set, the file's recorded run is played through this input as soon as the level plays.</summary>
    public ScriptedInputSource? ReplayInput { get; set; }

    public static ImportedLevel Of(EngineRuntime runtime) => GameProcess.For(runtime).GetOrAdd(static () => new ImportedLevel());

    public static ImportedLevel Current => Of(EngineRuntime.Current);

    public void Set(LevelDefinition definition, string source)
    {
        Definition = definition;
        Source = source;
        PlayOnOpen = true;
        // A new file is a new layout.
        Layout = null;
        Pending = true;
    }

    /// <summary>Reads and checks <paramref name="path"/> against the catalogue's fruit; a <see cref="ContentException"/> names what is wrong.</summary>
    public static LevelDefinition Read(string path, Catalogue catalogue)
    {
        string? text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, "file", "(file)", "cannot be read: " + e.Message);
        }
        return CatalogueLoader.ReadLevelFile(path, text, catalogue.Fruits);
    }
}
