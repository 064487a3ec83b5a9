/*
 * Writes a score into a text element from two sources: the score service, read at start and on
 * each later enabling, and two bus events that carry the new score in between.
 */
using System.Globalization;
using Brenvik.Framework.Events;
using SliceBlend.Engine.UI;

namespace Brenvik.Framework.UI;

/// <summary>Shows the high score in decimal; it empties on a refresh when no score service is registered.</summary>
public sealed class HighScoreUI : ServiceBoundWidget<IScoreManager>
{
    public Text? Text;

    [NonSerialized] private Action<OnHighScoreSet>? _onSet;
    [NonSerialized] private Action<OnHighScoreIncrease>? _onIncrease;

    protected override void Connect(IEventManager bus)
    {
        // Created once and kept, so reconnecting after a disable reuses the same delegates and
        // Disconnect passes the very instances that were connected.
        _onSet ??= e => Show(e.NewHighScore);
        _onIncrease ??= e => Show(e.NewHighScore);
        bus.Connect(_onSet);
        bus.Connect(_onIncrease);
    }

    protected override void Disconnect(IEventManager bus)
    {
        if (_onSet is null || _onIncrease is null)
        {
            return;
        }
        bus.Disconnect(_onSet);
        bus.Disconnect(_onIncrease);
    }

    protected override void ShowFromManager(IScoreManager manager) => Show(manager.HighScore);

    /// <summary>
    /// Without a manager this blanks even a score that an event had shown, whereas Start leaves the
    /// text untouched.
    /// </summary>
    protected override void Refresh()
    {
        if (Text is not null)
        {
            Text.Value = Manager is null ? "" : Manager.HighScore.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Show(int score)
    {
        if (Text is not null)
        {
            Text.Value = score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
