/*
 * Selects one of four wave shapes; a default-initialised value is Sine.
 */
namespace SliceBlend.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Sawtooth,
}
