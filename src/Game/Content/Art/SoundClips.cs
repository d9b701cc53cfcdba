/*
 * Turns a SoundType into an audio clip, and makes the background music, from tones and noise
 * alone. The public methods hand AudioClip a function instead of samples, so asking for a clip
 * computes no audio; when that function runs, it builds an inner clip and passes on its Samples.
 * Sounds are layered on a Synth created with a length in seconds, and the start times and
 * durations are chosen to end within it. The class keeps no mutable state, so calls may come in
 * any order.
 */
using Engine.Audio;

using Game.Data;

namespace Game.Content.Art;

/// <summary>The game's sounds, synthesised (the game ships no sound files) when first played.</summary>
public static class SoundClips
{
    /// <summary>
    /// Shared by the synths and the clips that wrap their samples; the two must agree, or pitch and
    /// length would shift.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// Nothing is cached here: two calls for one type give two clips, each with its own synthesis.
    /// </summary>
    public static AudioClip Create(SoundType type)
    {
        // Checked here because synthesis is deferred: an undefined value fails at the caller, not
        // later when the samples are wanted.
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, null);
        return new AudioClip(type.ToString(), () => Synthesise(type).Samples, SampleRate);
    }

    private static AudioClip Synthesise(SoundType type)
    {
        var name = type.ToString();
        switch (type)
        {
            case SoundType.CashDrop:
                // A coin landing: a bright ping over a tiny click.
                return new Synth(0.16f, SampleRate).Tone(0f, 0.15f, 2093f, Waveform.Sine, 0.7f, Envelope.Pluck(0.14f))
                    .Tone(0f, 0.1f, 3136f, Waveform.Sine, 0.3f, Envelope.Pluck(0.08f))
                    .Noise(0f, 0.012f, 0.4f, Envelope.Pluck(0.01f)).ToClip(name);
            // The bell starts at 0.08 s, just after the 0.07 s thunk has ended, so the two are
            // heard apart.
            case SoundType.CashRegister:
                // "Ka-ching": a drawer thunk, then a bell.
                return new Synth(0.6f, SampleRate).Noise(0f, 0.07f, 0.6f, Envelope.Pluck(0.07f), 0.25f)
                    .Tone(0.08f, 0.5f, 2637f, Waveform.Sine, 0.6f, Envelope.Pluck(0.5f))
                    .Tone(0.08f, 0.5f, 3951f, Waveform.Sine, 0.35f, Envelope.Pluck(0.4f)).ToClip(name);
            // Chimes start 0.07 s apart but the first two last 0.12 s, so neighbours overlap into
            // one run.
            case SoundType.CashCollect:
                // Picking up cash: quick rising coin chimes, then a shimmer.
                return new Synth(0.45f, SampleRate).Tone(0f, 0.12f, 1568f, Waveform.Sine, 0.6f, Envelope.Pluck(0.12f))
                    .Tone(0.07f, 0.12f, 2093f, Waveform.Sine, 0.6f, Envelope.Pluck(0.12f))
                    .Tone(0.14f, 0.3f, 2637f, Waveform.Sine, 0.7f, Envelope.Pluck(0.3f))
                    .Noise(0.14f, 0.25f, 0.15f, Envelope.Pluck(0.25f)).ToClip(name);
            case SoundType.Horn:
                // A car horn: two detuned square tones.
                return new Synth(0.5f, SampleRate).Tone(0f, 0.45f, 392f, Waveform.Square, 0.5f, new Envelope(0.01f, 0.05f, 0.8f, 0.04f))
                    .Tone(0f, 0.45f, 494f, Waveform.Square, 0.4f, new Envelope(0.01f, 0.05f, 0.8f, 0.04f)).ToClip(name, 0.6f);
            case SoundType.PickDropBurger:
                // A soft pop; the rising pitch of repeated picks makes the run of them.
                return new Synth(0.1f, SampleRate).Tone(0f, 0.09f, 600f, 300f, Waveform.Triangle, 0.8f, Envelope.Pluck(0.09f))
                    .Noise(0f, 0.02f, 0.2f, Envelope.Pluck(0.02f), 0.4f).ToClip(name);
            case SoundType.SizzilingBurn:
                // Frying: crackly noise held for a while.
                return new Synth(1f, SampleRate).Noise(0f, 1f, 0.6f, new Envelope(0.08f, 0.1f, 0.7f, 0.2f), 0.7f).ToClip(name, 0.5f);
            case SoundType.ThrowinTrash:
                // Into the bin: a dull thud and a rustle.
                return new Synth(0.3f, SampleRate).Tone(0f, 0.15f, 140f, 70f, Waveform.Sine, 0.9f, Envelope.Pluck(0.15f))
                    .Noise(0.02f, 0.25f, 0.4f, Envelope.Pluck(0.25f), 0.15f).ToClip(name);
            case SoundType.Unlock1:
                // A rising major arpeggio.
                return Arpeggio(name, 0.09f, 523f, 659f, 784f, 1047f);
            case SoundType.Unlock2:
                return Arpeggio(name, 0.07f, 784f, 988f, 1175f, 1568f);
            case SoundType.EntranceUnlock:
                // A fanfare: arpeggio then a held chord.
                var s = new Synth(1.2f, SampleRate);
                float[] notes = { 392f, 523f, 659f, 784f };
                // Tone adds to s itself, so its result can be dropped. The last note starts at 0.3
                // s and rings until 0.55 s, under the chord that enters at 0.4 s.
                for (var i = 0; i < notes.Length; i++) s.Tone(i * 0.1f, 0.25f, notes[i], Waveform.Square, 0.25f, Envelope.Pluck(0.25f));
                foreach (var f in new[] { 523f, 659f, 784f, 1047f })
                    s.Tone(0.4f, 0.8f, f, Waveform.Triangle, 0.35f, new Envelope(0.02f, 0.2f, 0.6f, 0.4f));
                return s.ToClip(name);
            default:
                // Reached by a SoundType member that has no case above: it passes the check in
                // Create and throws only at synthesis, so a new member needs a case here.
                throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
    }

    private static AudioClip Arpeggio(string name, float step, params float[] notes)
    {
        // The extra 0.4 s is one note's length, leaving room for the last to ring out: four notes
        // at a 0.09 s step give 0.76 s, and the last sounds from 0.27 to 0.67 s.
        var s = new Synth(step * notes.Length + 0.4f, SampleRate);
        for (var i = 0; i < notes.Length; i++)
            s.Tone(i * step, 0.4f, notes[i], Waveform.Triangle, 0.6f, Envelope.Pluck(0.4f));
        return s.ToClip(name);
    }

    /// <summary>A gentle 8-second loop: soft chords on a slow walk, loopable end to start.</summary>
    public static AudioClip CreateMusicLoop() => new("Music", () => MusicLoop().Samples, SampleRate);

    private static AudioClip MusicLoop()
    {
        const float bar = 2f;
        // Four bars of 2 s, one per chord below; a further chord needs a longer synth.
        var s = new Synth(bar * 4, SampleRate);
        float[][] chords =
        {
            new[] { 261.6f, 329.6f, 392f },
            new[] { 220f, 261.6f, 329.6f },
            new[] { 174.6f, 220f, 261.6f },
            new[] { 196f, 246.9f, 293.7f },
        };
        var pad = new Envelope(0.3f, 0.5f, 0.6f, 0.5f);
        for (var b = 0; b < chords.Length; b++)
        {
            foreach (var f in chords[b]) s.Tone(b * bar, bar, f, Waveform.Sine, 0.25f, pad);
            // Bass an octave under the chord: its first note for half the bar, then its third
            // note, so bar one plays 130.8 Hz and then 196 Hz.
            s.Tone(b * bar, bar * 0.5f, chords[b][0] / 2f, Waveform.Triangle, 0.3f, Envelope.Pluck(0.9f));
            s.Tone(b * bar + bar * 0.5f, bar * 0.5f, chords[b][2] / 2f, Waveform.Triangle, 0.25f, Envelope.Pluck(0.9f));
            // Quiet off-beat notes an octave up, in the order 0, 1, 2, 0 of the chord. The last
            // starts 1.75 s into the bar and ends at 1.95 s, so none crosses the loop's seam.
            for (var beat = 0; beat < 4; beat++)
                s.Tone(b * bar + beat * 0.5f + 0.25f, 0.2f, chords[b][beat % 3] * 2f, Waveform.Sine, 0.08f, Envelope.Pluck(0.2f));
        }
        return s.ToClip("Music", 0.5f);
    }
}
