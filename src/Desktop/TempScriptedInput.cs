/*
 * Plays pointer strokes described in the FEEL_SCRIPT environment variable through a scripted
 * source. They are read once, at construction, and timed by counting calls to Poll.
 */
using System.Numerics;
using SliceBlend.Engine;

namespace SliceBlend.Desktop;

internal sealed class TempScriptedInput : IInputSource
{
    private readonly ScriptedInputSource _inner = new();
    private int _frame;
    private readonly (int Start, Vector2 From, Vector2 To, int Length)[] _strokes;

    public TempScriptedInput()
    {
        var spec = Environment.GetEnvironmentVariable("FEEL_SCRIPT") ?? "";
        _strokes = spec.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(s =>
        {
            // Six numbers per stroke: start frame, from x and y, to x and y, length in frames.
            var p = s.Split(',').Select(float.Parse).ToArray();
            return ((int)p[0], new Vector2(p[1], p[2]), new Vector2(p[3], p[4]), (int)p[5]);
        }).ToArray();
    }

    public void Poll(InputSnapshot into)
    {
        // The first poll is frame 1. A stroke with start 10 and length 5 presses on 10, moves on
        // 11 to 15 and releases on 16.
        _frame++;
        foreach (var (start, from, to, length) in _strokes)
        {
            if (_frame == start) { _inner.Press(from); }
            else if (_frame > start && _frame <= start + length) { _inner.MoveTo(Vector2.Lerp(from, to, (_frame - start) / (float)length)); }
            else if (_frame == start + length + 1) { _inner.Release(); }
        }
        _inner.Poll(into);
    }
}
