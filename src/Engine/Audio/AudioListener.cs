namespace SliceBlend.Engine.Audio;

/// <summary>The player's ears: the gain over every sound of the running engine.</summary>
public static class AudioListener
{
    /// <summary>0..1.</summary>
    public static float Volume
    {
        get => AudioSystem.For(EngineRuntime.Current).MasterVolume;
        set => AudioSystem.For(EngineRuntime.Current).MasterVolume = value;
    }
}
