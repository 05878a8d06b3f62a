/*
 * Checks the decision whether opening a sound device is worth trying. The file reader, the
 * existence check and the environment lookup are passed in as functions, so the result does not
 * depend on the machine running the test.
 */
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class AudioDeviceTests
{
    [Theory]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", null, null, true)]
    [InlineData("--- no soundcards ---\n", null, null, false)]
    [InlineData(null, null, null, false)] // no ALSA driver at all (containers)
    [InlineData("--- no soundcards ---\n", "tcp:host", null, true)]
    [InlineData(null, null, "/run/user/1000/pulse/native", true)]
    [InlineData(null, null, "/run/user/1000/pipewire-0", true)]
    public void Opens_the_device_only_where_a_card_or_a_sound_server_exists(string? cards, string? pulseServer, string? socket, bool expected)
    {
        var result = AudioDevice.SoundOutputMayExist(
            readFile: p => p == "/proc/asound/cards" ? cards : null,
            exists: p => p == socket,
            environment: v => v switch
            {
                "PULSE_SERVER" => pulseServer,
                "XDG_RUNTIME_DIR" => "/run/user/1000",
                _ => null,
            });
        Assert.Equal(expected, result);
    }
}
