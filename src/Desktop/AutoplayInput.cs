using SliceBlend.Engine;
using SliceBlend.Game.Autoplay;

namespace SliceBlend.Desktop;

/// <summary>The window's input when the bot plays: each poll lets the bot move the scripted pointer first.</summary>
public sealed class AutoplayInput : IInputSource
{
    private readonly ScriptedInputSource _pointer = new();

    public AutoplayInput(int levels) => Bot = new AutoplayBot(_pointer, levels);

    public AutoplayBot Bot { get; }

    public void Poll(InputSnapshot into)
    {
        Bot.Tick(HeadlessHost.DefaultFrameSeconds);
        _pointer.Poll(into);
    }
}
