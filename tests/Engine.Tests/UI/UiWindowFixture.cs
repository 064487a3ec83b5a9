using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Tests.UI;

/// <summary>
/// One 540×960 window for all the UI window tests, opened once and closed when the tests are done. The window library
/// is started first as the host starts it (<see cref="SliceBlend.Engine.Raylib.GlfwStartup"/>): an X server that turns
/// one connection down would otherwise crash the whole test run.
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
        Assert.Null(SliceBlend.Engine.Raylib.GlfwStartup.Start());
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
