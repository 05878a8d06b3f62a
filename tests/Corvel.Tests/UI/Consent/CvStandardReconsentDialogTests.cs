/*
 * Checks two views directly, without a controller: the reconsent dialog and the title screen. Both
 * turn button taps into events that listeners count, and both must drop input while the button or
 * the whole screen is disabled.
 */
using Corvel.UI;

namespace Corvel.Tests.UI.Consent;

public sealed class CvStandardReconsentDialogTests
{
    [Fact]
    public void Submit_is_enabled_only_while_the_box_is_ticked_and_raises_the_submit()
    {
        using var f = new DialogFixture();
        var dialog = f.Make<CvStandardReconsentDialog>(CvStandardViewTemplates.ReconsentDialogPath);
        var submits = 0;
        var links = 0;
        dialog.OnSubmit.AddListener(() => submits++);
        dialog.OnPrivacyPolicy.AddListener(() => links++);

        f.Await(dialog.ShowAsync(true));
        Assert.False(dialog.submitButton!.IsButtonEnabled);
        // Tapped while disabled; the final count of 1 shows that only the tap after the tick
        // raised OnSubmit.
        f.Tap(dialog.submitButton);
        f.Tap(dialog.privacyPolicyButton!);
        f.Tap(dialog.confirmButton!);
        Assert.True(dialog.submitButton.IsButtonEnabled);
        f.Tap(dialog.submitButton);

        Assert.Equal(1, submits);
        Assert.Equal(1, links);
    }

    [Fact]
    public void The_title_screen_forwards_its_buttons_and_shows_the_identifiers()
    {
        using var f = new DialogFixture();
        var title = f.Make<CvStandardTitleScreen>(CvStandardViewTemplates.TitleScreenPath);
        var starts = 0;
        var settings = 0;
        title.OnStart.AddListener(() => starts++);
        title.OnSettings.AddListener(() => settings++);
        // The title screen is brought up by plain activation, not through a ShowAsync call as the
        // dialogs are.
        title.GameObject.SetActive(true);
        f.World.Step();
        Assert.Equal(string.Empty, title.firebaseIdText.GetText());

        // While the UI is disabled, neither the tap nor Enter may start the game. Both happen
        // before it is enabled again, so a start count of 1 covers both.
        title.ChangeUIEnabled(false);
        f.Tap(title.startButton!);
        f.World.Host.PressKey(Engine.KeyCode.Enter);
        f.World.Step(2);
        title.ChangeUIEnabled(true);
        f.Tap(title.startButton!);
        f.Tap(title.settingsButton!);
        title.SetInfoText("firebase-id", null);

        Assert.Equal(1, starts);
        Assert.Equal(1, settings);
        Assert.Equal("firebase-id", title.firebaseIdText.GetText());
        // A null identifier must leave an empty text, without affecting the other identifier set
        // in the same call.
        Assert.Equal(string.Empty, title.adjustIdText.GetText());
        Assert.True(title.HasTransitOutClip);
        f.Await(title.PlayTransitOut());
    }
}
