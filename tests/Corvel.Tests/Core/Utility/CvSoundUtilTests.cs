/*
 * Covers playing a clip once, either immediately or after a delay, on the main camera's audio
 * source or on a given one. The fixture's audio output records what would be heard, and time moves
 * only when a test steps the host, so delays are exact and need no waiting. Missing clips, cameras
 * or sources are expected to give silence and no exception.
 */
using Corvel.Core;
using Corvel.Tests.Fixtures;
using Engine;

namespace Corvel.Tests.Core.Utility;

public sealed class CvSoundUtilTests
{
    [Fact]
    public void A_clip_plays_once_on_the_main_camera_source_at_the_volume_scale()
    {
        using var world = new FrameworkHost();
        world.AddMainCamera();

        CvSoundUtil.PlayOneShot(FrameworkHost.Sound("tap"), 0.5f);

        var output = (RecordingAudioOutput)world.Host.World.GetSystem<AudioSystem>().Output;
        Assert.Equal([("tap", 0.5f, false)], output.Plays);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_a_main_camera_or_its_audio_source()
    {
        using var world = new FrameworkHost();
        CvSoundUtil.PlayOneShot(FrameworkHost.Sound("no camera"), 1f);
        // This camera has the right tag but no AudioSource, which separates the second case from
        // the first.
        _ = new GameObject("Main Camera", typeof(Camera)) { Tag = Camera.MainCameraTag };
        CvSoundUtil.PlayOneShot(FrameworkHost.Sound("no source"), 1f);
        world.AddMainCamera();
        CvSoundUtil.PlayOneShot(null, 1f);

        Assert.Empty(world.Sounds);
    }

    [Fact]
    public void A_delayed_clip_plays_on_the_main_camera_source_once_the_delay_has_passed()
    {
        using var world = new FrameworkHost();
        world.AddMainCamera();

        CvSoundUtil.PlayOneShotDelay(FrameworkHost.Sound("late"), 0.5f, 1f);
        CvSoundUtil.PlayOneShotDelay(null, 0f, 1f);
        // 0.4 seconds is short of the 0.5 delay; the next 0.2 brings the total to 0.6 and passes
        // it.
        world.Host.StepSeconds(0.4f);
        Assert.Empty(world.Sounds);

        world.Host.StepSeconds(0.2f);
        Assert.Equal(["late"], world.Sounds);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_awaitable_form_plays_on_the_given_source_and_nothing_when_it_is_gone()
    {
        using var world = new FrameworkHost();
        world.AddMainCamera();
        var own = new GameObject("Speaker").AddComponent<AudioSource>();
        var gone = new GameObject("Gone").AddComponent<AudioSource>();

        var played = CvSoundUtil.PlayOneShotDelayAsync(own, FrameworkHost.Sound("own"), 0.1f, 0.25f);
        var dropped = CvSoundUtil.PlayOneShotDelayAsync(gone, FrameworkHost.Sound("gone"), 0.1f, 1f);
        // Destroyed while the delay is still running, so the source has to be checked again when
        // the delay ends.
        EngineObject.Destroy(gone.GameObject);
        world.Host.StepSeconds(0.2f);

        Assert.True(played.IsCompletedSuccessfully && dropped.IsCompletedSuccessfully);
        var output = (RecordingAudioOutput)world.Host.World.GetSystem<AudioSystem>().Output;
        // The main camera has a source too, so this also shows that the dropped clip does not fall
        // back to it.
        Assert.Equal([("own", 0.25f, false)], output.Plays);
        // With nothing to play, the task is complete at once and the 5 second delay is not waited
        // out.
        Assert.True(CvSoundUtil.PlayOneShotDelayAsync(null, null, 5f, 1f).IsCompletedSuccessfully);
    }
}
