/*
 * Boots the scene with templates removed or settings changed, and checks where its dialogs are
 * placed and how a boot context behaves once its scene is gone. The configure callback given to
 * BootFlowFixture edits the scene as it is built, which makes the fixture load its variant scene
 * instead of the regular one. Tests that pass no callback run the regular scene. Changes made
 * after the constructor returns would be too late to shape the boot, because the first frame has
 * already run.
 */
using App;
using Corvel.Core;
using Corvel.UI;
using Engine;
using Xunit;

namespace Game.Tests.Runtime.Scenes.Boot;

/// <summary>The boot scene with features switched off or on through its settings.</summary>
public sealed class BootSceneVariantsTests
{
    [Fact]
    public void Without_a_consent_dialog_the_stored_choice_is_applied_silently_and_auto_start_leaves_after_its_delay()
    {
        using var run = new BootFlowFixture(configure: scene =>
        {
            scene.consentDialogTemplate = null;
            scene.autoStart = true;
            scene.autoStartDelay = 1f;
        });

        run.StepUntil(() => run.Scene.IsStartGame);
        // Taken at the frame where the start is first seen, so the time until completion has to
        // contain the whole one-second autoStartDelay.
        var started = Time.GameTime;
        Assert.Equal(1, run.StoredInt(CvCommonPlayerStorageKey.PrivacyPolicyVersion.Key));
        // Touches are guarded from the automatic start until the boot completes, and the guard
        // must be released by then.
        Assert.True(CvUI.TouchGuard!.IsGuarded);

        run.StepUntil(() => CvBoot.IsCompleted);

        Assert.True(Time.GameTime - started >= 1f);
        Assert.False(CvUI.TouchGuard!.IsGuarded);
        Assert.Equal(BootFlowFixture.LandingScene, run.ActiveSceneName);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Without_a_title_screen_the_game_starts_as_soon_as_consent_is_given()
    {
        using var run = new BootFlowFixture(configure: scene => scene.titleScreenTemplate = null);
        var controller = run.Scene.ConsentDialogController!;
        run.StepUntil(() => BootFlowFixture.IsOnScreen(controller.Dialog));
        Assert.Null(run.Scene.TitleScreen);
        // The transition out depends on the title screen, so a context over a scene without one
        // reports none.
        Assert.False(new CvBootContext(run.Scene).HasTransitOutAnimation());

        var consent = (CvStandardConsentDialog)controller.Dialog!;
        run.Tap(consent.confirmButton);
        run.Tap(consent.submitButton);
        run.StepUntil(() => CvBoot.IsCompleted);

        Assert.Equal(BootFlowFixture.LandingScene, run.ActiveSceneName);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Without_a_splash_the_consent_dialog_comes_without_the_pauses_around_it()
    {
        using var run = new BootFlowFixture(configure: scene => scene.splashDialogTemplate = null);
        var controller = run.Scene.ConsentDialogController!;

        var frames = run.StepUntil(() => BootFlowFixture.IsOnScreen(controller.Dialog));

        Assert.Null(run.Scene.SplashDialog);
        Assert.True(run.Title.GameObject.ActiveInHierarchy);
        // Without the splash and its pauses the dialog has to be up in under 60 frames.
        Assert.True(frames < 60, $"the dialog took {frames} frames");
    }

    [Fact]
    public void Dialogs_marked_full_HD_go_under_the_full_HD_parent_and_the_rest_under_the_popup_parent()
    {
        using var run = new BootFlowFixture();
        var scene = run.Scene;

        Assert.Same(scene.root, run.Title.Transform.Parent);
        var dialog = scene.ConsentDialogController!.Dialog!;
        // The expected parent follows the dialog's own flag, so the test stays valid if the
        // template changes between full HD and the normal size.
        var expected = ((CvStandardDialogBase)dialog).IsFHD ? scene.popupRootFHD : scene.popupRoot;
        Assert.Same(expected, dialog.Transform.Parent);
    }

    [Fact]
    public void A_boot_context_of_a_destroyed_scene_refuses_its_steps()
    {
        using var run = new BootFlowFixture();
        var context = new CvBootContext(run.Scene);
        Assert.True(context.HasBootScene);

        EngineObject.Destroy(run.Scene.GameObject);
        // A frame is stepped so that the destruction has taken effect before the context is asked
        // again.
        run.Host.Step();

        Assert.False(context.HasBootScene);
        Assert.False(context.HasTransitOutAnimation());
        // The two queries answer false on a destroyed scene, but a step that would act on it
        // throws, so callers should check HasBootScene first.
        var error = Assert.Throws<InvalidOperationException>(() => context.PreprocessBootScene(true));
        Assert.Equal("BootContext is null", error.Message);
    }
}
