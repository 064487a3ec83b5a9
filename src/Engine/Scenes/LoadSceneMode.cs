namespace SliceBlend.Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (but the persistent one) and loads the new one.</summary>
    Single,
    /// <summary>Loads the new scene next to the loaded ones.</summary>
    Additive,
}
