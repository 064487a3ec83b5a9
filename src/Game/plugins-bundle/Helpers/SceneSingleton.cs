using SliceBlend.Engine;

namespace Brenvik;

/// <summary>
/// Base of the components that are the one instance of their type in the loaded scenes. <see cref="Instance"/> finds
/// that component on first use and keeps it until it is destroyed (a reloaded scene brings a new one); when the scenes
/// hold more than one it warns and keeps the first found. The kept instance belongs to the running game.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    public const string MoreThanOneWarning = "There is more than one manager of this type in this scene : ";

    public static T? Instance
    {
        get
        {
            var slot = GameProcess.Current.GetOrAdd(static () => new Slot());
            if (slot.Instance is { IsDestroyed: false } kept)
            {
                return kept;
            }
            var found = FindObjectsOfType<T>();
            if (found.Count > 1)
            {
                Log.Warning(MoreThanOneWarning + typeof(T).Name);
            }
            slot.Instance = found.Count > 0 ? found[0] : null;
            return slot.Instance;
        }
    }

    private sealed class Slot
    {
        public T? Instance;
    }
}
