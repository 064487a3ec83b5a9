using SliceBlend.Engine;

namespace Brenvik;

/// <summary>
/// Keeps one live copy per template name for the whole game: the first object to wake under a name is kept
/// (and its direct children activated), any later one destroys itself. Names are never released.
/// </summary>
public sealed class OnlyOneInstanceOfThisTemplate : Component
{
    public string TemplateName { get; set; } = "";

    protected override void Awake()
    {
        var registered = GameProcess.Current.GetOrAdd(static () => new Registry()).Kept;
        if (registered.ContainsKey(TemplateName))
        {
            Destroy(GameObject);
            return;
        }
        registered[TemplateName] = GameObject;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetActive(true);
        }
    }

    private sealed class Registry
    {
        public readonly Dictionary<string, GameObject> Kept = new(StringComparer.Ordinal);
    }
}
