using System.Numerics;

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

    [Theory]
    // Readings of one button with the pointer's x ('d5' down at x 5, 'u' up, 't' a tap), '|' a frame; then the
    // position each frame shows ('-' none: no edge that frame).
    [InlineData("d5 u7|u|u", "5 7 -")]
    [InlineData("d1|u2|d3 u4|d5|d|d", "1 2 3 4 5 -")]
    [InlineData("t6|u|u", "6 6 -")]
    // Past the backlog's cap the newest edge keeps its place, and with it where the device last changed.
    [InlineData("d1 u2 d3 u4 d5|d|d|d", "1 2 5 -")]
    public void Each_edge_shows_where_the_pointer_was_when_it_happened(string readings, string expected)
    {
        var buttons = new SampledButtons(1);
        var seen = new List<string>();
        foreach (var frame in readings.Split('|'))
        {
            foreach (var reading in frame.Split(' '))
            {
                Vector2? at = reading.Length > 1 ? new Vector2(float.Parse(reading[1..], System.Globalization.CultureInfo.InvariantCulture), 0f) : null;
                if (reading[0] == 't')
                {
                    buttons.Tap(0, at);
                }
                else
                {
                    buttons.Sample(0, reading[0] == 'd', at);
                }
            }
            buttons.Advance(0);
            seen.Add(buttons.EdgePosition(0) is { } position ? position.X.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }
}
