using System.Numerics;

namespace SliceBlend.Engine;

/// <summary>
/// Input set by code: tests and the bot player move the pointer, press and release it and hold keys.
/// The pointer acts as mouse button 0 and, when <see cref="EmulateTouch"/> is on, as touch 0. Like a real device's,
/// its edges are buffered: a press and release between two frames reach the game as a press one frame and a
/// release the next.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();

    private readonly SampledButtons _buttons = new(1);
    private readonly SampledButtons _keys = new(AllKeys.Length);
    private Vector2 _pointer;
    private bool _pressed;

    public bool EmulateTouch { get; set; } = true;

    public Vector2 PointerPosition => _pointer;

    /// <summary>Whether the pointer is down now, as set by the script (the game sees it from the next frame).</summary>
    public bool IsPressed => _pressed;

    public void MoveTo(Vector2 screenPosition) => _pointer = screenPosition;

    public void Press()
    {
        _pressed = true;
        _buttons.Sample(0, true);
    }

    public void Press(Vector2 screenPosition)
    {
        _pointer = screenPosition;
        Press();
    }

    public void Release()
    {
        _pressed = false;
        _buttons.Sample(0, false);
    }

    public void HoldKey(KeyCode key) => _keys.Sample((int)key, true);

    public void ReleaseKey(KeyCode key) => _keys.Sample((int)key, false);

    public void Poll(InputSnapshot into)
    {
        into.MousePosition = _pointer;
        into.MouseScroll = Vector2.Zero;
        Array.Clear(into.MouseButtons);
        into.MouseButtons[0] = _buttons.Advance(0);
        into.Touches.Clear();
        if (into.MouseButtons[0] && EmulateTouch)
        {
            into.Touches.Add(new PointerSample(0, _pointer));
        }
        into.KeysHeld.Clear();
        for (var i = 0; i < AllKeys.Length; i++)
        {
            if (_keys.Advance(i))
            {
                into.KeysHeld.Add(AllKeys[i]);
            }
        }
    }
}
