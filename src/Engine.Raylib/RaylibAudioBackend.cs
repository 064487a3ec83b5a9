/*
 * Turns voice requests into raylib playback and hands back a number for each voice. Play starts a
 * one-shot as an alias of a cached sound, and anything else as a music stream filed under its
 * voice number. Stop, pausing, volume, pitch and seeking look the number up among the streams, so
 * they do nothing for a one-shot or an unknown voice. Update has to run regularly, because it
 * feeds the streams and frees aliases that have finished. Dispose releases aliases, streams,
 * sounds, device and temporary files in that order.
 */
using Raylib_cs;
using SliceBlend.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// Plays the engine's voices on the sound card. One-shots are Raylib sounds (aliases of one loaded sound per clip, so
/// they overlap); sources are music streams, which loop, seek and pause. Generated clips reach Raylib as WAV images:
/// from memory for sounds, and as files in a temporary folder for streams, which read their data while they play. With no sound device it logs one warning and ignores every call.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Loaded sounds by clip id, kept until Dispose so that playing a clip again needs only a new
    /// alias.
    /// </summary>
    private readonly Dictionary<int, Sound> _sounds = new();
    private readonly Dictionary<int, string> _streamFiles = new();
    /// <summary>
    /// The process id in the name keeps two running games from writing over each other's clips.
    /// </summary>
    private readonly string _streamFolder = Path.Combine(Path.GetTempPath(), $"sliceblend-audio-{Environment.ProcessId}");
    private readonly Dictionary<int, Music> _music = new();
    private readonly List<(int Voice, Sound Alias)> _oneShots = new();
    private readonly List<int> _finished = new();
    private int _nextVoice;
    private bool _disposed;

    public RaylibAudioBackend()
    {
        AlsaMessages.Silence();
        // Raylib's own line about a missing device would repeat the warning below.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        IsAvailable = RL.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            Log.Warning("No sound device could be opened; the game runs on without sound.");
        }
    }

    public bool IsAvailable { get; }

    public int Play(AudioClip clip, in AudioPlayback playback)
    {
        if (!IsAvailable || _disposed)
        {
            return 0;
        }
        // Counting starts at 1, which leaves 0 to mean that nothing was started. A failed load
        // still uses up its number.
        var voice = ++_nextVoice;
        try
        {
            if (playback.OneShot)
            {
                var alias = RL.LoadSoundAlias(SoundOf(clip));
                RL.SetSoundVolume(alias, playback.Volume);
                RL.SetSoundPitch(alias, playback.Pitch);
                RL.PlaySound(alias);
                _oneShots.Add((voice, alias));
                return voice;
            }
            var music = LoadMusic(clip);
            // Music is a struct and looping is a field of this copy, so it has to be set before
            // the copy is stored; Update passes the stored one to raylib.
            music.Looping = playback.Loop;
            RL.SetMusicVolume(music, playback.Volume);
            RL.SetMusicPitch(music, playback.Pitch);
            RL.PlayMusicStream(music);
            if (playback.StartSeconds > 0f)
            {
                RL.SeekMusicStream(music, playback.StartSeconds);
            }
            _music[voice] = music;
            return voice;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException)
        {
            Log.Error($"Sound '{clip.Name}' could not be played: {e.Message}");
            return 0;
        }
    }

    public void Stop(int voice)
    {
        // Removing the entry together with unloading keeps Update from feeding a freed stream, and
        // makes a second Stop do nothing.
        if (_music.Remove(voice, out var music))
        {
            RL.StopMusicStream(music);
            RL.UnloadMusicStream(music);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (_music.TryGetValue(voice, out var music))
        {
            if (paused)
            {
                RL.PauseMusicStream(music);
            }
            else
            {
                RL.ResumeMusicStream(music);
            }
        }
    }

    public void SetVolume(int voice, float linearVolume)
    {
        if (_music.TryGetValue(voice, out var music))
        {
            RL.SetMusicVolume(music, linearVolume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_music.TryGetValue(voice, out var music))
        {
            RL.SetMusicPitch(music, pitch);
        }
    }

    public void Seek(int voice, float seconds)
    {
        if (_music.TryGetValue(voice, out var music))
        {
            RL.SeekMusicStream(music, seconds);
        }
    }

    public void Update()
    {
        if (!IsAvailable || _disposed)
        {
            return;
        }
        foreach (var music in _music.Values)
        {
            // raylib plays a stream from a small buffer that this call refills, so long gaps
            // between updates are heard as breaks.
            RL.UpdateMusicStream(music);
        }
        // Runs backwards because RemoveAt shifts the later entries down, and those have been
        // looked at already.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!RL.IsSoundPlaying(_oneShots[i].Alias))
            {
                RL.UnloadSoundAlias(_oneShots[i].Alias);
                _oneShots.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (!IsAvailable)
        {
            return;
        }
        // Aliases share the samples of the cached sounds, so they have to go first.
        foreach (var (_, alias) in _oneShots)
        {
            RL.StopSound(alias);
            RL.UnloadSoundAlias(alias);
        }
        _oneShots.Clear();
        foreach (var music in _music.Values)
        {
            RL.StopMusicStream(music);
            RL.UnloadMusicStream(music);
        }
        _music.Clear();
        foreach (var sound in _sounds.Values)
        {
            RL.UnloadSound(sound);
        }
        _sounds.Clear();
        RL.CloseAudioDevice();
        // The streams that read these files are closed by now. An I/O error leaves the folder
        // behind rather than stopping the shutdown.
        try
        {
            if (Directory.Exists(_streamFolder))
            {
                Directory.Delete(_streamFolder, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip.Id, out var sound))
        {
            return sound;
        }
        // No samples means the clip comes from a file, and FilePath must then be set.
        if (clip.Samples is null)
        {
            sound = RL.LoadSound(clip.FilePath!);
        }
        else
        {
            var wave = RL.LoadWaveFromMemory(".wav", WavWriter.ToBytes(clip));
            sound = RL.LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples, so the wave can go.
            RL.UnloadWave(wave);
        }
        // Checked before caching, so a clip that failed is tried afresh at its next Play, which
        // catches this exception and returns 0.
        if (!RL.IsSoundValid(sound))
        {
            throw new InvalidDataException($"Raylib could not load '{clip.FilePath ?? clip.Name}'.");
        }
        _sounds[clip.Id] = sound;
        return sound;
    }

    /// <summary>
    /// Opens a new stream at each call, since every voice needs its own position; it lives until
    /// Stop or Dispose unloads it.
    /// </summary>
    private Music LoadMusic(AudioClip clip)
    {
        Music music;
        if (clip.Samples is null)
        {
            music = RL.LoadMusicStream(clip.FilePath!);
        }
        else
        {
            music = RL.LoadMusicStream(StreamFileOf(clip));
        }
        if (!RL.IsMusicValid(music))
        {
            throw new InvalidDataException($"Raylib could not stream '{clip.FilePath ?? clip.Name}'.");
        }
        return music;
    }

    private string StreamFileOf(AudioClip clip)
    {
        if (!_streamFiles.TryGetValue(clip.Id, out var file))
        {
            Directory.CreateDirectory(_streamFolder);
            file = Path.Combine(_streamFolder, $"{clip.Id}.wav");
            File.WriteAllBytes(file, WavWriter.ToBytes(clip));
            _streamFiles[clip.Id] = file;
        }
        return file;
    }
}
