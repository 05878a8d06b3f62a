/*
 * Plays the preview gallery without a window and checks that input reaches the right control. The
 * constructor runs the startup hooks, loads the gallery scene and steps once, so a test starts
 * from a scene that is already up; Dispose ends the host. The test then acts as a player would,
 * with taps and key presses, and reads the result from components that Find looks up in the active
 * scene.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Runtime.Scenes.Preview.Gallery;

namespace Game.Tests.Runtime.Scenes.Preview;

/// <summary>The gallery's keys and controls, played headless at the design size.</summary>
public sealed class GallerySceneTests : IDisposable
{
    private readonly HeadlessHost _host;

    public GallerySceneTests()
    {
        StartupHooks.RunOnce(global::App.GameStartupHooks.All);
        _host = new HeadlessHost();
        _host.LoadFirstScene(GalleryScene.Name);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Space_after_choosing_a_vegetable_harvests_instead_of_reopening_the_list()
    {
        var picker = Find<Dropdown>();
        var counter = Find<GalleryDirector>().Counter!;
        // Tap positions come from the control's own screen bounds, so the test keeps working if
        // the picker moves.
        var bounds = RectTransformUtility.GetScreenBounds(picker.RectTransform, null);
        var centre = new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f));

        _host.Tap(centre);
        Assert.True(picker.IsExpanded);
        _host.Tap(centre + new Vector2(0f, 2f * bounds.Height)); // the second option, below the control
        Assert.False(picker.IsExpanded);
        Assert.Equal(1, picker.Value);

        // The picker was the last control tapped. Were Space still to go to it, the list would
        // open again and the counter would not reach 1.
        _host.PressKey(KeyCode.Space);

        Assert.False(picker.IsExpanded);
        Assert.Contains("<b>1</b>", counter.Text, StringComparison.Ordinal);
    }

    private static T Find<T>()
        where T : Component
    {
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            if (root.GetComponentInChildren<T>() is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"The gallery has no {typeof(T).Name}.");
    }
}
