using System.Numerics;
using Raylib_cs;
using SliceBlend.Engine;

namespace SliceBlend.Engine.Raylib;

/// <summary>Reads the window's mouse, touch and keyboard, flipping y so the origin is the bottom-left corner.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyCode Key, KeyboardKey RaylibKey)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, KeyCode> KeyCodes = KeyMap.ToDictionary(static k => k.RaylibKey, static k => k.Key);

    public void Poll(InputSnapshot into)
    {
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        into.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        into.MouseScroll = new Vector2(wheel.X, wheel.Y);
        into.MouseButtons[0] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        into.MouseButtons[1] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right);
        into.MouseButtons[2] = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle);

        into.Touches.Clear();
        var touchCount = Raylib_cs.Raylib.GetTouchPointCount();
        if (touchCount > 0)
        {
            for (var i = 0; i < touchCount; i++)
            {
                var position = Raylib_cs.Raylib.GetTouchPosition(i);
                into.Touches.Add(new PointerSample(Raylib_cs.Raylib.GetTouchPointId(i), new Vector2(position.X, height - position.Y)));
            }
        }
        else if (into.MouseButtons[0])
        {
            // A desktop mouse acts as the first finger, as the game expects on a phone.
            into.Touches.Add(new PointerSample(0, into.MousePosition));
        }

        into.KeysHeld.Clear();
        foreach (var (key, raylibKey) in KeyMap)
        {
            if (Raylib_cs.Raylib.IsKeyDown(raylibKey))
            {
                into.KeysHeld.Add(key);
            }
        }
        // The held state misses a key pressed and released within one frame (a quick tap, a key sent by a tool);
        // the window's queue of presses since the last frame keeps it.
        into.KeysPressed.Clear();
        for (var pressed = Raylib_cs.Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib_cs.Raylib.GetKeyPressed())
        {
            if (KeyCodes.TryGetValue((KeyboardKey)pressed, out var key))
            {
                into.KeysPressed.Add(key);
            }
        }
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
