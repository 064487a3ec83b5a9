using System.Collections;
using Brenvik;
using Brenvik.Framework;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>
/// "Next" on the infinite bonus result panel: ends the infinite level (which pays out and reports it under its own
/// bonus name), then moves the bonus run to its next level, and continues once the frame is over, so everything the
/// ending sent has been handled before the scene reloads. The ending goes first: with the counters already moved on,
/// the run would be booked as a normal level (a stray meter step) under the next bonus level's name.
/// </summary>
public sealed class InfiniteBonusNextButton : Component, IPointerClickHandler
{
    public IBonusLevelSequence? BonusLevelHandler;
    public IInfiniteBonusEnding? InfiniteBonus;

    [NonSerialized] private IEventManager? _eventManager;

    protected override void Start()
    {
        if (ServiceLocator.Instance.TryGetService<IEventManager>(out var bus))
        {
            _eventManager = bus;
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Next();

    public void Next()
    {
        InfiniteBonus?.EndInfiniteBonus();
        BonusLevelHandler?.SetNextBonusLevelAndResetProgress();
        StartCoroutine(ContinueAfterFrame());
    }

    private IEnumerator ContinueAfterFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        _eventManager?.SendEnum(GenericGameEvents.ContinueGameRequest);
    }
}
