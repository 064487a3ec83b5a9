namespace Brenvik.Native;

/// <summary>One vibration: its length in milliseconds and its amplitude (255 strongest), in the plug-in's argument order.</summary>
public readonly record struct VibrationProfile(int DurationMilliseconds, int Amplitude);
