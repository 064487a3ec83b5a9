/*
 * Drives an integer InputField through a headless TestHost. The constructor builds a canvas, a
 * 400×100 background that carries the field, and the label the field writes to; one test then
 * edits by simulated click and keys, the other assigns Value directly. Simulated input is only
 * queued on _host.Input, so a Step has to follow it before any assertion.
 */
using System.Numerics;
using SliceBlend.Engine.Tests.Support;
using SliceBlend.Engine.UI;

namespace SliceBlend.Engine.Tests.UI;

public class InputFieldTests : IDisposable
{
    private readonly TestHost _host = new(_ => { });
    private readonly InputField _field;
    private readonly Text _label;

    public InputFieldTests()
    {
        var canvas = UiFactory.CreateCanvas();
        var background = UiFactory.CreateImage(canvas.Transform, "LevelNumberInput", Color.White, new Vector2(400f, 100f));
        _label = UiFactory.CreateText(background.Transform, "Text", "", 40, Color.Black, new Vector2(400f, 100f));
        _field = background.GameObject.AddComponent<InputField>();
        _field.TextComponent = _label;
        _field.ContentType = InputContentType.IntegerNumber;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Spends one step with the key down and one with it up, so each call is a single press and the
    /// next call starts from a released keyboard.
    /// </summary>
    private void Type(KeyCode key)
    {
        _host.Input.HoldKey(key);
        _host.Step();
        _host.Input.ReleaseKey(key);
        _host.Step();
    }

    [Fact]
    public void Typing_digits_after_a_click_edits_the_number_and_return_ends_the_edit()
    {
        var ended = new List<string>();
        _field.OnEndEdit.AddListener(ended.Add);
        // The centre of the 1080×1920 screen, where the field lies; the click is what gives it
        // focus.
        _host.Input.Press(new Vector2(540f, 960f));
        _host.Step();
        _host.Input.Release();
        _host.Step();
        Assert.True(_field.IsFocused);

        Type(KeyCode.Alpha4);
        Type(KeyCode.A); // letters are ignored by an integer field
        Type(KeyCode.Alpha2);
        Type(KeyCode.Alpha7);
        Type(KeyCode.Backspace);
        Assert.Equal("42", _field.Value);
        Assert.Equal("42", _label.Value);
        Type(KeyCode.Return);
        Assert.False(_field.IsFocused);
        Assert.Equal(new[] { "42" }, ended);

        // Not focused: typing does nothing.
        Type(KeyCode.Alpha1);
        Assert.Equal("42", _field.Value);
    }

    /// <summary>
    /// A minus sign survives only in front: "-12" is kept whole, while "1-2" loses it and becomes
    /// "12".
    /// </summary>
    [Theory]
    [InlineData("-12", "-12")]
    [InlineData("1-2", "12")]
    [InlineData("3 levels", "3")]
    [InlineData("", "")]
    public void Text_set_by_code_is_filtered_to_an_integer(string given, string kept)
    {
        _field.Value = given;
        Assert.Equal(kept, _field.Value);
    }
}
