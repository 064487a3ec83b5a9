namespace SliceBlend.Engine.Audio;

/// <summary>How a backend starts a voice: gain (linear, mixer and source volume applied), pitch (1 = normal), looping and start position in seconds.</summary>
public readonly record struct AudioPlayback(float Volume, float Pitch, bool Loop, float StartSeconds, bool OneShot);
