/*
 * Covers sound clips and their WAV form, the synth, audio sources, and the recorder for vibration
 * requests. The constructor installs a recording backend in the static AudioDevice, so source
 * tests can inspect the clips loaded, the one-shots played and the state of each voice; Dispose
 * puts the null backend back. Clip and synth tests look only at sample data, and the vibrator test
 * counts requests.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Core;
using Engine.Devices;

using TestSupport;

namespace Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly RecordingAudioBackend _backend = new();

    /// <summary>
    /// Installed before a test loads its scene, because a source with PlayOnAwake starts its voice
    /// during the load.
    /// </summary>
    public AudioTests() => AudioDevice.Backend = _backend;
    public void Dispose() => AudioDevice.Backend = NullAudioBackend.Instance;

    [Fact]
    public void Wav_bytes_carry_a_pcm16_mono_header_and_the_samples()
    {
        var clip = new AudioClip("c", new short[] { 0, 1000, -1000, short.MaxValue, short.MinValue }, 22050);
        var wav = clip.ToWav();
        // A 44-byte header plus five samples of two bytes each.
        Assert.Equal(44 + 10, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size field leaves out the first 8 bytes, so it holds 54 - 8 = 46.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 22050 samples, one channel, two bytes each.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // The fifth sample starts at 44 + 4 × 2 = 52. The lowest short shows that the value is
        // written without clipping.
        Assert.Equal(short.MinValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(52)));
    }

    [Fact]
    public void Synth_is_repeatable_normalised_and_shaped_by_its_envelope()
    {
        AudioClip Make() => new Synth(0.3f).Tone(0f, 0.2f, 440f, 880f, Waveform.Sine, 1f, Envelope.Pluck(0.2f))
            .Noise(0.1f, 0.1f, 0.5f, Envelope.Pluck(0.1f), 0.3f).ToClip("x", 0.8f);
        var a = Make();
        // Equal samples from two separate runs mean that the noise must repeat exactly too.
        Assert.Equal(a.Samples, Make().Samples);
        Assert.Equal((int)MathF.Ceiling(0.3f * 22050), a.Samples.Length);
        // Widened to int first, because Math.Abs throws on the lowest short value.
        var peak = a.Samples.Max(s => Math.Abs((int)s));
        // The 0.8 given to ToClip is the peak as a share of full scale, about 26214, checked with
        // a margin of one hundredth either way.
        Assert.InRange(peak, (int)(0.79f * short.MaxValue), (int)(0.81f * short.MaxValue));
        Assert.All(a.Samples[(int)(0.21f * 22050)..], s => Assert.Equal(0, s)); // silent after both notes
        Assert.Equal(0f, new Envelope(0.1f, 0.1f, 0.5f, 0.1f).At(0f, 1f));
        // Half a second in, both 0.1 s opening phases are over and the release has not begun, so
        // the level is the third argument.
        Assert.Equal(0.5f, new Envelope(0.1f, 0.1f, 0.5f, 0.1f).At(0.5f, 1f), 4);
    }

    [Fact]
    public void Sources_play_one_shots_at_their_volume_and_pitch_and_music_follows_volume_and_mute()
    {
        var clip = new AudioClip("hit", new short[10], 22050);
        var tune = new AudioClip("tune", new short[10], 22050);
        AudioSource fx = null!, music = null!;
        Scene.Load("audio", s =>
        {
            var o = new SceneObject(s, "sound");
            fx = o.AddComponent<AudioSource>(a => { a.Volume = 0.5f; a.Pitch = 1.5f; });
            music = o.AddComponent<AudioSource>(a => { a.Clip = tune; a.Loop = true; a.PlayOnAwake = true; a.Volume = 0.4f; });
        });
        // A shot's volume is the source's volume times the scale: 0.5 × 0.5 = 0.25, and 0.5 when
        // no scale is given.
        fx.PlayOneShot(clip, 0.5f);
        fx.PlayOneShot(clip);
        Assert.Equal(new[] { new RecordingAudioBackend.Shot(clip, 0.25f, 1.5f), new RecordingAudioBackend.Shot(clip, 0.5f, 1.5f) }, _backend.Shots);
        // The tune comes first because it started while the scene was loading.
        Assert.Equal(new[] { tune, clip }, _backend.Loaded); // each clip loaded once

        Assert.True(music.IsPlaying);
        var voice = _backend.Voices.Values.Single();
        Assert.True(voice.Loop);
        Assert.Equal(0.4f, voice.Volume);
        // Muting silences the voice but leaves it playing, so the music goes on from where it is
        // once unmuted.
        music.Mute = true;
        Assert.Equal(0f, voice.Volume);
        Assert.True(music.IsPlaying);
        music.Mute = false;
        music.Volume = 0.1f;
        Assert.Equal(0.1f, voice.Volume);
        music.SceneObject.SetActive(false);
        Assert.False(voice.Playing);
    }

    [Fact]
    public void Without_a_device_nothing_is_loaded_or_played_and_nothing_fails()
    {
        // Set before the scene loads, so the source meets an unready device from its start.
        _backend.IsReady = false;
        AudioSource src = null!;
        Scene.Load("silent", s => src = new SceneObject(s, "o").AddComponent<AudioSource>(a => { a.Clip = new AudioClip("c", new short[4], 8000); a.Loop = true; }));
        src.Play();
        src.PlayOneShot(src.Clip!);
        Assert.False(src.IsPlaying);
        Assert.Empty(_backend.Loaded);
        Assert.Empty(_backend.Shots);
    }

    [Fact]
    public void The_desktop_vibrator_keeps_the_last_requests_and_announces_each()
    {
        var v = new RecordingVibrator();
        var seen = 0;
        v.Requested += _ => seen++;
        // Five over capacity, plus the Vibrate below, makes six too many: the list drops the
        // oldest six, while the total and the event still count them.
        for (var i = 0; i < RecordingVibrator.Capacity + 5; i++) v.OneShot(i, 255);
        v.Vibrate(40);
        Assert.Equal(RecordingVibrator.Capacity, v.Requests.Count);
        // Vibrate takes no amplitude, so its request carries the PlainAmplitude marker instead.
        Assert.Equal(new VibrationRequest(40, VibrationRequest.PlainAmplitude), v.Requests[^1]);
        Assert.Equal(RecordingVibrator.Capacity + 6, v.TotalRequests);
        Assert.Equal(RecordingVibrator.Capacity + 6, seen);
    }

    [Fact]
    public void A_clip_made_on_demand_makes_its_samples_once_when_first_read()
    {
        var made = 0;
        var clip = new AudioClip("lazy", () => { made++; return new short[] { 1, 2, 3 }; }, 22050);
        Assert.Equal(0, made);
        // The length depends on the sample count, which only the factory can supply, so this read
        // already makes the samples and the next one must reuse them.
        Assert.Equal(3f / 22050, clip.Length);
        Assert.Equal(new short[] { 1, 2, 3 }, clip.Samples);
        Assert.Equal(1, made);
    }
}
