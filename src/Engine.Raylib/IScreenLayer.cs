namespace SliceBlend.Engine.Raylib;

/// <summary>Something drawn in window pixels on top of the world each frame (the UI, overlays).</summary>
public interface IScreenLayer
{
    void Draw(RaylibFrameRenderer renderer, EngineRuntime runtime);
}
