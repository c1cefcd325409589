using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.World;

/// <summary>
/// Every sound of the game: two music channels, two ambience channels that cross-fade when the map moves, one
/// warning channel shared by the time, low-bullet and last-target warnings, and the effect channels. Built by
/// <see cref="SoundPrefabs"/>, which sets up each channel and its fixed clip; sounds named by the tables are
/// loaded by resource path on first use and kept, so replaying one allocates nothing.
/// <para>
/// A path that names no sound plays nothing and is named in one warning (the engine's log, not an error: a
/// missing sound must not end the game). Muting pauses the audio listener; while it is paused, sounds that play
/// once are not started at all, because a paused listener holds every voice and they would all burst out when
/// sound comes back. Loops (music, ambience, the last-target warning, the draw spin) start held and are heard
/// when sound returns.
/// </para>
/// </summary>
public sealed class SoundController : Component
{
    public const string ResultSound = "SFX/sfx_result";
    public const string ResultBestSound = "SFX/sfx_result_best";
    public const string TimeWarningSound = "SFX/sfx_warning_time";
    public const string BulletWarningSound = "SFX/sfx_warning_bullet";
    public const string LastTargetWarningSound = "SFX/sfx_warning_finalshot";
    public const string BulletWarningEffectName = "BulletWarningEffect";
    /// <summary>In the last seconds the time warning has the floor; the low-bullet warning keeps quiet.</summary>
    public const float TimeWarningSeconds = 6f;

    // Channels, set up by the prefab.
    public AudioSource? BGM { get; set; }
    public AudioSource? BonusBGM { get; set; }
    public AudioSource? SFX_Button { get; set; }
    public AudioSource? WorldZoom { get; set; }
    public AudioSource? WorldMove { get; set; }
    public AudioSource? RifleReload { get; set; }
    public AudioSource? RifleShoot { get; set; }
    public AudioSource? TargetHit { get; set; }
    public AudioSource? GetBonus { get; set; }
    public AudioSource? Continue { get; set; }
    public AudioSource? Result { get; set; }
    public AudioSource? Ambience { get; set; }
    public AudioSource? SubAmbience { get; set; }
    public AudioSource? Sling { get; set; }
    public AudioSource? Warning { get; set; }
    public AudioSource? Gacha01 { get; set; }
    public AudioSource? Gacha02 { get; set; }
    public AudioSource? Gacha03 { get; set; }
    public AudioSource? Gacha04 { get; set; }
    public AudioSource? Reward { get; set; }
    public AudioSource? Clear { get; set; }

    // What the warnings read of the run, filled by the play loop: the stage's targets still to be cleared, the
    // magazine's bullets left and the stage timer's seconds left. Unset reads as 0 (no warning starts).
    public Func<int>? TargetsLeft { get; set; }
    public Func<int>? BulletsLeft { get; set; }
    public Func<float>? SecondsLeft { get; set; }

    private string currentAmbience = "";
    private bool mainAmbienceIsSub;
    private bool isTimeWarningPlaying, isBulletWarningPlaying, isLastTargetWarningPlaying;
    private bool bulletEffectMissingTold;
    private SceneObject? bulletEffect;
    // Every path asked for, with its clip or null when it names none (so the warning is given once).
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);

    /// <summary>The ambience path now playing; empty when none.</summary>
    public string CurrentAmbience => currentAmbience;
    /// <summary>The ambience channel that is heard (the other one is silent or fading out).</summary>
    public AudioSource? HeardAmbience => mainAmbienceIsSub ? SubAmbience : Ambience;
    public bool IsTimeWarningPlaying => isTimeWarningPlaying;
    public bool IsBulletWarningPlaying => isBulletWarningPlaying;
    public bool IsLastTargetWarningPlaying => isLastTargetWarningPlaying;
    /// <summary>The blinking low-bullet warning while it exists.</summary>
    public SceneObject? BulletWarningEffect => bulletEffect is { IsDestroyed: false } ? bulletEffect : null;

    private static bool Silenced => AudioListener.Pause;

    protected override void OnCreate()
    {
        if (BGM != null) { BGM.Volume = 1f; BGM.Play(); }
        if (BonusBGM != null) { BonusBGM.Volume = 0f; BonusBGM.Stop(); }
        currentAmbience = "";
    }

    // ---- Music ---------------------------------------------------------------------------------------

    public void FadeInBGM(float seconds) => FadeIn(BGM, seconds);
    public void FadeOutBGM(float seconds) => FadeOut(BGM, seconds);
    public void FadeInBonusBGM(float seconds) => FadeIn(BonusBGM, seconds);
    public void FadeOutBonusBGM(float seconds) => FadeOut(BonusBGM, seconds);

    /// <summary>The result jingle (the one for a new best when <paramref name="highScore"/>) in place of music and ambience.</summary>
    public void PlayResult(bool highScore)
    {
        FadeOutBGM(Constants.BgmFadeInOutSeconds);
        StopAmbience();
        if (Result == null) return;
        // A fade left over from the last result would silence this one.
        Result.KillTweens();
        Result.Volume = 1f;
        PlayOnce(Result, FindClip(highScore ? ResultBestSound : ResultSound, nameof(PlayResult)));
    }

    public void StopResult()
    {
        if (Result != null)
        {
            Result.KillTweens();
            Result.TweenVolume(0f, Constants.BgmFadeInOutSeconds).SetEase(Ease.Linear);
        }
        FadeInBGM(Constants.BgmFadeInOutSeconds);
    }

    // A new fade replaces the one running on the channel: a fade-out still running would otherwise stop the
    // music that a fade-in has just started.
    private static void FadeIn(AudioSource? channel, float seconds)
    {
        if (channel == null) return;
        channel.KillTweens();
        if (!channel.IsPlaying) channel.Play();
        channel.TweenVolume(1f, seconds).SetEase(Ease.Linear);
    }

    private static void FadeOut(AudioSource? channel, float seconds)
    {
        if (channel == null) return;
        channel.KillTweens();
        channel.TweenVolume(0f, seconds).SetEase(Ease.Linear).OnComplete(channel.Stop);
    }

    // ---- Ambience ------------------------------------------------------------------------------------

    /// <summary>
    /// The map row's ambience loop. The first one starts at full volume on <see cref="Ambience"/>; each further
    /// different one fades in on the channel that is not heard while the heard one fades out.
    /// </summary>
    public void PlayAmbience(string? path)
    {
        path ??= "";
        if (path == currentAmbience) return;
        var clip = FindClip(path, nameof(PlayAmbience));
        if (currentAmbience.Length == 0)
        {
            if (Ambience != null)
            {
                Ambience.KillTweens();
                Ambience.Clip = clip;
                Ambience.Volume = 1f;
                Ambience.Play();
            }
            if (SubAmbience != null)
            {
                SubAmbience.KillTweens();
                SubAmbience.Volume = 0f;
                SubAmbience.Stop();
            }
            mainAmbienceIsSub = false;
        }
        else
        {
            var heard = HeardAmbience;
            var next = mainAmbienceIsSub ? Ambience : SubAmbience;
            float seconds = Constants.AmbienceFadeInOutSeconds;
            if (next != null)
            {
                next.KillTweens();
                next.Clip = clip;
                next.Volume = 0f;
                next.TweenVolume(1f, seconds).SetEase(Ease.Linear);
                next.Play();
            }
            FadeOut(heard, seconds);
            mainAmbienceIsSub = !mainAmbienceIsSub;
        }
        currentAmbience = path;
    }

    public void StopAmbience()
    {
        float seconds = Constants.AmbienceFadeInOutSeconds;
        FadeOut(Ambience, seconds);
        FadeOut(SubAmbience, seconds);
        currentAmbience = "";
    }

    // ---- Effects -------------------------------------------------------------------------------------

    public void PlayButtonClick() => PlayChannel(SFX_Button);
    public void PlayWorldZoom() => PlayChannel(WorldZoom);
    public void PlayWorldMove() => PlayChannel(WorldMove);
    public void PlaySling() => PlayChannel(Sling);
    public void PlayContinue() => PlayChannel(Continue);
    public void PlayGacha01() => PlayChannel(Gacha01);
    public void StopGacha01() => Gacha01?.Stop();
    public void PlayGacha02() => PlayChannel(Gacha02);
    public void PlayGacha03() => PlayChannel(Gacha03);
    public void PlayGacha04() => PlayChannel(Gacha04);
    public void PlayReward() => PlayChannel(Reward);
    public void PlayClear() => PlayChannel(Clear);

    /// <summary>The rifle's loading sound; cuts off the one before.</summary>
    public void PlayReload(string? path)
    {
        RifleReload?.Stop();
        PlayOnce(RifleReload, FindClip(path, nameof(PlayReload)));
    }

    /// <summary>The rifle's fire sound; cuts off the shot before.</summary>
    public void PlayShoot(string? path)
    {
        RifleShoot?.Stop();
        PlayOnce(RifleShoot, FindClip(path, nameof(PlayShoot)));
    }

    /// <summary>A hit sound, over any hit still sounding.</summary>
    public void PlayTargetHit(string? path) => PlayOnce(TargetHit, FindClip(path, nameof(PlayTargetHit)));

    public void PlayGetBonus(string? path) => PlayOnce(GetBonus, FindClip(path, nameof(PlayGetBonus)));

    private static void PlayChannel(AudioSource? channel)
    {
        if (channel == null || (Silenced && !channel.Loop)) return;
        channel.Play();
    }

    private static void PlayOnce(AudioSource? channel, AudioClip? clip)
    {
        if (channel == null || clip == null || Silenced) return;
        channel.PlayOneShot(clip);
    }

    // ---- Warnings ------------------------------------------------------------------------------------
    // One channel; the time warning ranks above the low-bullet warning, which ranks above the last-target one.

    /// <summary>One countdown digit of the last seconds.</summary>
    public void PlayTimeWarning()
    {
        StopBulletWarning();
        StopLastTargetWarning();
        PlayOnce(Warning, FindClip(TimeWarningSound, nameof(PlayTimeWarning)));
        isTimeWarningPlaying = true;
    }

    public void StopTimeWarning()
    {
        if (!isTimeWarningPlaying) return;
        Warning?.Stop();
        isTimeWarningPlaying = false;
    }

    /// <summary>
    /// Shows the blinking low-bullet warning (which plays its own sound) when the targets still to be cleared are
    /// at least as many as the bullets left, unless another warning is on or the time is nearly up.
    /// </summary>
    public void CheckAndPlayBulletWarning()
    {
        if (isTimeWarningPlaying || isBulletWarningPlaying) return;
        int targets = TargetsLeft?.Invoke() ?? 0;
        if (targets <= 0) return;
        if ((SecondsLeft?.Invoke() ?? 0f) <= TimeWarningSeconds) return;
        if (targets < (BulletsLeft?.Invoke() ?? 0) || BulletWarningEffect != null) return;
        bulletEffect = CreateBulletWarningEffect();
        isBulletWarningPlaying = true;
    }

    /// <summary>Each blink of the low-bullet warning.</summary>
    public void PlayBulletWarning()
    {
        if (isTimeWarningPlaying) return;
        StopLastTargetWarning();
        PlayOnce(Warning, FindClip(BulletWarningSound, nameof(PlayBulletWarning)));
    }

    public void StopBulletWarning()
    {
        if (!isBulletWarningPlaying) return;
        if (BulletWarningEffect != null) SceneObject.Destroy(bulletEffect);
        bulletEffect = null;
        Warning?.Stop();
        isBulletWarningPlaying = false;
    }

    public void CheckAndPlayLastTargetWarning()
    {
        if ((TargetsLeft?.Invoke() ?? 0) == 1) PlayLastTargetWarning();
    }

    /// <summary>The looping last-target warning, unless the time or low-bullet warning is on.</summary>
    public void PlayLastTargetWarning()
    {
        if (isTimeWarningPlaying || isBulletWarningPlaying) return;
        if (Warning != null)
        {
            Warning.Stop();
            Warning.Clip = FindClip(LastTargetWarningSound, nameof(PlayLastTargetWarning));
            Warning.Loop = true;
            Warning.Play();
        }
        isLastTargetWarningPlaying = true;
    }

    public void StopLastTargetWarning()
    {
        if (!isLastTargetWarningPlaying) return;
        Warning?.Stop();
        isLastTargetWarningPlaying = false;
    }

    public void StopAllWarning()
    {
        StopTimeWarning();
        StopBulletWarning();
        StopLastTargetWarning();
    }

    private SceneObject? CreateBulletWarningEffect()
    {
        string path = ResourcePaths.Effect(BulletWarningEffectName);
        var effect = CommonProcedure.CreateInstanceUnder(UiRoot.Object, path);
        if (effect == null && !bulletEffectMissingTold)
        {
            bulletEffectMissingTold = true;
            Debug.LogWarning($"Effect '{path}' is missing from the resources: the low-bullet warning shows nothing and plays no sound.");
        }
        return effect;
    }

    // ---- Switches ------------------------------------------------------------------------------------

    /// <summary>Silences every channel at once (their voices are held).</summary>
    public void ListenerOff() => AudioListener.Pause = true;

    /// <summary>Brings every channel back where it was.</summary>
    public void ListenerOn() => AudioListener.Pause = false;

    /// <summary>Matches the listener to the stored sound setting (<see cref="DataManager.GetSoundEnable"/>).</summary>
    public void ApplyStoredSoundSetting()
    {
        if (DataManager.GetSoundEnable()) ListenerOn();
        else ListenerOff();
    }

    // ---- Clips ---------------------------------------------------------------------------------------

    /// <summary>
    /// Loads every sound the tables name (rifles, targets, map rows), so the first shot or hit reads no file and
    /// a missing sound is named with its table row at start-up rather than in the middle of a stage.
    /// </summary>
    public void PreloadTableSounds()
    {
        var game = GameInstance.Instance;
        if (game?.WeaponSpecManager is { } weapons)
        {
            foreach (var w in weapons.GetAllSpecs())
            {
                Preload(w.LoadSound, ClientConstants.WeaponSpec_Data, w.UniqueID, nameof(WeaponSpec.LoadSound));
                Preload(w.FireSound, ClientConstants.WeaponSpec_Data, w.UniqueID, nameof(WeaponSpec.FireSound));
            }
        }
        if (game?.TargetSpecManager is { } targets)
        {
            foreach (var t in targets.TargetSpecs)
            {
                Preload(t.HitSound, ClientConstants.TargetSpec_Data, t.UniqueID, nameof(TargetSpec.HitSound));
                Preload(t.PerfectHitSound, ClientConstants.TargetSpec_Data, t.UniqueID, nameof(TargetSpec.PerfectHitSound));
                Preload(t.GetBonusSound, ClientConstants.TargetSpec_Data, t.UniqueID, nameof(TargetSpec.GetBonusSound));
            }
        }
        if (game?.StageSpecManager is { } stages)
        {
            foreach (var m in stages.MapSpecs)
                Preload(m.AmbienceSound, ClientConstants.StageSpec_Map, m.UniqueID, nameof(StageMapSpec.AmbienceSound));
        }
    }

    private void Preload<TId>(string? path, string table, TId row, string column)
    {
        if (string.IsNullOrEmpty(path) || clips.ContainsKey(path)) return;
        LoadClip(path, $"{table} row {row}, {column}");
    }

    /// <summary>
    /// The clip at a resource path, loaded once; null for an empty path (no sound wanted) or one that names no
    /// clip, which is warned about once, naming <paramref name="asker"/>.
    /// </summary>
    internal AudioClip? FindClip(string? path, string asker)
    {
        if (string.IsNullOrEmpty(path)) return null;
        return clips.TryGetValue(path, out var clip) ? clip : LoadClip(path, asker);
    }

    private AudioClip? LoadClip(string path, string asker)
    {
        AudioClip? clip = null;
        string fault = "no sound file has that name";
        // A damaged file is a content fault like a missing one: the game goes on without the sound.
        try { clip = Resources.Load<AudioClip>(path); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException) { fault = e.Message; }
        clips[path] = clip;
        if (clip == null) Debug.LogWarning($"Sound '{path}' ({asker}) cannot be loaded: {fault}. It plays nothing.");
        return clip;
    }
}
