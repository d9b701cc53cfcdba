/*
 * Checks SoundManager through what reaches the recorded audio device: one-shot effects appear in
 * Audio.Shots, while the looping music is the single entry in Audio.Voices. Build loads a scene
 * with a manager and is the start of every test. Pitchable effects share one source whose pitch
 * climbs with each play, from 0.5 up to 3, until ResetSoundPitch takes effect on a later frame.
 * Static Play goes to the current instance, whereas PlaySound addresses a given manager.
 */
using Engine.Audio;
using Engine.Core;
using Game.Data;
using Game.Interface;

using TestSupport;

namespace Game.Tests.Data;

public sealed class SoundManagerTests : GameTest
{
    private Scene _scene = null!;

    private SoundManager Build()
    {
        SoundManager m = null!;
        _scene = HostedScenes.Load("sound", s => m = SoundManager.Create(s));
        SwitchesAsStored();
        return m;
    }

    private float RisingPitch(SoundManager m) => m.pitchableAudioSourceCashCounter!.Pitch;

    [Fact]
    public void Every_kind_has_its_own_non_silent_clip_and_the_music_loops()
    {
        var m = Build();
        // Single throws when a kind has no entry or more than one, so this line also checks that
        // the table is complete and free of duplicates.
        var clips = Enum.GetValues<SoundType>().Select(t => m.soundAudioClipArray.Single(e => e.soundType == t).audioClip!).ToList();
        // The cast gives 16-bit samples room: Math.Abs on a short of -32768 would throw.
        Assert.All(clips, c => Assert.Contains(c.Samples, s => Math.Abs((int)s) > 8000));
        // Hashes the audio itself, so two kinds that share the same sound under different names
        // lower the distinct count.
        Assert.Equal(clips.Count, clips.Select(c => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(c.ToWav()))).Distinct().Count());
        var music = Audio.Voices.Values.Single();
        Assert.True(music.Loop && music.Playing);
        Assert.InRange(music.Clip.Length, 4f, 20f);
    }

    [Fact]
    public void Effects_are_found_by_kind_whatever_the_table_order_and_play_at_their_entry()
    {
        var m = Build();
        var table = m.soundAudioClipArray;
        SoundManager shuffled = null!;
        _scene = HostedScenes.Load("shuffled", s =>
        {
            var o = new SceneObject(s, "sm");
            var a = o.AddComponent<AudioSource>();
            var b = o.AddComponent<AudioSource>();
            // Reversed, and with one kind missing: lookups must not shift.
            var entries = table.Reverse().Where(e => e.soundType != SoundType.Horn).ToArray();
            // The entries are shared objects, not copies, so this changes the first manager's
            // table as well.
            entries.Single(e => e.soundType == SoundType.CashCollect).volume = 0.7f;
            shuffled = o.AddComponent<SoundManager>(x => { x.oneShotAudioSource = a; x.pitchableAudioSourceCashCounter = b; x.soundAudioClipArray = entries; });
        });
        SwitchesAsStored();
        // Drops earlier shots so that the Single below counts only what the shuffled manager
        // plays.
        Audio.Shots.Clear();
        shuffled.PlaySound(SoundType.CashCollect);
        shuffled.PlaySound(SoundType.Horn);
        var shot = Assert.Single(Audio.Shots);
        Assert.Equal("CashCollect", shot.Clip.Name);
        Assert.Equal((0.7f, 1f), (shot.Volume, shot.Pitch));
        // A kind without an entry plays nothing and leaves one log line; it must not fall back to
        // a neighbouring clip.
        Assert.Equal(new[] { "No sound clip for Horn" }, DevLog);
    }

    [Fact]
    public void With_sound_switched_off_nothing_plays()
    {
        var m = Build();
        UIManager.SoundAllowed = false;
        foreach (var t in Enum.GetValues<SoundType>()) { m.PlaySound(t); m.PlaySound(t, true); }
        Assert.Empty(Audio.Shots);
        // Suppressed pitchable plays must not raise the pitch either, so it is still at its
        // starting 0.5.
        Assert.Equal(0.5f, RisingPitch(m));
    }

    [Fact]
    public void The_rising_pitch_climbs_by_a_tenth_caps_at_3_and_resets_once_shortly_after()
    {
        var m = Build();
        for (var i = 0; i < 8; i++) SoundManager.Play(SoundType.PickDropBurger, pitchable: true);
        // Eight steps from 0.5 give 0.5 + 8 x 0.1 = 1.3. The last shot carries 1.3 too, so the
        // pitch is raised before the effect plays.
        Assert.Equal(1.3f, RisingPitch(m), 4);
        Assert.Equal(8, Audio.Shots.Count);
        Assert.Equal(1.3f, Audio.Shots[^1].Pitch, 4);

        m.ResetSoundPitch();
        m.PlaySound(SoundType.CashDrop, true); // still rising until the reset lands
        m.ResetSoundPitch(); // ignored: one is pending
        Assert.Equal(1.4f, RisingPitch(m), 4);
        _scene.Frame(0.02f);
        Assert.Equal(0.5f, RisingPitch(m));
        Assert.True(m.canResetPitch);

        // Uncapped, forty steps would reach 4.5; the cap of 3 is met after 25.
        for (var i = 0; i < 40; i++) m.PlaySound(SoundType.CashDrop, true);
        Assert.Equal(3f, RisingPitch(m));
    }

    [Fact]
    public void Music_switch_follows_the_sound_switch_and_keeps_playing()
    {
        var m = Build();
        var music = Audio.Voices.Values.Single();
        var volume = music.Volume;
        m.BgMusicEnabling = false;
        // Switching music off only sets the volume to 0. The voice keeps running, and switching it
        // on again restores the earlier volume.
        Assert.Equal(0f, music.Volume);
        m.BgMusicEnabling = true;
        Assert.Equal(volume, music.Volume);
        UIManager.SoundAllowed = false;
        // Assigned again after the sound switch changes, because asking for music while sound is
        // off must leave the volume at 0.
        m.BgMusicEnabling = true;
        Assert.Equal(0f, music.Volume);
        Assert.True(music.Playing);
    }

    [Fact]
    public void The_first_live_manager_stays_the_instance()
    {
        var m = Build();
        var second = SoundManager.Create(_scene);
        Assert.Same(m, SoundManager.instance);
        SceneObject.Destroy(m.SceneObject);
        _scene.Frame(0.02f);
        // The second manager doesn't step in when the first is destroyed: the instance becomes
        // null although the second is still alive.
        Assert.Null(SoundManager.instance);
        SoundManager.Play(SoundType.CashDrop); // no manager: nothing, no failure
        Assert.False(second.IsDestroyed);
    }
}
