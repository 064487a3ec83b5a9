using System.Numerics;
using Raylib_cs;
using SliceBlend.Engine;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// Reads the window's mouse and keyboard, flipping y so the origin is the bottom-left corner. Raylib keeps only the
/// state at its last event poll, so a click whose press and release fall between two frames would vanish: the mouse
/// buttons' every press and release is taken from GLFW's own callback (<see cref="GlfwMouseButtonHook"/>) and buffered
/// (<see cref="SampledButtons"/>), so every edge reaches the game, one a frame. Key taps inside one poll show through
/// Raylib's key-press queue. Should the hook not install, the buttons are sampled at every poll of the host's wait,
/// which still catches a click spread over two polls.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly MouseButton[] Mouse = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private static readonly (KeyCode Key, KeyboardKey RaylibKey)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<int, int> KeyIndexByRaylibKey = BuildKeyIndex();

    private readonly SampledButtons _mouse = new(Mouse.Length);
    private readonly SampledButtons _keys = new(KeyMap.Length);
    private Vector2 _scroll;
    private bool _hookTried;
    private bool _hooked;

    public void Poll(InputSnapshot into)
    {
        Sample();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        into.MouseScroll = _scroll;
        _scroll = Vector2.Zero;
        for (var i = 0; i < Mouse.Length; i++)
        {
            into.MouseButtons[i] = _mouse.Advance(i);
        }
        // On the frame that shows a press or release of the first button, the pointer is where that happened: a
        // fast swipe starts where it went down, however far it has moved by this frame.
        var mouse = _mouse.EdgePosition(0) ?? Raylib_cs.Raylib.GetMousePosition();
        into.MousePosition = new Vector2(mouse.X, height - mouse.Y);

        // GLFW reports no touch screens: on the desktop the mouse is the first finger, as the game expects on a phone.
        into.Touches.Clear();
        if (into.MouseButtons[0])
        {
            into.Touches.Add(new PointerSample(0, into.MousePosition));
        }

        into.KeysHeld.Clear();
        for (var i = 0; i < KeyMap.Length; i++)
        {
            if (_keys.Advance(i))
            {
                into.KeysHeld.Add(KeyMap[i].Key);
            }
        }
    }

    /// <summary>Reads the devices after an extra event poll between frames, so short presses are not missed.</summary>
    public void SampleBetweenFrames() => Sample();

    private void Sample()
    {
        if (!_hookTried && Raylib_cs.Raylib.IsWindowReady())
        {
            _hookTried = true;
            _hooked = GlfwMouseButtonHook.TryInstall(_mouse, out var reason);
            if (!_hooked)
            {
                Log.Warning($"Mouse clicks are read once a poll, so a very quick click may be missed: {reason}");
            }
        }
        for (var i = 0; i < Mouse.Length && !_hooked; i++)
        {
            _mouse.Sample(i, Raylib_cs.Raylib.IsMouseButtonDown(Mouse[i]), Raylib_cs.Raylib.GetMousePosition());
        }
        // The queue holds presses of this poll, also of keys already released again.
        for (var key = Raylib_cs.Raylib.GetKeyPressed(); key != 0; key = Raylib_cs.Raylib.GetKeyPressed())
        {
            if (KeyIndexByRaylibKey.TryGetValue(key, out var index) && !Raylib_cs.Raylib.IsKeyDown(KeyMap[index].RaylibKey))
            {
                _keys.Tap(index);
            }
        }
        for (var i = 0; i < KeyMap.Length; i++)
        {
            _keys.Sample(i, Raylib_cs.Raylib.IsKeyDown(KeyMap[i].RaylibKey));
        }
        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        _scroll += new Vector2(wheel.X, wheel.Y);
    }

    private static Dictionary<int, int> BuildKeyIndex()
    {
        var index = new Dictionary<int, int>();
        for (var i = 0; i < KeyMap.Length; i++)
        {
            index[(int)KeyMap[i].RaylibKey] = i;
        }
        return index;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        for (var c = 'A'; c <= 'Z'; c++)
        {
            map.Add((Enum.Parse<KeyCode>(c.ToString()), Enum.Parse<KeyboardKey>(c.ToString())));
        }
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        for (var d = 0; d < 10; d++)
        {
            map.Add((Enum.Parse<KeyCode>("Alpha" + d), Enum.Parse<KeyboardKey>(digits[d])));
        }
        map.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        map.Add((KeyCode.RightArrow, KeyboardKey.Right));
        map.Add((KeyCode.UpArrow, KeyboardKey.Up));
        map.Add((KeyCode.DownArrow, KeyboardKey.Down));
        map.Add((KeyCode.Space, KeyboardKey.Space));
        map.Add((KeyCode.Return, KeyboardKey.Enter));
        map.Add((KeyCode.Escape, KeyboardKey.Escape));
        map.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        map.Add((KeyCode.Tab, KeyboardKey.Tab));
        map.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        map.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        map.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        map.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        for (var f = 1; f <= 12; f++)
        {
            map.Add((Enum.Parse<KeyCode>("F" + f), Enum.Parse<KeyboardKey>("F" + f)));
        }
        return map.ToArray();
    }
}
