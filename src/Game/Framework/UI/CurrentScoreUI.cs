/*
 * Keeps a text label equal to the current score, either from the new total carried by a set,
 * increase or decrease event, or by reading the score manager directly. With no label assigned,
 * both ways do nothing.
 */
using System.Globalization;
using Brenvik.Framework.Events;
using SliceBlend.Engine.UI;

namespace Brenvik.Framework.UI;

/// <summary>Shows the current score in decimal; it empties on a refresh when no score service is registered.</summary>
public sealed class CurrentScoreUI : ServiceBoundWidget<IScoreManager>
{
    public Text? Text;

    [NonSerialized] private Action<OnCurrentScoreSet>? _onSet;
    [NonSerialized] private Action<OnCurrentScoreIncrease>? _onIncrease;
    [NonSerialized] private Action<OnCurrentScoreDecrease>? _onDecrease;

    protected override void Connect(IEventManager bus)
    {
        // Each delegate is created once and kept in its field, because Disconnect has to pass the
        // same one that was connected; a lambda written anew there would be a different delegate.
        _onSet ??= e => Show(e.NewCurrentScore);
        _onIncrease ??= e => Show(e.NewCurrentScore);
        _onDecrease ??= e => Show(e.NewCurrentScore);
        bus.Connect(_onSet);
        bus.Connect(_onIncrease);
        bus.Connect(_onDecrease);
    }

    protected override void Disconnect(IEventManager bus)
    {
        // The fields are null until Connect has run, and then there is nothing to remove.
        if (_onSet is null || _onIncrease is null || _onDecrease is null)
        {
            return;
        }
        bus.Disconnect(_onSet);
        bus.Disconnect(_onIncrease);
        bus.Disconnect(_onDecrease);
    }

    protected override void ShowFromManager(IScoreManager manager) => Show(manager.CurrentScore);

    protected override void Refresh()
    {
        if (Text is not null)
        {
            Text.Value = Manager is null ? "" : Manager.CurrentScore.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Show(int score)
    {
        if (Text is not null)
        {
            // Invariant culture keeps the minus sign of a score below zero independent of the
            // system's regional settings.
            Text.Value = score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
