namespace Brindlecap.Engine;

/// <summary>Volume fades of audio sources; owned by the source (they die with it) and targeted at it.</summary>
public static class AudioTweens
{
    public static Tweener TweenVolume(this AudioSource source, float end, float duration) =>
        Tween.To(() => source.Volume, v => source.Volume = v, end, duration, source).SetTarget(source);

    /// <summary>Kills the fades running on this source; returns how many.</summary>
    public static int KillTweens(this AudioSource source, bool complete = false) => source.Engine.Tweens.Kill(source, complete);
}
