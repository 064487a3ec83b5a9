namespace SliceBlend.Engine;

/// <summary>Draws a frame of the runtime's scenes; the window host supplies one, the headless host none.</summary>
public interface IFrameRenderer
{
    void Render(EngineRuntime runtime);
}
