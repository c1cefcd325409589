/*
 * Exercises the sound controller inside a WorldHost and judges it by what the headless audio
 * backend reports: voices per clip, their volume and a running play count. SoundWorld bundles
 * world, controller and backend, and SetRun feeds the targets, bullets and seconds the warning
 * checks ask for. Fades run on stepped time, so tests look halfway through and again just past the
 * end. Many tests finish by requiring an empty warning list, which proves that no sound failed to
 * load on the way.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Data;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;
using Brindlecap.Platform.Tests;
using Brindlecap.Platform;
using Brindlecap.Testing;

namespace Brindlecap.Game.Tests.World;

public class SoundControllerTests
{
    private const string Meadow = "SFX/amb_meadow", Forest = "SFX/amb_forest", Lake = "SFX/amb_lake";
    private const string Shot = "SFX/sfx_shot_01", Hit = "SFX/sfx_hit_rabbit", Perfect = "SFX/sfx_hit_perfect";
    private static readonly string EffectPath = ResourcePaths.Effect(SoundController.BulletWarningEffectName);

    /// <summary>The real world with its sound controller; a plain object stands in for the blinking warning effect.</summary>
    private sealed class SoundWorld
    {
        public WorldHost W { get; }
        public SoundController Sound { get; }
        public HeadlessAudioBackend Audio => W.Host.Audio;

        public SoundWorld(bool withWarningEffect = true, bool initialize = true, GameServices? services = null)
        {
            W = new WorldHost(initialize: initialize, services: services);
            Sound = W.Scene.Globals.SoundController!;
            // Registered on the engine this world created, hence after the WorldHost. Leaving it
            // out gives the missing-effect case.
            if (withWarningEffect) Prefabs.Register(W.Host.Engine, EffectPath, () => new SceneObject("BulletWarningEffect", rect: true));
        }

        /// <summary>
        /// VoicesOf returns a count and a volume as a pair, which is why some tests compare it with
        /// a tuple such as (1, 1f).
        /// </summary>
        public int Voices(string clip) => Audio.VoicesOf(clip).Count;
        public float Loudest(string clip) => Audio.VoicesOf(clip).Volume;
        public void Run(float seconds) => W.Host.StepSeconds(seconds);

        /// <summary>
        /// Installs callbacks returning fixed values, so the numbers hold until the next SetRun;
        /// nothing plays until a check method is called.
        /// </summary>
        public void SetRun(int targets, int bullets, float seconds)
        {
            Sound.TargetsLeft = () => targets;
            Sound.BulletsLeft = () => bullets;
            Sound.SecondsLeft = () => seconds;
        }
    }

    [Fact]
    public void At_start_the_music_plays_the_bonus_music_waits_and_every_channel_and_table_sound_loads()
    {
        var s = new SoundWorld();
        var sound = s.Sound;
        Assert.True(sound.BGM!.IsPlaying);
        Assert.Equal(1f, sound.BGM.Volume);
        Assert.Equal(1, s.Voices("SFX/bgm_main"));
        Assert.False(sound.BonusBGM!.IsPlaying);
        Assert.Equal(0f, sound.BonusBGM.Volume);
        Assert.Equal("", sound.CurrentAmbience);
        // Counts voices of all clips together, so the main music must be the only thing sounding.
        Assert.Equal(1, s.Audio.ActiveVoices);
        // The fixed channels carry their clips; loops are the music, the ambience and the draw spin.
        Assert.Equal("SFX/sfx_button", sound.SFX_Button!.Clip!.Name);
        Assert.Equal("SFX/sfx_gacha_01", sound.Gacha01!.Clip!.Name);
        Assert.True(sound.BonusBGM.Loop && sound.Ambience!.Loop && sound.SubAmbience!.Loop && sound.Gacha01.Loop);
        Assert.False(sound.RifleShoot!.Loop || sound.Warning!.Loop || sound.Clear!.Loop);
        // Nothing the channels or the tables name is missing.
        Assert.Empty(s.W.Warnings);
    }

    [Fact]
    public void Map_moves_start_the_ambience_then_cross_fade_it_when_the_map_row_changes_it()
    {
        var s = new SoundWorld();
        var sound = s.Sound;
        var bg = s.W.Background;
        float fade = Constants.AmbienceFadeInOutSeconds;

        bg.MoveBackground(2); // no ambience yet: the meadow starts at full volume on the first channel
        Assert.Equal(Meadow, sound.CurrentAmbience);
        Assert.Same(sound.Ambience, sound.HeardAmbience);
        Assert.Equal((1, 1f), s.Audio.VoicesOf(Meadow));
        Assert.False(sound.SubAmbience!.IsPlaying);
        Assert.Equal(1, s.Voices("SFX/sfx_world_move"));
        s.Run(Constants.MapMoveAnimSeconds + 0.1f);

        // PlayCount only grows, so it is noted after the first move to leave out that move's sound
        // and the meadow's start.
        int plays = s.Audio.PlayCount;
        bg.MoveBackground(3); // the same ambience: left alone
        s.Run(Constants.MapMoveAnimSeconds + 0.1f);
        bg.MoveBackground(4);
        s.Run(Constants.MapMoveAnimSeconds + 0.1f);
        Assert.Equal(plays + 2, s.Audio.PlayCount); // only the two map-move sounds
        Assert.Equal(1, s.Voices(Meadow));

        bg.MoveBackground(5); // forest: fades in on the other channel while the meadow fades out
        Assert.Same(sound.SubAmbience, sound.HeardAmbience);
        Assert.Equal(Forest, sound.SubAmbience.Clip!.Name);
        s.Run(fade / 2);
        // Halfway through the cross-fade both channels should be near 0.5; the band allows for
        // frame rounding.
        Assert.InRange(s.Loudest(Forest), 0.4f, 0.6f);
        Assert.InRange(s.Loudest(Meadow), 0.4f, 0.6f);
        // The extra 0.05 seconds carries the clock safely past the end of the fade, when the old
        // channel is stopped.
        s.Run(fade / 2 + 0.05f);
        Assert.Equal((1, 1f), s.Audio.VoicesOf(Forest));
        Assert.Equal(0, s.Voices(Meadow));
        Assert.False(sound.Ambience!.IsPlaying);
        Assert.Empty(s.W.Warnings);
    }

    [Fact]
    public void Ambience_alternates_channels_and_starts_afresh_after_a_stop()
    {
        var s = new SoundWorld();
        var sound = s.Sound;
        float fade = Constants.AmbienceFadeInOutSeconds;

        // No frame passes between these calls, so the third one reclaims the first channel while
        // the meadow's fade-out on it has barely begun.
        sound.PlayAmbience(Meadow);
        sound.PlayAmbience(Forest);
        sound.PlayAmbience(Lake); // the third goes back to the first channel
        Assert.Same(sound.Ambience, sound.HeardAmbience);
        Assert.Equal(Lake, sound.Ambience!.Clip!.Name);
        s.Run(fade + 0.05f);
        Assert.Equal((1, 1f), s.Audio.VoicesOf(Lake));
        Assert.Equal(0, s.Voices(Forest));

        sound.StopAmbience();
        // The path is cleared at once though the sound is still fading. That is what lets the same
        // path start again later instead of being taken as already playing.
        Assert.Equal("", sound.CurrentAmbience);
        s.Run(fade / 2);
        Assert.InRange(s.Loudest(Lake), 0.4f, 0.6f);
        s.Run(fade / 2 + 0.05f);
        Assert.False(sound.Ambience.IsPlaying || sound.SubAmbience!.IsPlaying);

        sound.PlayAmbience(Lake); // the same path starts again after a stop, at full volume on the first channel
        Assert.Same(sound.Ambience, sound.HeardAmbience);
        Assert.Equal((1, 1f), s.Audio.VoicesOf(Lake));
    }

    [Fact]
    public void Starting_an_ambience_channel_cancels_the_fade_that_would_stop_it()
    {
        var s = new SoundWorld();
        var sound = s.Sound;
        float fade = Constants.AmbienceFadeInOutSeconds;

        sound.PlayAmbience(Meadow);
        sound.PlayAmbience(Forest); // the meadow's channel fades out ...
        // A third of the fade leaves the channel audible, with the stop at its end still to come.
        s.Run(fade / 3);
        sound.PlayAmbience(Meadow); // ... and is taken again before it ends
        // Runs beyond the moment the first fade-out would have ended; had it survived, the meadow
        // would be silent here.
        s.Run(fade + 0.05f);
        Assert.Same(sound.Ambience, sound.HeardAmbience);
        // Full volume also shows that the fade back in was completed.
        Assert.Equal((1, 1f), s.Audio.VoicesOf(Meadow));
        Assert.Equal(0, s.Voices(Forest));

        sound.StopAmbience();
        s.Run(fade / 3);
        // Starts while the stopped ambience is still fading, so the pending stop has to be
        // cancelled on this path too.
        sound.PlayAmbience(Lake); // a stop's fade does not silence the next ambience either
        s.Run(fade + 0.05f);
        Assert.Equal((1, 1f), s.Audio.VoicesOf(Lake));
    }

    [Fact]
    public void Music_fades_out_and_stops_fades_back_in_and_gives_way_to_the_result_jingle()
    {
        var s = new SoundWorld();
        var sound = s.Sound;
        float t = Constants.BgmFadeInOutSeconds2;

        sound.FadeOutBGM(t); // a stage is cleared
        s.Run(t / 2);
        Assert.InRange(sound.BGM!.Volume, 0.4f, 0.6f);
        Assert.True(sound.BGM.IsPlaying);
        s.Run(t / 2 + 0.05f);
        // A finished fade-out stops the source and does not merely leave it running at zero
        // volume.
        Assert.False(sound.BGM.IsPlaying);
        Assert.Equal(0f, sound.BGM.Volume);

        sound.FadeInBonusBGM(t); // the bonus banner
        Assert.True(sound.BonusBGM!.IsPlaying);
        s.Run(t + 0.05f);
        Assert.Equal(1f, sound.BonusBGM.Volume);
        Assert.Equal((1, 1f), s.Audio.VoicesOf("SFX/bgm_bonus"));

        // The clear banner fades the music in before the fade-out has ended: the music stays.
        sound.FadeOutBonusBGM(t);
        sound.FadeInBGM(t);
        // Brings the music to about half volume, so the next two calls meet a fade in progress.
        s.Run(t / 2);
        sound.FadeOutBGM(t);
        // Called in the same frame as the fade-out, so the later call has to win; otherwise the
        // music would end up stopped.
        sound.FadeInBGM(t);
        s.Run(t + 0.05f);
        Assert.True(sound.BGM.IsPlaying);
        Assert.Equal(1f, sound.BGM.Volume);
        Assert.False(sound.BonusBGM.IsPlaying);

        sound.PlayAmbience(Meadow);
        // Picks one of two jingles by the flag, and sends the music and the ambience away.
        sound.PlayResult(highScore: true);
        Assert.Equal(1, s.Voices(SoundController.ResultBestSound));
        Assert.Equal(0, s.Voices(SoundController.ResultSound));
        Assert.Equal("", sound.CurrentAmbience);
        // Both fades start together and may differ in length, so the longer one sets the wait.
        s.Run(Math.Max(Constants.BgmFadeInOutSeconds, Constants.AmbienceFadeInOutSeconds) + 0.05f);
        Assert.False(sound.BGM.IsPlaying || sound.Ambience!.IsPlaying);

        sound.StopResult(); // retry or title
        s.Run(Constants.BgmFadeInOutSeconds + 0.05f);
        // The result channel is left at zero volume, so the next PlayResult has to raise it again;
        // the last check here covers that.
        Assert.Equal(0f, sound.Result!.Volume);
        Assert.Equal((1, 1f), s.Audio.VoicesOf("SFX/bgm_main"));

        sound.PlayResult(highScore: false); // the next result is heard at full volume again
        Assert.Equal((1, 1f), s.Audio.VoicesOf(SoundController.ResultSound));
    }

    [Fact]
    public void A_second_shot_cuts_off_the_first_a_second_hit_sounds_over_the_first()
    {
        var s = new SoundWorld();
        var sound = s.Sound;
        sound.PlayShoot(Shot);
        sound.PlayShoot(Shot);
        Assert.Equal(1, s.Voices(Shot));
        sound.PlayReload("SFX/sfx_reload_01");
        sound.PlayReload("SFX/sfx_reload_02");
        // Reloads share one channel, so a different clip replaces the earlier one just as a
        // repeated clip does.
        Assert.Equal(0, s.Voices("SFX/sfx_reload_01"));
        Assert.Equal(1, s.Voices("SFX/sfx_reload_02"));

        sound.PlayTargetHit(Hit);
        sound.PlayTargetHit(Perfect);
        sound.PlayTargetHit(Hit);
        // Hits are played as overlapping one-shots: three calls give three voices, two of them of
        // the same clip.
        Assert.Equal(2, s.Voices(Hit));
        Assert.Equal(1, s.Voices(Perfect));
        sound.PlayGetBonus("SFX/sfx_bonus_coin");
        // An empty path plays nothing and, as the final check shows, is not reported as a missing
        // sound.
        sound.PlayGetBonus(""); // a target without a reward sound
        Assert.Equal(1, s.Voices("SFX/sfx_bonus_coin"));

        s.Run(0.9f); // every one-shot has run out; the channels can play again
        Assert.Equal(0, s.Voices(Shot) + s.Voices(Hit) + s.Voices(Perfect));
        sound.PlayShoot(Shot);
        Assert.Equal(1, s.Voices(Shot));
        Assert.Empty(s.W.Warnings);
    }

    /// <summary>
    /// The warning needs three things together: at least one target, no fewer targets than bullets,
    /// and more than 6 seconds left. Exactly 6 seconds already belongs to the time warning, while
    /// 6.1 still shows this one.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 10f, true)]   // as many targets as bullets
    [InlineData(4, 3, 10f, true)]
    [InlineData(3, 3, 6f, false)]   // the time warning's seconds
    [InlineData(3, 3, 6.1f, true)]
    [InlineData(3, 4, 10f, false)]  // a bullet to spare
    [InlineData(0, 0, 10f, false)]  // nothing left to clear
    public void The_low_bullet_warning_shows_when_targets_left_reach_the_bullets_left(int targets, int bullets, float seconds, bool shows)
    {
        var s = new SoundWorld();
        s.SetRun(targets, bullets, seconds);
        s.Sound.CheckAndPlayBulletWarning();
        Assert.Equal(shows, s.Sound.IsBulletWarningPlaying);
        Assert.Equal(shows, s.Sound.BulletWarningEffect != null);
        // The effect has to hang under the UI canvas to be drawn with the interface.
        if (shows) Assert.Same(s.W.Scene.UICanvas.SceneObject, s.Sound.BulletWarningEffect!.Transform.Parent!.SceneObject);
    }

    [Fact]
    public void Warnings_keep_their_ranks_time_over_bullets_over_the_last_target()
    {
        var s = new SoundWorld();
        var sound = s.Sound;
        string final = SoundController.LastTargetWarningSound, bullet = SoundController.BulletWarningSound, time = SoundController.TimeWarningSound;

        // The last target: one looping warning, and only when exactly one is left.
        s.SetRun(targets: 2, bullets: 9, seconds: 20);
        sound.CheckAndPlayLastTargetWarning();
        Assert.False(sound.IsLastTargetWarningPlaying);
        s.SetRun(targets: 1, bullets: 9, seconds: 20);
        sound.CheckAndPlayLastTargetWarning();
        Assert.True(sound.IsLastTargetWarningPlaying);
        // Long enough to show that the warning loops as a single voice.
        s.Run(3f);
        Assert.Equal(1, s.Voices(final));

        // The low-bullet warning silences it, and while it is on the last-target warning stays quiet.
        s.SetRun(targets: 1, bullets: 1, seconds: 20);
        sound.CheckAndPlayBulletWarning();
        sound.PlayBulletWarning(); // the effect's first blink
        Assert.Equal(0, s.Voices(final));
        Assert.Equal(1, s.Voices(bullet));
        Assert.False(sound.IsLastTargetWarningPlaying);
        sound.PlayLastTargetWarning();
        Assert.Equal(0, s.Voices(final));
        // Held here so that its destruction can be checked after the time warning takes over.
        var effect = sound.BulletWarningEffect!;

        // A countdown digit: the time warning takes the channel and removes the blinking effect.
        sound.PlayTimeWarning();
        // One frame is run before asking whether the effect has been destroyed.
        s.W.Host.Step();
        Assert.True(effect.IsDestroyed);
        Assert.False(sound.IsBulletWarningPlaying);
        Assert.Equal(1, s.Voices(time));
        Assert.Equal(0, s.Voices(bullet));
        sound.PlayBulletWarning();
        sound.PlayLastTargetWarning();
        // The numbers alone would allow it, with 1 target, 1 bullet and 20 seconds, so the refusal
        // comes from the time warning being on.
        sound.CheckAndPlayBulletWarning();
        Assert.Equal(0, s.Voices(bullet) + s.Voices(final));
        Assert.False(sound.IsLastTargetWarningPlaying || sound.IsBulletWarningPlaying);

        // Time added: the digit goes, the other warnings may come back.
        sound.StopTimeWarning();
        Assert.Equal(0, s.Voices(time));
        // One bullet and one target are still set, yet this plays: it gives way to a low-bullet
        // warning that is on, not to counts that would allow one.
        sound.CheckAndPlayLastTargetWarning();
        Assert.True(sound.IsLastTargetWarningPlaying);
        sound.StopAllWarning();
        Assert.False(sound.IsLastTargetWarningPlaying || sound.IsBulletWarningPlaying || sound.IsTimeWarningPlaying);
        Assert.Equal(0, s.Voices(final));
        Assert.Empty(s.W.Warnings);
    }

    [Fact]
    public void A_sound_that_cannot_be_loaded_is_named_once_and_the_game_goes_on()
    {
        var s = new SoundWorld();
        var sound = s.Sound;
        // The factory throws when the clip is asked for, which stands for a file that exists but
        // cannot be decoded.
        s.W.Host.Engine.Resources.Register<AudioClip>("SFX/sfx_damaged", () => throw new InvalidDataException("Sound 'sfx_damaged.wav' is neither a RIFF WAVE nor an Ogg file."));

        sound.PlayShoot("SFX/sfx_nothing");
        sound.PlayShoot("SFX/sfx_nothing");
        sound.PlayTargetHit("SFX/sfx_nothing");
        sound.PlayTargetHit("SFX/sfx_damaged");
        sound.PlayAmbience("SFX/amb_nowhere");
        // Three plays through two methods leave one line, so reports are kept per path. The line
        // names the method that met the problem first.
        var warning = Assert.Single(s.W.Warnings, w => w.Contains("'SFX/sfx_nothing'"));
        Assert.Contains(nameof(SoundController.PlayShoot), warning);
        // The loader's own message is passed on, so the log tells a damaged file from an absent
        // one.
        Assert.Contains("RIFF WAVE", Assert.Single(s.W.Warnings, w => w.Contains("'SFX/sfx_damaged'")));
        Assert.Single(s.W.Warnings, w => w.Contains("'SFX/amb_nowhere'"));
        // One line for each of the three bad paths, and none besides.
        Assert.Equal(3, s.W.Warnings.Count);

        // The rest plays on, and an ambience that has no sound still moves on to the next one.
        sound.PlayShoot(Shot);
        Assert.Equal(1, s.Voices(Shot));
        // The path is recorded even though nothing could be played, so the next ambience is
        // treated as a change from it.
        Assert.Equal("SFX/amb_nowhere", sound.CurrentAmbience);
        sound.PlayAmbience(Meadow);
        s.Run(Constants.AmbienceFadeInOutSeconds + 0.05f);
        Assert.Equal((1, 1f), s.Audio.VoicesOf(Meadow));
    }

    [Fact]
    public void A_table_row_naming_a_missing_sound_is_named_at_preload_and_not_again_when_played()
    {
        var s = new SoundWorld();
        var rifles = new SpecLoader<WeaponSpec>(ClientConstants.WeaponSpec_Data,
            "UniqueID,GachaGroup,IsDefault,LoadSound,FireSound\n1,1,true,SFX/sfx_reload_01,SFX/sfx_shot_01\n5,1,false,SFX/sfx_reload_05,SFX/sfx_shot_99\n").GetAllSpecList();
        // Must replace the manager before PreloadTableSounds, which reads the sound paths from it.
        s.W.Scene.Game.WeaponSpecManager = new WeaponSpecManager(rifles, new List<WeaponGachaSpec>(), DataManager.GetRifleList);
        s.Sound.PreloadTableSounds();
        var warning = Assert.Single(s.W.Warnings);
        Assert.Contains("'SFX/sfx_shot_99'", warning);
        // Row 5 is the UniqueID, not a position: it is the second data row of the table.
        Assert.Contains("WeaponSpec_Data row 5, FireSound", warning);

        s.Sound.PlayShoot("SFX/sfx_shot_99");
        Assert.Single(s.W.Warnings);
    }

    [Fact]
    public void Without_the_warning_effect_the_low_bullet_warning_is_named_once_and_holds_its_place()
    {
        var s = new SoundWorld(withWarningEffect: false);
        s.SetRun(targets: 2, bullets: 2, seconds: 30);
        s.Sound.CheckAndPlayBulletWarning();
        // The state is on although no effect could be made, so the warning keeps its rank over the
        // last-target one.
        Assert.True(s.Sound.IsBulletWarningPlaying);
        Assert.Null(s.Sound.BulletWarningEffect);
        s.Sound.StopBulletWarning();
        // Stopping first makes the second check try the effect again; the path must still be
        // reported only once.
        s.Sound.CheckAndPlayBulletWarning();
        Assert.Contains(EffectPath, Assert.Single(s.W.Warnings));
    }

    [Fact]
    public void Muting_pauses_the_listener_drops_one_shots_and_holds_loops_until_sound_returns()
    {
        var s = new SoundWorld();
        var sound = s.Sound;
        sound.ListenerOff();
        Assert.True(AudioListener.Pause);
        Assert.True(s.Audio.IsPaused);
        Assert.True(sound.BGM!.IsPlaying); // held, not stopped

        int plays = s.Audio.PlayCount;
        for (int i = 0; i < 50; i++)
        {
            // One-shots are dropped while muted and do not reach the backend, so the play count
            // stays where it was after 200 calls.
            sound.PlayShoot(Shot);
            sound.PlayTargetHit(Hit);
            sound.PlayReward();
            sound.PlayTimeWarning();
        }
        Assert.Equal(plays, s.Audio.PlayCount); // nothing piles up to burst out later
        sound.PlayAmbience(Meadow); // a loop starts held
        Assert.True(sound.Ambience!.IsPlaying);

        sound.ListenerOn();
        Assert.False(s.Audio.IsPaused);
        // Two voices remain: music that was held through the mute and ambience that was started
        // during it.
        Assert.Equal(2, s.Audio.ActiveVoices); // the music and the ambience, nothing stale
        sound.PlayShoot(Shot);
        Assert.Equal(1, s.Voices(Shot));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_stored_sound_setting_decides_the_listener(bool soundOn, bool paused)
    {
        // Declared before the store so that it is disposed after it; the folder must outlive the
        // store using it.
        using var dir = new TempFolder();
        using var store = PreferenceStore.Open(dir.Path, GameSettings.FromValues(new Dictionary<string, string> { ["prefs_key"] = Convert.ToBase64String(new byte[32]) }));
        var s = new SoundWorld(services: new GameServices { Store = store });
        {
            // Starts the listener in the opposite state, so the test passes only if applying the
            // setting really changes it.
            AudioListener.Pause = !paused;
            DataManager.SetSoundEnable(soundOn);
            s.Sound.ApplyStoredSoundSetting();
            Assert.Equal(paused, AudioListener.Pause);
            Assert.Equal(paused, s.Audio.IsPaused);
        }
    }

    [Fact]
    public void Shot_sounds_and_pulses_allocate_nothing_after_warm_up()
    {
        // The map stands still (no day cycle, no clouds): what is measured is the shot's sounds and the frames that play them.
        var s = new SoundWorld(initialize: false);
        var sound = s.Sound;
        // The world's haptics record their pulses, which lets the end of the test count them.
        var haptics = (RecordingHaptics)s.W.Scene.Game.Haptics!;
        // Five targets against 12 bullets trigger neither warning, so both checks run in each
        // round without starting a sound.
        s.SetRun(targets: 5, bullets: 12, seconds: 30);
        void Shoot(int i)
        {
            sound.PlayShoot(Shot);
            haptics.Pulse(HapticImpact.Medium);
            // Mixes clips and bonus cases, including a null bonus, so that the measured loop takes
            // several branches.
            sound.PlayTargetHit(i % 3 == 0 ? Perfect : Hit);
            sound.PlayGetBonus(i % 5 == 0 ? "SFX/sfx_bonus_coin" : null);
            sound.CheckAndPlayBulletWarning();
            sound.CheckAndPlayLastTargetWarning();
            // Six frames per shot are fewer than a hit sound lasts, so hits from successive rounds
            // overlap.
            s.W.Host.Step(6);
        }
        // Runs the same rounds first, so that one-time costs such as loading clips and growing
        // buffers fall outside the measurement.
        for (int i = 0; i < 200; i++) Shoot(i);
        // Pictures still streaming in land their uploads on this thread; under a loaded machine they can still be
        // coming after the warm-up, and they are not the shot's.
        Assert.True(s.W.Host.StepUntil(() => { Thread.Sleep(1); return !s.W.Scene.Game.TextureManager!.DecodesPending; }, 2000));

        // Counts this thread only, so work on background threads is not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Shoot(i);
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The warm-up's 200 pulses and the measured 300 together.
        Assert.Equal(500, haptics.Count(HapticImpact.Medium));
        Assert.True(s.Voices(Shot) == 1 && s.Voices(Hit) + s.Voices(Perfect) >= 2); // the sounds really play, and overlap
        Assert.Empty(s.W.Warnings);
    }
}
