using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>
/// The level-completed panel's replay button: by the time it shows, the win has already moved the stored level on,
/// so it steps the number back before going on, and the continue flow loads the level just played.
/// </summary>
public sealed class EndScreenRestartButton : Component, IPointerClickHandler
{
    [NonSerialized] private IEventManager? _evMan;
    [NonSerialized] private ISaveSystem? _saveMan;

    protected override void Start()
    {
        ServiceLocator.Instance.TryGetService(out _evMan);
        ServiceLocator.Instance.TryGetService(out _saveMan);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (GetComponent<Button>() is { } button && !button.IsInteractable())
        {
            return;
        }
        Replay();
    }

    public void Replay()
    {
        Log.Info("Restart from level end screen");
        // A bonus level leaves the stored number where it was: stepping it back would replay the level before.
        if (_saveMan is not null && GamePlayHandler.Instance is not { LevelNumberAdvanced: false })
        {
            _saveMan.SetValue(GamePlayHandler.lastLoadedLevelKey, Math.Max(0, _saveMan.GetValue(GamePlayHandler.lastLoadedLevelKey, 0) - 1));
        }
        _evMan?.SendEnum(GenericGameEvents.ContinueGameRequest);
    }
}
