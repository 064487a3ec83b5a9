using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>
/// Replay on the level-completed panel. The completion has already advanced the stored level number, so replaying
/// steps it back by one and then continues: the continue flow loads the level just finished, not the next one, and
/// no restart is counted.
/// </summary>
public sealed class EndScreenRestartButton : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => Replay();

    public void Replay()
    {
        Log.Info("Restart from level end screen");
        if (!ServiceLocator.Instance.TryGetService<ISaveSystem>(out var save) || !ServiceLocator.Instance.TryGetService<IEventManager>(out var bus))
        {
            return;
        }
        // A bonus level's win leaves the stored number where it was: stepping it back would replay the level before it.
        if (GamePlayHandler.Instance is not { IsBonusLevel: true })
        {
            // Never below the first level: a number that was not advanced (a damaged save) must not turn into -1.
            var level = save.GetValue(SaveKeys.LastLoadedLevel, 0);
            save.SetValue(SaveKeys.LastLoadedLevel, Math.Max(0, level - 1));
        }
        bus.SendEnum(GenericGameEvents.ContinueGameRequest);
    }
}
