/*
 * Registers the game's versions of the library's title, splash and consent views, then loads them
 * through the library's own resource paths. Getting the game's texts, sounds and pictures back
 * shows that those paths lead to the game's look. Registration must come before the loads, and the
 * views are made under a canvas.
 */
using Assets.Templates;
using Corvel.UI;
using Engine;
using Engine.UI;

namespace Game.Tests.Assets.Templates;

public sealed class StandardViewTemplatesTests
{
    [Fact]
    public void The_game_registers_every_standard_view_in_its_look()
    {
        using var host = new HeadlessHost();
        StandardViewTemplates.Register();
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();

        var title = Resources.Load<Template>(CvStandardViewTemplates.TitleScreenPath)!.Instantiate<CvStandardTitleScreen>(canvas.Transform, false);
        var splash = Resources.Load<Template>(CvStandardViewTemplates.SplashDialogPath)!.Instantiate<CvStandardSplashDialog>(canvas.Transform, false);
        var consent = Resources.Load<Template>(CvStandardViewTemplates.ConsentDialogPath)!.Instantiate<CvStandardConsentDialog>(canvas.Transform, false);

        var titleTexts = title.GameObject.GetComponentsInChildren<Text>(true).Select(t => t.Text).ToList();
        Assert.Contains("Harvest Cascade", titleTexts);
        Assert.Contains("Drop, match and harvest!", titleTexts);
        Assert.Contains("Harvest Cascade", splash.GameObject.GetComponentsInChildren<Text>(true).Select(t => t.Text));
        // Compared by reference with the shared look, so a second, equal sound object would not
        // pass.
        Assert.Same(StandardViewTemplates.Look.ShowSound, consent.showSound);
        Assert.Same(StandardViewTemplates.Look.ButtonSound, consent.submitButton!.touchUpInsideSound);

        // The farm art: the backdrop and the basket's pictures are vector sprites.
        var pictures = title.GameObject.GetComponentsInChildren<Image>(true).Where(i => i.Sprite is { IsVector: true }).ToList();
        // One picture for the backdrop plus one per emblem entry; it is a lower bound, so further
        // vector images are allowed.
        Assert.True(pictures.Count >= 1 + StandardViewTemplates.Look.Emblem.Count);
    }
}
