namespace SliceBlend.Engine;

/// <summary>Where input comes from: the window's devices, a test script or the bot player. Polled once at the start of each frame.</summary>
public interface IInputSource
{
    void Poll(InputSnapshot into);
}
