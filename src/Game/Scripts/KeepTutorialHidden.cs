using MorvaneSdk;
using SliceBlend.Engine;

/// <summary>
/// The "how to play" overlay: made once per game and kept across scene loads; it tells the publisher the game can be
/// played, and hides itself at the first touch for the rest of the run. Copies made by later scene loads remove themselves.
/// </summary>
public sealed class KeepTutorialHidden : Component
{
#pragma warning disable IDE1006 // the overlay's flag keeps its original name
    /// <summary>True once the game's overlay has been made.</summary>
    public static bool created
    {
        get => Flag.Created;
        private set => Flag.Created = value;
    }
#pragma warning restore IDE1006

    private static CreatedFlag Flag => GameProcess.Current.GetOrAdd(static () => new CreatedFlag());

    protected override void Awake()
    {
        if (created)
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
        Morvane.OnGameInteractable();
        created = true;
    }

    protected override void Update()
    {
        if (GameObject.ActiveSelf && Input.GetMouseButtonDown(0))
        {
            GameObject.SetActive(false);
        }
    }

    private sealed class CreatedFlag
    {
        public bool Created;
    }
}
