namespace SliceBlend.Engine.Showcase;

/// <summary>The scenes only the developer build opens with --scene.</summary>
public static class DeveloperScenes
{
    public static void Register(EngineRuntime runtime)
    {
        RenderShowcaseScene.Register(runtime);
        RenderBenchScene.Register(runtime);
        UiShowcaseScene.Register(runtime);
    }
}
