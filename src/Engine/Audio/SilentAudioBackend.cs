namespace SliceBlend.Engine.Audio;

/// <summary>
/// No sound device and no memory of what was asked: for runs without a window that are not tests (the bot's soak
/// runs), where the recording backend's list of every voice ever played would grow for as long as the run lasts.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _nextVoice;

    public bool IsAvailable => false;

    public int Play(AudioClip clip, in AudioPlayback playback) => ++_nextVoice;

    public void Stop(int voice)
    {
    }

    public void SetPaused(int voice, bool paused)
    {
    }

    public void SetVolume(int voice, float linearVolume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void Seek(int voice, float seconds)
    {
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
