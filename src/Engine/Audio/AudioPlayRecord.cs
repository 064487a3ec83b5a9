namespace SliceBlend.Engine.Audio;

/// <summary>One voice the recording backend was asked to play, with the frame it started on.</summary>
public sealed record AudioPlayRecord(int Voice, AudioClip Clip, AudioPlayback Playback, int Frame)
{
    public bool Stopped { get; internal set; }

    public bool Paused { get; internal set; }

    public float Volume { get; internal set; } = Playback.Volume;

    public float Pitch { get; internal set; } = Playback.Pitch;

    /// <summary>Position last sought to, seconds.</summary>
    public float SeekSeconds { get; internal set; } = Playback.StartSeconds;
}
