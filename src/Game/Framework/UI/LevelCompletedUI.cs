using System.Globalization;
using Brenvik.Framework.Events;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

namespace Brenvik.Framework.UI;

/// <summary>
/// The completed level's label and the cuts it took. The scene is reloaded after a completed level, so at start the
/// label names the level after the one the progress service was last set to, until the next level change arrives.
/// </summary>
public sealed class LevelCompletedUI : Component
{
    public Text? LevelText;
    public Text? CutCountText;

    [NonSerialized] private IEventManager? _eventManager;
    [NonSerialized] private bool _initialized;
    [NonSerialized] private Action<OnLevelChanged>? _onLevel;
    [NonSerialized] private Action<LevelCompletedEvent>? _onCompleted;

    public bool Initialized => _initialized;

    protected override void Start()
    {
        if (ServiceLocator.Instance.TryGetService<IEventManager>(out var bus))
        {
            _eventManager = bus;
            _onLevel = e => SetLevelText(e.NewLevel);
            _onCompleted = e => SetCutCount(e.TotalCuts);
            bus.Connect(_onLevel);
            bus.Connect(_onCompleted);
        }
        if (ServiceLocator.Instance.TryGetService<IProgressManager>(out var progress))
        {
            SetLevelText(progress.CurrentLevel + 1);
        }
        _initialized = true;
    }

    protected override void OnDestroy()
    {
        if (_eventManager is not null && _onLevel is not null && _onCompleted is not null)
        {
            _eventManager.Disconnect(_onLevel);
            _eventManager.Disconnect(_onCompleted);
        }
    }

    /// <summary>Shows the localized "LEVEL {0}" for the 0-based <paramref name="level"/>, counted from 1.</summary>
    public void SetLevelText(int level)
    {
        if (LevelText is not null)
        {
            LevelText.Value = LevelLabel.For(level);
        }
    }

    public void SetCutCount(int totalCuts)
    {
        if (CutCountText is not null)
        {
            CutCountText.Value = totalCuts.ToString(CultureInfo.InvariantCulture);
        }
    }
}
