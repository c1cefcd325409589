using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Blueprints;

/// <summary>
/// The sound controller's prefabricated object: one child per channel with its audio source, the fixed clip of
/// each fixed channel and the loops set up; channels whose clip comes from a table start empty.
/// </summary>
public static class SoundPrefabs
{
    public static void Register(EngineCore engine) => Prefabs.Register(engine, ResourcePaths.SoundController, BuildSoundController);

    public static SceneObject BuildSoundController()
    {
        var o = new SceneObject(ResourcePaths.SoundController);
        // Channels first, then the controller: its creation hook starts the music on a channel that is ready.
        var s = new SoundController();
        s.BGM = Channel(s, o, nameof(SoundController.BGM), "SFX/bgm_main", loop: true);
        s.BonusBGM = Channel(s, o, nameof(SoundController.BonusBGM), "SFX/bgm_bonus", loop: true);
        s.SFX_Button = Channel(s, o, nameof(SoundController.SFX_Button), "SFX/sfx_button");
        s.WorldZoom = Channel(s, o, nameof(SoundController.WorldZoom), "SFX/sfx_world_zoom");
        s.WorldMove = Channel(s, o, nameof(SoundController.WorldMove), "SFX/sfx_world_move");
        s.RifleReload = Channel(s, o, nameof(SoundController.RifleReload), null);
        s.RifleShoot = Channel(s, o, nameof(SoundController.RifleShoot), null);
        s.TargetHit = Channel(s, o, nameof(SoundController.TargetHit), null);
        s.GetBonus = Channel(s, o, nameof(SoundController.GetBonus), null);
        s.Continue = Channel(s, o, nameof(SoundController.Continue), "SFX/sfx_continue");
        s.Result = Channel(s, o, nameof(SoundController.Result), null);
        // The music slider moves the tunes and the result jingles; every other channel is an effect.
        s.BGM.Group = s.BonusBGM.Group = s.Result.Group = AudioGroup.Music;
        s.Ambience = Channel(s, o, nameof(SoundController.Ambience), null, loop: true);
        s.SubAmbience = Channel(s, o, nameof(SoundController.SubAmbience), null, loop: true);
        s.Sling = Channel(s, o, nameof(SoundController.Sling), "SFX/sfx_sling");
        s.Warning = Channel(s, o, nameof(SoundController.Warning), null);
        s.Gacha01 = Channel(s, o, nameof(SoundController.Gacha01), "SFX/sfx_gacha_01", loop: true);
        s.Gacha02 = Channel(s, o, nameof(SoundController.Gacha02), "SFX/sfx_gacha_02");
        s.Gacha03 = Channel(s, o, nameof(SoundController.Gacha03), "SFX/sfx_gacha_03");
        s.Gacha04 = Channel(s, o, nameof(SoundController.Gacha04), "SFX/sfx_gacha_04");
        s.Reward = Channel(s, o, nameof(SoundController.Reward), "SFX/sfx_reward");
        s.Clear = Channel(s, o, nameof(SoundController.Clear), "SFX/sfx_clear");
        o.AddComponent(s);
        return o;
    }

    private static AudioSource Channel(SoundController sound, SceneObject parent, string name, string? clipPath, bool loop = false)
    {
        var source = SceneObject.CreateChild(parent.Transform, name).AddComponent<AudioSource>();
        source.Loop = loop;
        source.Clip = sound.FindClip(clipPath, "the " + name + " channel");
        return source;
    }
}
