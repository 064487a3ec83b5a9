using SliceBlend.Engine;

/// <summary>The debug button that opens the debug scene on top of the game, in debug builds only.</summary>
public sealed class DebugCohort : Component
{
    public const string DebugSceneName = "DebugScene";

    public GameObject? DebugButton;

    protected override void Start() => DebugButton?.SetActive(Application.IsDebugBuild);

    /// <summary>Bound to the debug button.</summary>
    public void CheckDebugCohort()
    {
        if (!Application.IsDebugBuild)
        {
            return;
        }
        if (!SceneManager.IsRegistered(DebugSceneName))
        {
            Log.Warning($"The scene \"{DebugSceneName}\" is not in this build; the debug button does nothing.");
            return;
        }
        SceneManager.LoadScene(DebugSceneName, LoadSceneMode.Additive);
    }
}
