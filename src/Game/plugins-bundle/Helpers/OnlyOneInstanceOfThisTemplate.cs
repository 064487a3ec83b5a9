using SliceBlend.Engine;

namespace Brenvik;

/// <summary>
/// Keeps one live copy per template name for the whole process: the first object to wake under a name is kept
/// (and its direct children activated), any later one destroys itself. Names are never released.
/// </summary>
public sealed class OnlyOneInstanceOfThisTemplate : Component
{
    private static readonly Dictionary<string, GameObject> Registered = new(StringComparer.Ordinal);

    static OnlyOneInstanceOfThisTemplate() => Brenvik.Framework.ProcessStatics.Track(static () => Registered.Clear());

    public string TemplateName { get; set; } = "";

    protected override void Awake()
    {
        if (Registered.ContainsKey(TemplateName))
        {
            Destroy(GameObject);
            return;
        }
        Registered[TemplateName] = GameObject;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetActive(true);
        }
    }
}
