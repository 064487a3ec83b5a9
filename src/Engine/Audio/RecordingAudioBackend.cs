/*
 * Play appends a record to a log and, unless the voice is a one-shot, also indexes it by handle.
 * The other calls find the record through that index and change it in place, so the log shows a
 * voice's latest state, not a history. Handles missing from the index change nothing. No clock
 * ends a voice here; it stays active until Stop or Dispose.
 */
namespace SliceBlend.Engine.Audio;

/// <summary>The headless host's sound device: it plays nothing and records every voice and change, so tests can see what was heard.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioPlayRecord> _played = new();
    private readonly Dictionary<int, AudioPlayRecord> _voices = new();
    private int _nextVoice;

    public bool IsAvailable => true;

    /// <summary>Every voice started, in order.</summary>
    public IReadOnlyList<AudioPlayRecord> Played => _played;

    public int ActiveVoiceCount => _voices.Count;

    /// <summary>
    /// Empties only the log; indexed voices stay active and their handles still work.
    /// </summary>
    public void Clear() => _played.Clear();

    public int Play(AudioClip clip, in AudioPlayback playback)
    {
        // Handles start at 1, so an AudioSource's initial Voice of 0 matches no record.
        var voice = ++_nextVoice;
        var frame = EngineRuntime.CurrentOrNull?.Clock.FrameCount ?? 0;
        var record = new AudioPlayRecord(voice, clip, playback, frame);
        _played.Add(record);
        // One-shots stay out of the index, so ActiveVoiceCount ignores them.
        if (!playback.OneShot)
        {
            _voices[voice] = record;
        }
        return voice;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var record))
        {
            record.Stopped = true;
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var record))
        {
            record.Paused = paused;
        }
    }

    public void SetVolume(int voice, float linearVolume)
    {
        if (_voices.TryGetValue(voice, out var record))
        {
            record.Volume = linearVolume;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var record))
        {
            record.Pitch = pitch;
        }
    }

    public void Seek(int voice, float seconds)
    {
        if (_voices.TryGetValue(voice, out var record))
        {
            record.SeekSeconds = seconds;
        }
    }

    public void Update()
    {
    }

    public void Dispose() => _voices.Clear();
}
