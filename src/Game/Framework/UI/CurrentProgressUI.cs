using System.Globalization;
using System.Numerics;
using Brenvik.Framework.Events;
using SliceBlend.Engine.UI;

namespace Brenvik.Framework.UI;

/// <summary>
/// The level being played and the next one, with a marker moved along a track by the level's progress. The marker is
/// a child of the track anchored at the track's centre with its pivot on its left edge, so its anchored x runs from the
/// track's left edge (share 0) to where its right edge meets the track's (share 1).
/// </summary>
public sealed class CurrentProgressUI : ServiceBoundWidget<IProgressManager>
{
    public Text? CurrentLevel;
    public Text? NextLevel;
    public RectTransform? HorizontalLine;
    public RectTransform? ProgressMarker;

    [NonSerialized] private Action<OnLevelProgress>? _onProgress;
    [NonSerialized] private Action<OnLevelChanged>? _onLevel;

    protected override void Connect(IEventManager bus)
    {
        _onProgress ??= e => SetMarker(e.ProgressDecimal);
        _onLevel ??= e => SetLevels(e.NewLevel);
        bus.Connect(_onProgress);
        bus.Connect(_onLevel);
    }

    protected override void Disconnect(IEventManager bus)
    {
        if (_onProgress is null || _onLevel is null)
        {
            return;
        }
        bus.Disconnect(_onProgress);
        bus.Disconnect(_onLevel);
    }

    protected override void ShowFromManager(IProgressManager manager) => Refresh();

    protected override void Refresh()
    {
        if (Manager is { } manager)
        {
            SetLevels(manager.CurrentLevel);
            SetMarker(manager.CurrentProgress);
        }
    }

    /// <summary>Labels for the 0-based <paramref name="level"/>: this one as "LEVEL n" and the next one's number, both counted from 1.</summary>
    public void SetLevels(int level)
    {
        if (CurrentLevel is not null)
        {
            CurrentLevel.Value = LevelLabel.For(level);
        }
        if (NextLevel is not null)
        {
            NextLevel.Value = (level + 2).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Puts the marker at <paramref name="share"/> of the track (clamped to 0…1), keeping its height.</summary>
    public void SetMarker(float share)
    {
        if (HorizontalLine is null || ProgressMarker is null)
        {
            return;
        }
        var s = Math.Clamp(share, 0f, 1f);
        var track = HorizontalLine.Rect;
        var x = track.X + (s * (track.Width - ProgressMarker.Rect.Width));
        ProgressMarker.AnchoredPosition = new Vector2(x, ProgressMarker.AnchoredPosition.Y);
    }
}
