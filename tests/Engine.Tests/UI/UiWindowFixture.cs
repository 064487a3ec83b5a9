using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Tests.UI;

/// <summary>
/// One 540×960 window for all the UI window tests: closing a GL window and opening another in the same process
/// crashes now and then under Xvfb, so the window opens once and closes when the tests are done.
/// </summary>
public sealed class UiWindowFixture : IDisposable
{
    private bool _open;

    public void EnsureOpen()
    {
        if (_open)
        {
            return;
        }
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(540, 960, "ui painter test");
        _open = RL.IsWindowReady();
        Assert.True(_open, "The test window could not be opened.");
    }

    public void Dispose()
    {
        if (_open)
        {
            RL.CloseWindow();
            _open = false;
        }
    }
}
