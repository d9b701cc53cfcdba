/*
 * Selects the periodic shape Synth evaluates for each tone sample.
 */
namespace Engine.Audio;

public enum Waveform
{
    Sine = 0,
    Square,
    Triangle,
    Saw,
}
