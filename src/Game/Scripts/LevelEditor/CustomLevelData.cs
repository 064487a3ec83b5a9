/// <summary>The level composed in the editor, stored under "CustomLevel": the layout and the placed fruit in order of creation.</summary>
public sealed class CustomLevelData
{
    public const string SaveKey = Brenvik.Framework.SaveKeys.CustomLevel;

    /// <summary>Index of the layout in the editor's layout list.</summary>
    public int LevelLayoutId;

    public List<LevelSlicableData> Slicables = new();
}
