/*
 * Runs one source through play, one-shots, seek, pause and stop on the real Raylib backend, and
 * passes with or without a sound device.
 */
using SliceBlend.Engine.Audio;
using SliceBlend.Engine.Raylib;
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Audio;

public class RaylibAudioBackendTests
{
    [Fact]
    public void Sources_play_through_the_device_or_run_silently_after_one_warning()
    {
        using var host = new TestHost(_ => { });
        var backend = new RaylibAudioBackend();
        // Replaces the host's backend before any source exists, so no voice belongs to the old
        // one.
        AudioSystem.For(host.Runtime).Backend = backend;
        var clip = new SoundSynth(0.2f, 22050).Tone(Waveform.Triangle, 330f, 0f, 0.2f, 0.3f, Envelope.Pluck).ToClip("Tick");
        var source = new GameObject("Audio").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        host.Step(20);
        source.Time = 0.1f;
        source.Pause();
        source.UnPause();
        host.Step(5);
        // The source must count as playing even when no device opened.
        Assert.True(source.IsPlaying);
        source.Stop();
        backend.Dispose();
        // Stepping once after the disposal checks that the host can keep running with a disposed
        // backend.
        host.Step();

        var warnings = host.Log.Count(LogLevel.Warning);
        // IsAvailable is read after Dispose, so it must still tell whether the device had opened.
        Assert.Equal(backend.IsAvailable ? 0 : 1, warnings);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }
}
