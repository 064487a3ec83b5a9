namespace SliceBlend.Engine.Audio;

/// <summary>
/// The sound device as the audio system drives it. A voice is a playing clip identified by the handle
/// <see cref="Play"/> returns; the engine keeps playback positions itself, so a backend only needs to follow.
/// Calls with a handle that finished or was never given are ignored.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no device; the game runs on silently.</summary>
    bool IsAvailable { get; }

    int Play(AudioClip clip, in AudioPlayback playback);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    void SetVolume(int voice, float linearVolume);

    void SetPitch(int voice, float pitch);

    /// <summary>Moves a voice to <paramref name="seconds"/> into its clip.</summary>
    void Seek(int voice, float seconds);

    /// <summary>Once per frame, after the sources were updated (streams refill, finished one-shots are freed).</summary>
    void Update();
}
