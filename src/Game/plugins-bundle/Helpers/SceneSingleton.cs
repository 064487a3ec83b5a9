using SliceBlend.Engine;

namespace Brenvik;

/// <summary>
/// Base of the components that are the one instance of their type in the loaded scenes. <see cref="Instance"/> finds
/// that component on first use and keeps it until it is destroyed (a reloaded scene brings a new one); when the scenes
/// hold more than one it warns and keeps the first found.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    public const string MoreThanOneWarning = "There is more than one manager of this type in this scene : ";

    private static T? _instance;

    static SceneSingleton() => Brenvik.Framework.ProcessStatics.Track(static () => _instance = null);

    public static T? Instance
    {
        get
        {
            if (_instance is not null && !_instance.IsDestroyed)
            {
                return _instance;
            }
            var found = FindObjectsOfType<T>();
            if (found.Count > 1)
            {
                Log.Warning(MoreThanOneWarning + typeof(T).Name);
            }
            _instance = found.Count > 0 ? found[0] : null;
            return _instance;
        }
    }
}
