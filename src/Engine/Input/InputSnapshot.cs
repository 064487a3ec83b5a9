using System.Numerics;

namespace SliceBlend.Engine;

/// <summary>
/// What an input source reports for one frame: the mouse, the fingers on the screen and the keys held.
/// Screen positions are in pixels with the origin at the bottom-left corner, y up.
/// </summary>
public sealed class InputSnapshot
{
    public Vector2 MousePosition;
    public Vector2 MouseScroll;
    public readonly bool[] MouseButtons = new bool[3];
    public readonly List<PointerSample> Touches = new();
    public readonly HashSet<KeyCode> KeysHeld = new();

    public void CopyFrom(InputSnapshot other)
    {
        MousePosition = other.MousePosition;
        MouseScroll = other.MouseScroll;
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        Touches.Clear();
        Touches.AddRange(other.Touches);
        KeysHeld.Clear();
        KeysHeld.UnionWith(other.KeysHeld);
    }
}
