/*
 * Checks playback rules by counting the voices of the headless audio backend, where time moves
 * only when the host steps. A source has one main voice, started by Play, and any number of
 * overlapping one-shots; its IsPlaying covers both. Volume, mute and the listener's settings apply
 * to voices already sounding. The second class checks a volume fade driven by the same frame
 * steps.
 */
namespace Brindlecap.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Neither clip has a file path, as the backend needs only the length to know when a voice
    /// ends.
    /// </summary>
    private static readonly AudioClip Hit = new("hit", null, 0.5f);
    private static readonly AudioClip Music = new("bgm", null, 60f, streamed: true);

    /// <summary>
    /// With the default of 0.1 s per frame, the 0.5 s hit is still sounding after four steps and
    /// over after six.
    /// </summary>
    private static (HeadlessHost host, AudioSource source) Make(float frameDelta = 0.1f)
    {
        var host = new HeadlessHost(frameDelta: frameDelta);
        var source = new SceneObject("TargetHit").AddComponent<AudioSource>();
        return (host, source);
    }

    [Fact]
    public void OneShotsOverlapWhilePlayRestartsOnlyTheMainVoice()
    {
        var (host, s) = Make();
        s.Clip = Music; s.Loop = true;
        s.Play();
        s.PlayOneShot(Hit);
        s.PlayOneShot(Hit, 0.5f);
        Assert.Equal(3, host.Audio.ActiveVoices);

        s.Play(); // the music starts over; the hits go on
        Assert.Equal(3, host.Audio.ActiveVoices);
        // PlayCount counts starts, not voices: two Play calls and two one-shots.
        Assert.Equal(4, host.Audio.PlayCount);

        host.StepSeconds(0.6f); // hits are over, the loop is not
        Assert.Equal(1, host.Audio.ActiveVoices);
        Assert.True(s.IsPlaying);

        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, host.Audio.ActiveVoices);
    }

    [Fact]
    public void IsPlayingCoversOneShotsUntilTheyEnd()
    {
        var (host, s) = Make();
        s.PlayOneShot(Hit);
        Assert.True(s.IsPlaying);
        host.StepSeconds(0.6f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void NullClipsPlayNothingAndDisabledSourcesStayQuiet()
    {
        var (host, s) = Make();
        // No clip has been set yet, so this must do nothing rather than throw.
        s.Play();
        s.PlayOneShot(null);
        Assert.Equal(0, host.Audio.PlayCount);
        Assert.False(s.IsPlaying);

        s.Enabled = false;
        s.Clip = Hit;
        s.Play();
        s.PlayOneShot(Hit);
        Assert.Equal(0, host.Audio.PlayCount);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void VoicesStopWhenTheSourceGoesAway(string how)
    {
        var (host, s) = Make();
        s.Clip = Music; s.Loop = true;
        s.Play();
        s.PlayOneShot(Hit);
        switch (how)
        {
            case "disable": s.Enabled = false; break;
            case "deactivate": s.SceneObject.SetActive(false); break;
            // Destruction is checked only after a frame has run, while the other two ways must
            // silence the source at once.
            default: SceneObject.Destroy(s.SceneObject); host.Step(); break;
        }
        Assert.Equal(0, host.Audio.ActiveVoices);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ListenerPauseHoldsVoicesAndTheyResumeWhereTheyWere()
    {
        var (host, s) = Make();
        s.PlayOneShot(Hit);
        host.Step(2); // 0.2 of 0.5 s gone

        AudioListener.Pause = true;
        Assert.True(host.Audio.IsPaused);
        // Ten times the clip's length, so the voice would be long over if paused time counted.
        host.StepSeconds(5f);
        Assert.True(s.IsPlaying); // held, not ended

        AudioListener.Pause = false;
        Assert.False(host.Audio.IsPaused);
        // Brings the time played to 0.4 of 0.5 s. The next two steps pass the end.
        host.Step(2);
        Assert.True(s.IsPlaying);
        host.Step(2);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void VolumeMuteAndMasterVolumeReachEveryVoice()
    {
        var (host, s) = Make();
        s.Clip = Music;
        s.Volume = 0.8f;
        s.Play();
        s.PlayOneShot(Hit, 0.5f);
        int main = 1, shot = 2; // headless voice ids in play order
        Assert.Equal(0.8f, host.Audio.GetVolume(main), 5);
        // A voice's volume is the product of source, one-shot and master volume: 0.8 * 0.5 = 0.4,
        // then 0.2 once the master is at 0.5.
        Assert.Equal(0.4f, host.Audio.GetVolume(shot), 5);

        AudioListener.Volume = 0.5f;
        Assert.Equal(0.4f, host.Audio.GetVolume(main), 5);
        Assert.Equal(0.2f, host.Audio.GetVolume(shot), 5);

        s.Mute = true;
        Assert.Equal(0f, host.Audio.GetVolume(main));
        Assert.Equal(0f, host.Audio.GetVolume(shot));
        // Muting only silences: the voices run on, so unmuting brings them back.
        Assert.True(s.IsPlaying);

        s.Mute = false;
        s.Volume = 2f; // clamped
        Assert.Equal(1f, s.Volume);
        Assert.Equal(0.5f, host.Audio.GetVolume(main), 5);
    }

    [Fact]
    public void PlayOnEnableStartsTheClipEachTimeTheSourceComesOn()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("BGM");
        // Turned off before the source is added, so that clip and flag are set before it first
        // comes on.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = Music; s.Loop = true; s.PlayOnEnable = true;
        Assert.Equal(0, host.Audio.PlayCount);

        o.SetActive(true);
        Assert.True(s.IsPlaying);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(2, host.Audio.PlayCount);
        // Two starts but one voice, because turning the object off stopped the first.
        Assert.Equal(1, host.Audio.ActiveVoices);
    }
}

/// <summary>
/// Runs a fade on a looping voice to its end, then cuts a second one short.
/// </summary>
public class AudioTweenTests
{
    [Fact]
    public void VolumeFadeMovesTheSoundingVoiceAndDiesWithTheSource()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        // A linear ease makes the halfway volume predictable: about 0.5 after five of ten frames,
        // with the range below allowing a frame or so either way.
        TweenDefaults.Ease = Ease.Linear;
        var s = new SceneObject("BGM").AddComponent<AudioSource>();
        s.Clip = new AudioClip("bgm", null, 60f); s.Loop = true;
        s.Play();
        bool done = false;
        s.TweenVolume(0f, 1f).OnComplete(() => { done = true; s.Stop(); });

        host.Step(5);
        Assert.InRange(host.Audio.GetVolume(1), 0.4f, 0.65f);
        // Eleven steps make 1.1 s, safely past the one-second fade.
        host.Step(6);
        Assert.True(done);
        Assert.False(s.IsPlaying);

        s.Volume = 1f;
        s.TweenVolume(0f, 1f);
        // Returns how many tweens it stopped. The finished fade no longer counts, and as no frame
        // ran since the new one began, the volume is still 1.
        Assert.Equal(1, s.KillTweens());
        Assert.Equal(1f, s.Volume);
    }
}
