/*
 * Checks audio sources, mixers, clip files and the synthesiser without a sound device. Sources
 * play through the host's recording backend, which keeps an entry for each started voice, so the
 * tests read volume, pitch, seeks and stops from there. A source's volume, the one-shot scale and
 * the mixer group's decibel level multiply into the volume a voice receives. Changes to a mixer
 * reach a playing voice on the next step, while seeking, pausing and deactivating act at once. The
 * file tests write small files into the host's data directory and load them back.
 */
using SliceBlend.Engine.Audio;
using SliceBlend.Engine.Tests.Support;
using SliceBlend.Engine.Tweening;

namespace SliceBlend.Engine.Tests.Audio;

public class AudioTests : IDisposable
{
    private readonly TestHost _host = new(_ => { });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The cast holds as long as the host's backend is the recording one; a test that installs
    /// another backend cannot use this property.
    /// </summary>
    private RecordingAudioBackend Recorder => (RecordingAudioBackend)AudioSystem.For(_host.Runtime).Backend;

    /// <summary>
    /// A mono sine at 8000 samples a second, so a clip holds 8000 × seconds frames; the flat
    /// envelope keeps its level even.
    /// </summary>
    private static AudioClip Beep(float seconds = 1f) => new SoundSynth(seconds, 8000).Tone(Waveform.Sine, 440f, 0f, seconds, 0.5f, Envelope.Flat).ToClip("Beep");

    /// <summary>
    /// Turns PlayOnAwake off so that the recorder holds only the voices a test starts itself.
    /// </summary>
    private AudioSource Source(string name = "Audio")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    /// <summary>
    /// Gain is 10^(dB / 20), so -20 dB gives 0.1 and ±6.0206 dB halves or doubles.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_convert_to_linear_gain_and_back(float decibels, float linear)
    {
        Assert.Equal(linear, Decibels.ToLinear(decibels), 3);
        if (linear > 0f)
        {
            Assert.Equal(decibels, Decibels.FromLinear(linear), 2);
        }
        else
        {
            // Zero gain has no finite decibel value, so -80 and -200 both come back as
            // Decibels.Silence and not as the input.
            Assert.Equal(Decibels.Silence, Decibels.FromLinear(linear));
        }
    }

    [Fact]
    public void One_shots_are_recorded_with_volume_pitch_and_mixer_gain()
    {
        var mixer = new AudioMixer("Main").ExposeParameter("SfxVolume", -6.0206f);
        var source = Source();
        // The group takes its level from the exposed parameter: -6.0206 dB is a gain of 0.5.
        source.OutputAudioMixerGroup = mixer.AddGroup("Sfx", volumeParameter: "SfxVolume");
        source.Volume = 0.8f;
        source.Pitch = 1.15f;
        var star = Beep(0.3f);
        source.PlayOneShot(star, 0.5f);
        source.PlayOneShot(star);

        Assert.Equal(2, Recorder.Played.Count);
        var first = Recorder.Played[0];
        Assert.Same(star, first.Clip);
        Assert.True(first.Playback.OneShot);
        Assert.Equal(1.15f, first.Playback.Pitch);
        // Source volume × one-shot scale × mixer gain = 0.2. The second shot gives no scale, which
        // counts as 1, and so lands at 0.4.
        Assert.Equal(0.8f * 0.5f * 0.5f, first.Playback.Volume, 3);
        Assert.Equal(0.4f, Recorder.Played[1].Playback.Volume, 3);
        Assert.False(source.IsPlaying); // one-shots do not occupy the source

        // A disabled source must start no voice and log a warning, so the count stays at two.
        source.Enabled = false;
        source.PlayOneShot(star);
        Assert.Equal(2, Recorder.Played.Count);
        Assert.True(_host.Log.Contains(LogLevel.Warning, "disabled audio source"));
    }

    [Fact]
    public void A_looping_source_wraps_its_time_and_normalised_position_stays_below_one()
    {
        var source = Source("BlenderIdle");
        source.Clip = Beep(0.5f);
        source.Loop = true;
        source.Play();
        _host.Step(15, 0.02f); // 0.3 s
        Assert.Equal(0.3f, source.Time, 3);
        _host.Step(15, 0.02f); // 0.6 s → 0.1 s into the second pass
        Assert.Equal(0.1f, source.Time, 3);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time / source.Clip.Length, 0f, 0.9999f);

        // Wrapping around continues the same voice; a second entry would mean that the loop
        // restarted the sound.
        var voice = Assert.Single(Recorder.Played);
        Assert.True(voice.Playback.Loop);
        Assert.False(voice.Stopped);

        // Pitch speeds playback up; time follows real time, not the game's time scale.
        source.Pitch = 2f;
        _host.Runtime.Clock.TimeScale = 0f;
        _host.Step(5, 0.02f);
        // Five steps are 0.1 s of real time, doubled by the pitch to 0.2 s, added to the earlier
        // 0.1 s. With a time scale of 0, following game time would leave it at 0.1.
        Assert.Equal(0.3f, source.Time, 3);
        Assert.Equal(2f, voice.Pitch);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_at_its_end_and_time_can_be_set()
    {
        var source = Source();
        source.Clip = Beep(0.2f);
        // A time set before Play becomes the voice's start position; set during playback, it seeks
        // the same voice.
        source.Time = 0.1f;
        source.Play();
        Assert.Equal(0.1f, Recorder.Played[0].Playback.StartSeconds, 4);
        _host.Step(4, 0.02f);
        // 0.1 + 4 × 0.02 = 0.18 s, still inside the 0.2 s clip.
        Assert.True(source.IsPlaying);
        source.Time = 0.05f;
        Assert.Equal(0.05f, Recorder.Played[0].SeekSeconds, 4);
        // From 0.05 s, ten steps would reach 0.25 s, past the end: the source stops, returns to 0
        // and stops its voice.
        _host.Step(10, 0.02f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.True(Recorder.Played[0].Stopped);

        // Out of range times clamp inside the clip.
        source.Time = 5f;
        Assert.InRange(source.Time, 0.199f, 0.2f);
    }

    [Fact]
    public void Pause_stop_and_mixer_changes_reach_the_playing_voice()
    {
        var mixer = new AudioMixer("Main");
        // Naming a volume parameter here also exposes it, which is why SetFloat succeeds without a
        // call to ExposeParameter. Unexposed names return false and do not throw.
        var blender = mixer.AddGroup("Blender", volumeParameter: "BlenderRunningVolume");
        Assert.True(mixer.SetFloat("BlenderRunningVolume", -80f));
        Assert.False(mixer.SetFloat("NotExposed", 0f));
        Assert.False(mixer.GetFloat("NotExposed", out _));
        var source = Source("BlenderSlicing");
        source.Clip = Beep();
        source.Loop = true;
        source.OutputAudioMixerGroup = blender;
        source.Play();
        var voice = Recorder.Played[0];
        Assert.Equal(0f, voice.Playback.Volume);

        mixer.SetFloat("BlenderRunningVolume", 0f);
        // The new level is passed to the running voice during the step, so the volume is read
        // after it.
        _host.Step();
        Assert.Equal(1f, voice.Volume, 4);
        Assert.True(mixer.GetFloat("BlenderRunningVolume", out var level));
        Assert.Equal(0f, level);

        source.Pause();
        // Time must hold still through ten steps while paused, and UnPause resumes the same voice.
        var pausedAt = source.Time;
        _host.Step(10);
        Assert.True(voice.Paused);
        Assert.False(source.IsPlaying);
        Assert.Equal(pausedAt, source.Time);
        source.UnPause();
        Assert.False(voice.Paused);

        // Deactivating the object stops the voice.
        source.GameObject.SetActive(false);
        Assert.True(voice.Stopped);
        Assert.Equal(0, Recorder.ActiveVoiceCount);
    }

    [Fact]
    public void A_mixer_parameter_tween_pulses_the_blender_volume()
    {
        var mixer = new AudioMixer("Main").ExposeParameter("BlenderRunningVolume", -80f);
        var source = Source("BlenderSlicing");
        source.Clip = Beep();
        source.Loop = true;
        source.OutputAudioMixerGroup = mixer.AddGroup("Blender", volumeParameter: "BlenderRunningVolume");
        source.Play();
        var voice = Recorder.Played[0];
        // The first tween is shorter than one frame, so it is over within the two steps below. Its
        // callback then starts the fade back to -80 dB, which waits 0.25 s and lasts 0.1 s.
        mixer.TweenFloat("BlenderRunningVolume", 0f, 0.01f).OnComplete(() => mixer.TweenFloat("BlenderRunningVolume", -80f, 0.1f).SetDelay(0.25f));
        _host.Step(2);
        Assert.Equal(1f, voice.Volume, 3);
        // Thirty steps are 0.5 s, more than the 0.35 s that delay and fade need together.
        _host.Step(30);
        Assert.Equal(0f, voice.Volume);
        // Tweening an unknown parameter throws, unlike SetFloat, which returns false.
        Assert.Throws<ArgumentException>(() => mixer.TweenFloat("Missing", 0f, 1f));
    }

    [Fact]
    public void Play_on_awake_starts_a_source_with_a_clip_when_it_is_enabled()
    {
        // Building on a template lets the clip be assigned before the source wakes. The single
        // recorded voice shows that the copy plays and the template does not. The Source helper is
        // no use here because it turns PlayOnAwake off.
        var template = GameObject.CreateTemplate("Idle");
        var source = template.AddComponent<AudioSource>();
        source.Clip = Beep();
        source.Loop = true;
        var copy = EngineObject.Instantiate(template);
        _host.Step();
        Assert.True(copy.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Single(Recorder.Played);
    }

    [Fact]
    public void Wav_files_round_trip_and_bad_files_name_the_problem()
    {
        var path = Path.Combine(_host.DataDirectory, "beep.wav");
        Directory.CreateDirectory(_host.DataDirectory);
        var original = Beep(0.25f);
        WavWriter.Write(original, path);
        var loaded = AudioClip.FromFile(path);
        Assert.Equal(8000, loaded.SampleRate);
        Assert.Equal(1, loaded.Channels);
        Assert.Equal(0.25f, loaded.Length, 4);
        // Compares every 97th of the 2000 samples, to three decimals.
        for (var i = 0; i < original.Samples!.Length; i += 97)
        {
            Assert.Equal(original.Samples[i], loaded.Samples![i], 3);
        }

        var broken = Path.Combine(_host.DataDirectory, "broken.wav");
        // A valid RIFF/WAVE start followed by bytes that form no complete chunk, so the loader
        // finds no audio data.
        File.WriteAllBytes(broken, "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromFile(broken));
        Assert.Contains("broken.wav", error.Message);
        Assert.Contains("no data chunk", error.Message);
    }

    [Fact]
    public void Ogg_vorbis_length_comes_from_the_headers()
    {
        // First page: the Vorbis identification packet (stereo, 22050 Hz); last page: granule position 66150 frames.
        var page = new byte[27 + 1 + 30];
        "OggS"u8.CopyTo(page);
        // Byte 26 counts the page's segments and byte 27 gives the length of the only one, so the
        // 30-byte packet starts at offset 28.
        page[26] = 1;
        page[27] = 30;
        page[28] = 1;
        "vorbis"u8.CopyTo(page.AsSpan(29));
        // Within the packet, the channel count is at offset 11 and the sample rate at offset 12,
        // after the type byte, "vorbis" and a four-byte version.
        page[28 + 11] = 2;
        BitConverter.GetBytes(22050).CopyTo(page, 28 + 12);
        var last = new byte[27];
        "OggS"u8.CopyTo(last);
        // The granule position sits at offset 6 of a page header. On the last page it is the total
        // frame count: 66150 / 22050 = 3 s.
        BitConverter.GetBytes(66150L).CopyTo(last, 6);
        var path = Path.Combine(_host.DataDirectory, "loop.ogg");
        Directory.CreateDirectory(_host.DataDirectory);
        // The 100 filler bytes separate the pages, so the reader has to search for the last one.
        File.WriteAllBytes(path, page.Concat(new byte[100]).Concat(last).ToArray());

        var clip = AudioClip.FromFile(path);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(3f, clip.Length, 4);
        // The file is not decoded: the clip keeps its path and has no samples.
        Assert.Null(clip.Samples);
        Assert.Equal(path, clip.FilePath);

        File.WriteAllBytes(path, "OggS"u8.ToArray().Concat(new byte[80]).ToArray());
        Assert.Contains("not Vorbis", Assert.Throws<InvalidDataException>(() => AudioClip.FromFile(path)).Message);
    }

    [Fact]
    public void The_synthesiser_makes_enveloped_deterministic_sounds()
    {
        // Two separate synthesisers with the same seed must give identical samples, since the
        // noise depends on nothing but its arguments.
        var a = new SoundSynth(0.2f, 8000).Noise(0f, 0.2f, 0.8f, Envelope.Pluck, seed: 7, smoothing: 0.5f).ToClip("Splash");
        var b = new SoundSynth(0.2f, 8000).Noise(0f, 0.2f, 0.8f, Envelope.Pluck, seed: 7, smoothing: 0.5f).ToClip("Splash");
        Assert.Equal(a.Samples, b.Samples);
        Assert.Equal(1600, a.Frames);
        // The envelope starts and ends at silence and peaks after the attack.
        Assert.Equal(0f, a.Samples![0]);
        Assert.InRange(MathF.Abs(a.Samples[^1]), 0f, 0.01f);
        Assert.True(a.Samples.Max(MathF.Abs) > 0.3f);

        // Making the tone loopable uses up the 0.05 s overlap, which leaves 0.95 s of the second.
        var tone = new SoundSynth(1f, 8000).Tone(Waveform.Square, 100f, 0f, 1f, 0.5f, Envelope.Flat).MakeLoopable(0.05f).ToClip("Idle");
        Assert.Equal(0.95f, tone.Length, 3);
        // 100 Hz square: about 200 sign changes a second.
        var crossings = 0;
        for (var i = 1; i < tone.Samples!.Length; i++)
        {
            if (MathF.Sign(tone.Samples[i]) != MathF.Sign(tone.Samples[i - 1]))
            {
                crossings++;
            }
        }
        // 100 Hz changes sign twice per cycle, so 0.95 s gives about 190; the margin covers the
        // ends and the blended part.
        Assert.InRange(crossings, 180, 200);
    }
}
