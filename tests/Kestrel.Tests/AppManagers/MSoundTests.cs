/*
 * Checks how MSound turns sound and music requests into calls on the audio backend. A shared rig
 * supplies the host, saved data, sound manager and recorders for audio and haptic calls, so the
 * tests read recorded calls instead of listening. Restarting the rig applies the saved sound
 * switch again and can also start the main scene's music, whose clip becomes ready only after some
 * frames. The last two tests dispose the rig's host and build a smaller one by hand, to give the
 * manager incomplete settings, but still read the rig's log.
 */
using Kestrel.Testing;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Content.Sounds;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.AppManagers;

[Collection(GameCollection.Name)]
public sealed class MSoundTests : IDisposable
{
    private readonly SoundRig _rig = new();

    /// <summary>
    /// Each row becomes one test case. The volumes are written out here and not read from the
    /// config, so a change to the configured mix fails until the row is changed too.
    /// </summary>
    public static TheoryData<SoundTypes, float> ShippedVolumes => new()
    {
        { SoundTypes.UIButtonClick, 0.6f },
        { SoundTypes.BowPrepare, 0.8f },
        { SoundTypes.ArrowLaunch, 1f },
        { SoundTypes.ArrowHit, 0.8f },
        { SoundTypes.ArrowHitEnemy, 1f },
        { SoundTypes.Explosion, 1f },
        { SoundTypes.CoinCollected, 0.7f },
        { SoundTypes.BonusHurt, 1f },
        { SoundTypes.BonusFinish, 0.9f },
        { SoundTypes.UIRefused, 0.7f },
    };

    [Theory]
    [MemberData(nameof(ShippedVolumes))]
    public void Each_kind_plays_its_own_synthesised_clip_once_at_its_configured_volume(SoundTypes kind, float volume)
    {
        _rig.Sound.PlaySound(kind);

        var play = Assert.Single(_rig.Audio.Calls, c => c.Kind == AudioCallKind.Play);
        // The clip is found by the enum member's name, so renaming a kind without renaming its
        // clip breaks this lookup. Assert.Same also requires the very same clip object, not an
        // equal copy.
        Assert.Same(GameClips.Get(kind.ToString()), play.Clip);
        Assert.False(play.Loop);
        Assert.Equal(volume, play.Volume, 3);
        Assert.DoesNotContain(_rig.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void One_shots_overlap_and_stopping_the_sound_source_silences_them_all_but_not_the_music()
    {
        _rig.Sound.PlayMusic(MusicTypes.DefaultMusic);
        _rig.Sound.PlaySound(SoundTypes.BowPrepare);
        _rig.Sound.PlaySound(SoundTypes.ArrowHit);
        // One looping music voice plus two one-shots: the second sound did not cut off the first.
        Assert.Equal(3, _rig.Audio.SoundingVoices.Count);

        _rig.Sound.StopSound();

        var music = Assert.Single(_rig.Audio.SoundingVoices);
        // A voice alone doesn't say what it plays, so the Play call that started it is looked up
        // to get the clip's name.
        Assert.Equal(GameClips.DefaultMusic, _rig.Audio.Calls.First(c => c.Voice == music && c.Kind == AudioCallKind.Play).Clip!.Name);
    }

    [Fact]
    public void Music_becomes_the_looping_clip_at_its_volume_and_a_repeated_request_only_asks_to_play_again()
    {
        var music = _rig.Sound.MusicSource!;
        _rig.Sound.PlayMusic(MusicTypes.DefaultMusic);
        Assert.Equal(GameClips.DefaultMusic, music.Clip!.Name);
        Assert.True(music.Loop);
        Assert.Equal(0.4f, music.Volume, 3);
        Assert.True(music.IsPlaying);

        // This volume serves as a marker. If the repeated request applied the clip's settings
        // again, it would jump from 0.1 back to the configured 0.4.
        music.Volume = 0.1f;
        _rig.Sound.PlayMusic(MusicTypes.DefaultMusic);
        Assert.Equal(0.1f, music.Volume, 3); // the clip was current: nothing but the play request
        Assert.Equal(2, _rig.Audio.Calls.Count(c => c.Kind == AudioCallKind.Play));

        _rig.Sound.PauseMusic();
        Assert.True(music.IsPaused);
        _rig.Sound.ResumeMusic();
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void With_music_switched_off_the_music_is_made_current_but_not_played()
    {
        _rig.Sound.MusicEnabled.Value = false;
        _rig.Sound.PlayMusic(MusicTypes.DefaultMusic);

        // The clip is set even though nothing plays, which is what lets the music start later when
        // sound is switched on.
        Assert.NotNull(_rig.Sound.MusicSource!.Clip);
        Assert.DoesNotContain(_rig.Audio.Calls, c => c.Kind == AudioCallKind.Play);
    }

    [Fact]
    public void Music_asked_for_while_sound_was_off_starts_when_the_player_switches_sound_on()
    {
        _rig.Data.SoundEnabled.Value = false;
        _rig.Restart(startMusic: true);
        _rig.Host.RunFrames(10);
        // Waits for the clip, not for playback, since with sound off the music must become current
        // and stay silent. The wait gives up after 600 frames.
        Assert.True(_rig.Host.RunUntil(() => _rig.Sound.MusicSource!.Clip is not null, 600), "the music was never made current");
        Assert.False(_rig.Sound.MusicSource!.IsPlaying);

        _rig.Data.SoundEnabled.Value = true;

        // No frame is stepped after the switch, so playback has to start within the assignment
        // itself.
        Assert.True(_rig.Sound.MusicSource.IsPlaying);
        Assert.Single(_rig.Audio.Calls, c => c.Kind == AudioCallKind.Play && c.Loop);
    }

    [Fact]
    public void The_main_scene_starts_the_music_once_its_clip_is_made_and_keeps_it_looping()
    {
        _rig.Restart(startMusic: true);

        // The loop is made off the main thread, so how many frames that takes depends on the machine, not the
        // game: step frames until it plays or ten real seconds have gone.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!_rig.Sound.MusicSource!.IsPlaying && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            _rig.Host.Step(1f / 60f);
            // Gives the worker thread real time to make the clip; stepping frames alone advances
            // only game time.
            Thread.Sleep(1);
        }

        Assert.True(_rig.Sound.MusicSource.IsPlaying, "the music never started");

        // Many frames may have passed while waiting, yet only one Play call is allowed, so the
        // start must not be repeated each frame.
        var play = Assert.Single(_rig.Audio.Calls, c => c.Kind == AudioCallKind.Play);
        Assert.True(play.Loop);
        Assert.Equal(GameClips.DefaultMusic, play.Clip!.Name);
    }

    [Fact]
    public void Sound_switched_off_in_the_saved_state_mutes_both_sources_and_switched_on_lets_later_sounds_play()
    {
        _rig.Data.SoundEnabled.Value = false;
        _rig.Restart();
        Assert.False(_rig.Data.SoundEnabled.Value);
        Assert.True(_rig.Sound.MusicSource!.Mute);
        Assert.True(_rig.Sound.SoundSource!.Mute);
        Assert.False(_rig.Sound.MusicEnabled.Value);

        _rig.Sound.PlaySound(SoundTypes.Explosion);
        _rig.Sound.OnUiButtonClicked();
        // Checks for no Play call at all, which is stricter than a muted source: requests made
        // while sound is off never reach the backend.
        Assert.DoesNotContain(_rig.Audio.Calls, c => c.Kind == AudioCallKind.Play);

        _rig.Data.SoundEnabled.Value = true;
        Assert.False(_rig.Sound.MusicSource.Mute);
        Assert.False(_rig.Sound.SoundSource.Mute);
        _rig.Sound.PlaySound(SoundTypes.Explosion);
        // Only the explosion asked for after switching on is listed. The earlier explosion and
        // click were dropped, not held back for later.
        Assert.Equal(new[] { nameof(SoundTypes.Explosion) }, _rig.PlayedClips());
    }

    [Fact]
    public void A_ui_button_click_plays_the_click_sound_and_the_click_vibration()
    {
        // Sound and vibration are handled by separate managers, so the test has to tell both about
        // the click.
        _rig.Sound.OnUiButtonClicked();
        _rig.Vibrations.OnUiButtonClicked();

        Assert.Equal(new[] { nameof(SoundTypes.UIButtonClick) }, _rig.PlayedClips());
        Assert.Equal(new[] { new HapticCall(HapticType.Selection) }, _rig.Haptics.Calls());
    }

    [Fact]
    public void A_kind_without_an_entry_or_with_an_unknown_clip_is_logged_and_plays_nothing()
    {
        _rig.Host.Dispose();
        using var host = GameHosts.CreateHeadless();
        var audio = new RecordingAudioBackend();
        host.GetOrAddModule<AudioSystem>().Backend = audio;
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var obj = new SceneObject("Sound");
        obj.SetActive(false);
        var sound = obj.AddBehaviour<MSound>();
        // The config sets up two different failures: ArrowHit has an entry whose clip does not
        // exist, and Explosion has no entry. Music is not configured either, which gives the third
        // message.
        var config = new SoundsConfig
        {
            Sounds = new Dictionary<SoundTypes, AudioClipParameters> { [SoundTypes.ArrowHit] = new() { Clip = "NoSuchClip" } },
        };
        sound.Configure(config, new SceneObject("M").AddBehaviour<AudioSource>(), new SceneObject("S").AddBehaviour<AudioSource>());
        obj.SetActive(true);

        sound.PlaySound(SoundTypes.Explosion);
        sound.PlaySound(SoundTypes.ArrowHit);
        sound.PlayMusic(MusicTypes.DefaultMusic);

        Assert.Empty(audio.Calls);
        var messages = _rig.Logs.Entries.Select(e => e.Message).ToList();
        Assert.Contains("[SoundManager]: Explosion sound is missing", messages);
        Assert.Contains("[SoundManager]: sound audio clip is missing", messages);
        Assert.Contains("[SoundManager]: DefaultMusic music is missing", messages);
    }

    [Fact]
    public void Without_its_asset_and_sources_the_manager_names_each_and_fails_to_start()
    {
        _rig.Host.Dispose();
        using var host = GameHosts.CreateHeadless();
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var obj = new SceneObject("Sound");
        obj.SetActive(false);
        obj.AddBehaviour<MSound>().Configure(null, null, null);
        obj.SetActive(true);

        var errors = _rig.Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Comparing the whole array fixes the order as well as the text: the manager reports all
        // three missing references before it gives up, not just the first.
        Assert.Equal(
            new[]
            {
                "[SoundManager]: SoundConfig is not stated",
                "[SoundManager]: MusicSource is not stated",
                "[SoundManager]: SoundSource is not stated",
                "[SoundManager]: Couldn't initialize due to errors",
            },
            errors);
        Assert.Contains(_rig.Logs.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("Couldn't initialize due to errors", StringComparison.Ordinal));
    }

    /// <summary>
    /// Some tests have already disposed the rig's host by now, so the rig's own Dispose must cope
    /// with that.
    /// </summary>
    public void Dispose() => _rig.Dispose();
}
