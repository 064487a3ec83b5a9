using SliceBlend.Engine;

/// <summary>A settings toggle for one of the player's aids: a press flips it (saved at once), and its "OFF" cover shows while it is off.</summary>
public sealed class AssistToggle : Component
{
    public AssistOption Option;

    /// <summary>The grey "OFF" face laid over the toggle while the aid is off.</summary>
    public GameObject? OffCover;

    protected override void OnEnable() => Refresh();

    public void Flip()
    {
        var settings = AssistSettings.Current;
        settings.Set(Option, !settings.Get(Option));
        Refresh();
    }

    public void Refresh() => OffCover?.SetActive(!AssistSettings.Current.Get(Option));
}
