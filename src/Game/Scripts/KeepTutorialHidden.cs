using MorvaneSdk;
using SliceBlend.Engine;

/// <summary>
/// The "how to play" overlay: made once per run and kept across scene loads; it tells the publisher the game can be
/// played, and hides itself at the first touch for the rest of the run. Copies made by later scene loads remove themselves.
/// </summary>
public sealed class KeepTutorialHidden : Component
{
#pragma warning disable IDE1006 // the overlay's flag keeps its original name
    public static bool created;
#pragma warning restore IDE1006

    static KeepTutorialHidden() => Brenvik.Framework.ProcessStatics.Track(static () => created = false);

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
}
