namespace SliceBlend.Engine.Tests.Input;

public class SampledButtonsTests
{
    [Theory]
    // What the device showed at each reading ('d' down, 'u' up, 't' a tap seen in one reading), '|' a frame;
    // then the state each frame reports.
    [InlineData("d|d|u|u", "DDUU")]
    [InlineData("du|u|u", "DUU")]
    [InlineData("dudu|u|u|u|u", "DUDUU")]
    [InlineData("t|u|u", "DUU")]
    [InlineData("d|ud|d|d", "DUDD")]
    // A burst beyond the backlog's cap drops whole clicks and still ends where the device is.
    [InlineData("dudududud|d|d|d|d|d|d", "DUDDDDD")]
    [InlineData("dudududu|u|u|u|u|u|u", "DUDUUUU")]
    public void Every_edge_between_frames_is_shown_one_a_frame_and_the_state_ends_where_the_device_is(string readings, string expected)
    {
        var buttons = new SampledButtons(2);
        var seen = "";
        foreach (var frame in readings.Split('|'))
        {
            foreach (var reading in frame)
            {
                if (reading == 't')
                {
                    buttons.Tap(1);
                }
                else
                {
                    buttons.Sample(1, reading == 'd');
                }
            }
            seen += buttons.Advance(1) ? 'D' : 'U';
            Assert.False(buttons.Advance(0));
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_tap_while_the_button_is_held_adds_nothing()
    {
        var buttons = new SampledButtons(1);
        buttons.Sample(0, true);
        buttons.Tap(0);

        Assert.True(buttons.Advance(0));
        Assert.True(buttons.Advance(0));
        Assert.True(buttons.IsDown(0));
    }
}
