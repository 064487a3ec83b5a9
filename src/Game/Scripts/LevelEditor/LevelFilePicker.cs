using SliceBlend.Engine;
using SliceBlend.Engine.UI;
using SliceBlend.Game.Content;

/// <summary>
/// The editor's open-file card: lists the level files saved in the data folder's "levels" folder, newest first, a
/// page at a time, and opens the one picked in the editor for editing. Only that folder is offered, so nothing needs
/// typing and no path reaches outside the game's data.
/// </summary>
public sealed class LevelFilePicker : Component
{
    public GameObject? Card;

    /// <summary>One button per visible file; a page holds as many files as there are slots.</summary>
    public List<Button> Slots = new();

    /// <summary>Says what is listed, or why a file could not be opened.</summary>
    public Text? Status;

    [NonSerialized] private readonly List<string> _files = new();
    [NonSerialized] private int _page;

    public IReadOnlyList<string> Files => _files;

    public int Page => _page;

    public static string Folder => Path.Combine(Application.PersistentDataPath, LevelEditorUI.LevelFolder);

    protected override void Start() => Card?.SetActive(false);

    /// <summary>Bound to the Open button: lists the folder afresh and shows the first page.</summary>
    public void Show()
    {
        _files.Clear();
        if (Directory.Exists(Folder))
        {
            _files.AddRange(new DirectoryInfo(Folder).GetFiles("*" + LevelFileWriter.Extension)
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .ThenBy(f => f.Name, StringComparer.Ordinal)
                .Select(f => f.FullName));
        }
        _page = 0;
        Fill();
        if (Status is not null)
        {
            Status.Value = _files.Count == 0 ? "No saved levels yet: Save file puts them here." : $"{_files.Count} saved level(s)";
        }
        Card?.SetActive(true);
    }

    public void Hide() => Card?.SetActive(false);

    public void NextPage()
    {
        if ((_page + 1) * Slots.Count < _files.Count)
        {
            _page++;
            Fill();
        }
    }

    public void PrevPage()
    {
        if (_page > 0)
        {
            _page--;
            Fill();
        }
    }

    /// <summary>Opens the file in slot <paramref name="slot"/> of the page shown; a broken file is named, nothing else changes.</summary>
    public void Pick(int slot)
    {
        var index = (_page * Slots.Count) + slot;
        if (slot < 0 || slot >= Slots.Count || index >= _files.Count)
        {
            return;
        }
        var path = _files[index];
        try
        {
            var level = ImportedLevel.Read(path, GameContent.Current.Catalogue);
            var imported = ImportedLevel.Current;
            imported.Set(level, path);
            imported.PlayOnOpen = false;
            Log.Info("Opening level file " + path);
            SceneManager.LoadScene(LevelEditorUI.SceneName);
        }
        catch (ContentException e)
        {
            Log.Warning("Cannot open the level file: " + e.Message);
            if (Status is not null)
            {
                Status.Value = "Cannot open " + Path.GetFileName(path) + ": " + e.Problem;
            }
        }
    }

    private void Fill()
    {
        for (var i = 0; i < Slots.Count; i++)
        {
            var index = (_page * Slots.Count) + i;
            var shown = index < _files.Count;
            Slots[i].GameObject.SetActive(shown);
            if (shown && Slots[i].GetComponentInChildren<Text>(includeInactive: true) is { } label)
            {
                label.Value = Path.GetFileNameWithoutExtension(_files[index]);
            }
        }
    }
}
