/// <summary>
/// The level composed in the editor, stored under "CustomLevel": the layout, the placed fruit in order of creation and
/// the placed elements, so editing again after a play brings back the whole composition.
/// </summary>
public sealed class CustomLevelData
{
    public const string SaveKey = Brenvik.Framework.SaveKeys.CustomLevel;

    /// <summary>Index of the layout in the editor's layout list.</summary>
    public int LevelLayoutId;

    public List<LevelSlicableData> Slicables = new();

    /// <summary>The bars, springs, sliders, spinners and gates placed on the layout, in order of placing.</summary>
    public List<SliceBlend.Game.Content.ObstacleDefinition> Obstacles = new();

    public List<SliceBlend.Game.Content.TrapdoorDefinition> Trapdoors = new();

    /// <summary>The placed fruit rain, or null.</summary>
    public SliceBlend.Game.Content.FallingObjectsDefinition? FallingObjects;
}
