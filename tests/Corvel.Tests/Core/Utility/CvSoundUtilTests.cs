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
        _ = new GameObject("Main Camera", typeof(Camera)) { Tag = Camera.MainCameraTag };
        CvSoundUtil.PlayOneShot(FrameworkHost.Sound("no source"), 1f);
        world.AddMainCamera();
        CvSoundUtil.PlayOneShot(null, 1f);

        Assert.Empty(world.Sounds);
    }
}
