using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>The settings' UI size button: a press steps 100 → 125 → 150 → 100 % (saved at once), and its label shows the size in use.</summary>
public sealed class UiScaleToggle : Component
{
    public Text? State;

    protected override void OnEnable() => Refresh();

    public void Step()
    {
        AssistSettings.Current.StepUiScale();
        Refresh();
    }

    public void Refresh()
    {
        if (State is not null)
        {
            State.Value = AssistSettings.Current.UiScalePercent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
    }
}
