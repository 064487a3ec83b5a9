using System.Numerics;

namespace SliceBlend.Engine;

/// <summary>
/// Input set by code: tests and the bot player move the pointer, press and release it and hold keys.
/// The pointer acts as mouse button 0 and, when <see cref="EmulateTouch"/> is on, as touch 0.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<KeyCode> _taps = new();
    private Vector2 _pointer;
    private bool _pressed;

    public bool EmulateTouch { get; set; } = true;

    public Vector2 PointerPosition => _pointer;

    public bool IsPressed => _pressed;

    public void MoveTo(Vector2 screenPosition) => _pointer = screenPosition;

    public void Press() => _pressed = true;

    public void Press(Vector2 screenPosition)
    {
        _pointer = screenPosition;
        _pressed = true;
    }

    public void Release() => _pressed = false;

    public void HoldKey(KeyCode key) => _keys.Add(key);

    public void ReleaseKey(KeyCode key) => _keys.Remove(key);

    /// <summary>Presses and lets go of <paramref name="key"/> before the next poll, as a quick tap on a real keyboard does.</summary>
    public void TapKey(KeyCode key) => _taps.Add(key);

    public void Poll(InputSnapshot into)
    {
        into.MousePosition = _pointer;
        into.MouseScroll = Vector2.Zero;
        Array.Clear(into.MouseButtons);
        into.MouseButtons[0] = _pressed;
        into.Touches.Clear();
        if (_pressed && EmulateTouch)
        {
            into.Touches.Add(new PointerSample(0, _pointer));
        }
        into.KeysHeld.Clear();
        into.KeysHeld.UnionWith(_keys);
        into.KeysPressed.Clear();
        into.KeysPressed.UnionWith(_taps);
        _taps.Clear();
    }
}
