/*
 * Exercises a colour changer on a single graphic and a group multiplier that drives several
 * changers, inside a headless FrameworkHost. The changer multiplies a tint into the colour it
 * recorded, and ResetColor brings that colour back. The group blends a tint from its own colour
 * and multiplier and passes it to its changers, either through a direct ApplyColor call or during
 * a world step. Each test creates the host before it builds objects.
 */
using Corvel.Tests.Fixtures;
using Corvel.UI;
using Engine;
using Engine.UI;

namespace Corvel.Tests.UI.Color;

public sealed class CvColorChangerTests
{
    private static readonly Engine.Color HalfRed = new(1f, 0.2f, 0.2f, 0.5f);

    /// <summary>
    /// Builds the object while it is inactive, so the changer first becomes active with the image
    /// and its colour already in place; that colour is the one it records as original.
    /// </summary>
    private static CvUIGraphicColorChanger Changer(out Image image, Engine.Color imageColor)
    {
        var go = new GameObject("Icon", typeof(RectTransform));
        go.SetActive(false);
        image = go.AddComponent<Image>();
        image.Color = imageColor;
        var changer = go.AddComponent<CvUIGraphicColorChanger>();
        go.SetActive(true);
        return changer;
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.25f)]
    public void ApplyColor_multiplies_the_recorded_colour_and_the_alpha_only_when_asked(bool applyAlpha, float alpha)
    {
        using var world = new FrameworkHost();
        var changer = Changer(out var image, HalfRed);

        changer.ApplyColor(new Engine.Color(0.5f, 0.5f, 1f, 0.5f), applyAlpha);

        // Worked from HalfRed: red 1 × 0.5 = 0.5, green 0.2 × 0.5 = 0.1, blue 0.2 × 1 = 0.2. Alpha
        // stays 0.5, or becomes 0.5 × 0.5 = 0.25 when applyAlpha is true.
        Assert.Equal(new Engine.Color(0.5f, 0.1f, 0.2f, alpha), image.Color);
        Assert.Equal(HalfRed, changer.originalColor);
        changer.ResetColor();
        Assert.Equal(HalfRed, image.Color);
    }

    [Fact]
    public void A_target_set_beforehand_keeps_the_authored_original_colour()
    {
        using var world = new FrameworkHost();
        var other = new GameObject("Other", typeof(RectTransform)).AddComponent<Image>();
        other.Color = HalfRed;
        var go = new GameObject("Changer");
        go.SetActive(false);
        var changer = go.AddComponent<CvUIGraphicColorChanger>();
        changer.target = other;
        go.SetActive(true);

        changer.ApplyColor(Engine.Color.White, true);

        // Multiplying HalfRed by white would give HalfRed again, so a white result shows that the
        // preset target's colour was not taken as the base.
        Assert.Equal(Engine.Color.White, other.Color);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void The_group_multiplier_blends_from_white_to_its_colour(float multiplier, float green)
    {
        using var world = new FrameworkHost();
        var a = Changer(out var imageA, Engine.Color.White);
        var b = Changer(out var imageB, HalfRed);
        var group = new GameObject("Group").AddComponent<CvUIGroupColorMultiplier>();
        // The null entry must be skipped without stopping the changers after it.
        group.changers = [a, null, b];
        group.color = new Engine.Color(1f, 0f, 1f, 0f);
        group.multiplier = multiplier;

        group.ApplyColor();

        // Green is 1 minus the multiplier, which is capped at 1: 0.5 gives 0.5, and 5 gives 0 just
        // as 1 does. The group colour's alpha of 0 leaves both images' alpha unchanged.
        Assert.Equal(new Engine.Color(1f, green, 1f, 1f), imageA.Color);
        Assert.Equal(new Engine.Color(1f, 0.2f * green, 0.2f, 0.5f), imageB.Color);
        group.ResetColor();
        Assert.Equal(HalfRed, imageB.Color);
    }

    [Fact]
    public void The_group_applies_what_a_clip_writes_after_the_animation_step()
    {
        using var world = new FrameworkHost();
        var target = Changer(out var image, Engine.Color.White);
        var go = new GameObject("Group");
        go.SetActive(false);
        var group = go.AddComponent<CvUIGroupColorMultiplier>();
        group.changers = [target];
        group.color = new Engine.Color(0f, 0f, 0f, 1f);
        var animation = go.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        go.SetActive(true);
        world.Step();
        Assert.Equal(Engine.Color.White, image.Color);

        var fade = new AnimationClip("Darken", 1f)
            .SetCurve(string.Empty, (o, v) => o.GetComponent<CvUIGroupColorMultiplier>()!.multiplier = v, AnimationCurve.Constant(0f, 1f, 1f));
        animation.AddClip(fade, "Darken");
        animation.Play("Darken");
        // No ApplyColor call here: a single step must both run the clip's write to multiplier and
        // apply it to the image.
        world.Step();

        Assert.Equal(new Engine.Color(0f, 0f, 0f, 1f), image.Color);
    }
}
