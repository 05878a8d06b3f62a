/*
 * Counts the frames a HeadlessHost really renders, to check that drawing follows visible change.
 * The constructor builds a small scene with a camera, a sprite and a canvas holding a text and an
 * image, then calls Settle so that a test starts from an idle screen. Tests change something and
 * read Drawn, which steps the host and returns the rise in RenderCount. Make maps the names listed
 * in Changes to the actual edits. Because a leftover redraw would be counted against the next
 * step, tests that build more scenery settle again first.
 */
using System.Numerics;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Hosting;

/// <summary>A frame is drawn only when something it shows changed since the last drawn frame.</summary>
public sealed class RedrawTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SpriteRenderer _sprite;
    private readonly Text _text;
    private readonly Image _image;
    private readonly CanvasGroup _group;
    private readonly Material _material = new(Shader.Find(Shader.SpriteDefaultName)!);
    private readonly Camera _camera;

    public RedrawTests()
    {
        Application.ResetForTests();
        _camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        _sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
        _sprite.Sprite = Sprite.Create(new Texture2D(8, 8, "tile"));
        _sprite.SharedMaterial = _material;
        var canvas = UiBuilder.Canvas();
        _group = canvas.GameObject.AddComponent<CanvasGroup>();
        _text = UiBuilder.Placed("text", canvas.Transform, 0, 0, 300, 40).GameObject.AddComponent<Text>();
        _text.Text = "30 / 30";
        _image = UiBuilder.Box("gauge", canvas.Transform, 0, 50, 300, 40);
        Settle();
    }

    public void Dispose()
    {
        _host.Dispose();
        Application.ResetForTests();
    }

    private long Renders => _host.Headless.RenderCount;

    /// <summary>Runs frames until one is not drawn.</summary>
    private void Settle() => _host.StepUntil(() =>
    {
        var before = Renders;
        _host.Step();
        return Renders == before;
    });

    /// <summary>How many of the next <paramref name="frames"/> frames are drawn.</summary>
    private long Drawn(int frames)
    {
        var before = Renders;
        _host.Step(frames);
        return Renders - before;
    }

    /// <summary>
    /// Each name needs a case of its own in Make, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "move", "rotate", "reparent", "sprite colour", "sprite", "sorting order", "layer", "material value",
        "property block", "texture pixels", "camera background", "camera size", "deactivate", "disable renderer",
        "new object", "destroy", "text", "text colour", "fill", "group alpha", "image sprite", "sibling order",
        "screen size", "focus", "request",
    ];

    [Fact]
    public void An_idle_frame_draws_nothing_and_setting_what_is_already_set_changes_nothing()
    {
        Assert.Equal(0, Drawn(30));

        // These assignments write back the current values. The setters have to compare before
        // marking the scene as changed, or the later count of 1 would not be reached by the
        // property block alone.
        _sprite.Transform.LocalPosition = _sprite.Transform.LocalPosition;
        _sprite.Color = _sprite.Color;
        _text.Text = "30 / 30";
        _image.FillAmount = _image.FillAmount;
        _camera.OrthographicSize = _camera.OrthographicSize;
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Glow", 1f);
        _sprite.SetPropertyBlock(block);
        // Setting the block for the first time is a real change and draws one frame, whatever else
        // was assigned above.
        Assert.Equal(1, Drawn(5));
        // The same block with the same contents is not a change.
        _sprite.SetPropertyBlock(block);

        Assert.Equal(0, Drawn(5));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_visible_change_draws_the_next_frame_and_only_that_one(string change)
    {
        Make(change);

        // One step shows that the change is drawn at once, and the ten after it show that nothing
        // keeps asking for more.
        Assert.Equal(1, Drawn(1));
        Assert.Equal(0, Drawn(10));
    }

    private void Make(string change)
    {
        switch (change)
        {
            case "move": _sprite.Transform.LocalPosition += new Vector3(0.1f, 0, 0); break;
            case "rotate": _sprite.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, 0, 0.3f); break;
            // Moving under the holder is itself a change, so it is settled first; the step being
            // counted is the return to the root.
            case "reparent": _sprite.Transform.SetParent(new GameObject("holder") { Layer = 0 }.Transform); Settle(); _sprite.Transform.SetParent(null); break;
            case "sprite colour": _sprite.Color = Color.Red; break;
            case "sprite": _sprite.Sprite = Sprite.Create(new Texture2D(4, 4, "other")); break;
            case "sorting order": _sprite.SortingOrder = 3; break;
            case "layer": _sprite.GameObject.Layer = 5; break;
            case "material value": _material.SetFloat("_Glow", 2f); break;
            case "property block":
                var block = new MaterialPropertyBlock();
                block.SetColor("_Color", Color.Blue);
                _sprite.SetPropertyBlock(block);
                break;
            // Nothing about the sprite differs here; applying the texture is what has to trigger
            // the draw.
            case "texture pixels": _sprite.Sprite!.Texture!.Apply(); break;
            case "camera background": _camera.BackgroundColor = Color.Black; break;
            case "camera size": _camera.OrthographicSize = 3f; break;
            case "deactivate": _sprite.GameObject.SetActive(false); break;
            case "disable renderer": _sprite.Enabled = false; break;
            // The new renderer has been given no sprite, yet its arrival still counts as a change.
            case "new object": new GameObject("another").AddComponent<SpriteRenderer>(); break;
            case "destroy":
                // Gone at the end of the frame it is destroyed in, so the frame after draws.
                EngineObject.Destroy(_sprite.GameObject);
                Assert.Equal(0, Drawn(1));
                break;
            case "text": _text.Text = "29 / 30"; break;
            case "text colour": _text.Color = Color.Red; break;
            // Two edits before one step still make a single drawn frame.
            case "fill": _image.Type = Image.ImageType.Filled; _image.FillAmount = 0.5f; break;
            case "group alpha": _group.Alpha = 0.5f; break;
            case "image sprite": _image.Sprite = Sprite.Create(new Texture2D(4, 4, "icon")); break;
            case "sibling order": _image.Transform.SetAsFirstSibling(); break;
            case "screen size": _host.Headless.SetScreenSize(800, 1334); break;
            case "focus": _host.Headless.Focused = false; break;
            // Nothing in the scene changes: an explicit request is enough to draw.
            case "request": _host.World.RequestRedraw(); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, "no such change");
        }
    }

    [Fact]
    public void A_change_inside_the_canvases_draws_only_its_part_of_the_screen_and_others_draw_all()
    {
        _text.Text = "29 / 30";
        _host.Step();
        // A value here is the part of the screen that was redrawn; null, as asserted further down,
        // stands for the whole screen.
        var area = Assert.NotNull(_host.Headless.LastRedrawArea);
        // The text's line box, with room for glyph edges; far from the whole 750 x 1334 screen.
        Assert.InRange(area.XMin, -20f, 0f);
        Assert.InRange(area.YMin, -20f, 0f);
        // The text's box is 300 wide, so an upper limit of 120 shows that the area follows the
        // glyphs and not the box.
        Assert.InRange(area.XMax, 40f, 120f);
        Assert.InRange(area.YMax, 14f, 60f);

        _image.Color = Color.Red;
        _text.Color = Color.Blue;
        _host.Step();
        area = Assert.NotNull(_host.Headless.LastRedrawArea);
        // Both changes share one frame, so their areas are joined. The image spans 50 to 90 from
        // the top, which sets the lower edge, with up to 10 for margin.
        Assert.InRange(area.YMax, 90f, 100f);

        // The sprite lies outside the canvases, so moving it gives up the partial area.
        _sprite.Transform.LocalPosition += Vector3.UnitX;
        _host.Step();
        Assert.Null(_host.Headless.LastRedrawArea);

        // A new child under the canvas changes the hierarchy and not just one element's look, and
        // this too redraws the whole screen.
        new GameObject("late", typeof(RectTransform)).Transform.SetParent(_image.Canvas!.Transform, false);
        _host.Step();
        Assert.Null(_host.Headless.LastRedrawArea);
    }

    [Fact]
    public void A_running_clip_draws_every_frame_until_it_ends()
    {
        var clip = new AnimationClip("slide", 0.5f).SetCurve(string.Empty, AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 0.5f, 2f));
        var animation = _sprite.GameObject.AddComponent<Engine.Animation>();
        animation.Clip = clip;
        animation.Play();

        Assert.Equal(20, Drawn(20));
        // At 1/60 s a frame the 0.5 s clip covers 30 frames. With the 20 above, this allows 31 or
        // 32, enough to show the end pose before drawing stops.
        Assert.InRange(Drawn(20), 11, 12);
        Assert.False(animation.IsPlaying());
        Assert.Equal(0, Drawn(10));
    }

    [Fact]
    public void Looping_clips_settle_without_input_and_go_on_with_the_next_input()
    {
        var clip = new AnimationClip("sway", 2f, WrapMode.Loop).SetCurve(string.Empty, AnimatedProperty.LocalPositionX, AnimationCurve.EaseInOut(0f, 0f, 2f, 1f));
        var animation = _sprite.GameObject.AddComponent<Engine.Animation>();
        animation.Clip = clip;
        animation.Play();
        var settle = _host.World.GetSystem<AnimationSystem>().SettleDelay;
        // Input starts the settle delay again, so the times below count from here.
        _host.PointerMove(new Vector2(5, 5));

        Assert.Equal(60, Drawn(60));
        // At 1/60 s a frame, 1 s has passed; this brings it to settle - 1 s and the next 30 frames
        // to settle - 0.5 s, still drawing. The further second goes 0.5 s past the delay.
        // SettleDelay must be above 2 s for these steps to make sense.
        _host.StepSeconds(settle - 2f);
        Assert.Equal(30, Drawn(30));
        _host.StepSeconds(1f);
        var pose = _sprite.Transform.LocalPosition;
        Assert.Equal(0, Drawn(120));
        // Not drawing goes with standing still: the clip holds its pose and does not move on
        // unseen.
        Assert.Equal(pose, _sprite.Transform.LocalPosition);

        _host.PointerMove(new Vector2(10, 10));
        Assert.Equal(60, Drawn(60));
        // One second is half of the 2 s cycle, so the position cannot have come round to the held
        // pose.
        Assert.NotEqual(pose, _sprite.Transform.LocalPosition);
    }

    [Fact]
    public void A_particle_system_draws_while_it_has_particles()
    {
        var ps = new GameObject("burst").AddComponent<ParticleSystem>();
        // Without looping, and with the rate set to zero below, the five particles of the burst
        // are the only ones.
        ps.Main.Loop = false;
        ps.Main.Duration = 0.2f;
        ps.Main.StartLifetime = 0.5f;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new Burst(0f, 5));
        ps.Play();

        // At 1/60 s a frame, 25 frames are 0.42 s, inside the 0.5 s lifetime. The 20 after them
        // reach 0.75 s, when the particles are gone.
        Assert.Equal(25, Drawn(25));
        _host.Step(20);
        Assert.False(ps.IsAlive());
        Assert.Equal(0, Drawn(10));
    }

    [Fact]
    public void A_hover_look_draws_and_the_debug_gui_draws_while_it_is_called_and_once_after()
    {
        var canvas = UiBuilder.Canvas("buttons", 1);
        var button = UiBuilder.Button("button", canvas.Transform, 0, 200, 200, 80);
        button.Colors = ColorBlock.Default with { HighlightedColor = Color.Red };
        Settle();

        // The centre of the button, which spans 0 to 200 across and 200 to 280 down.
        _host.PointerMove(new Vector2(100, 240));
        Assert.Equal(1, Drawn(1));
        Assert.Equal(0, Drawn(10));

        var gui = new GameObject("gui").AddComponent<GuiCaller>();
        Assert.Equal(10, Drawn(10));
        gui.Enabled = false;
        // One more frame has to be drawn to take the label off the screen.
        Assert.Equal(1, Drawn(1));
        Assert.Equal(0, Drawn(10));
    }

    private sealed class GuiCaller : Behaviour
    {
        /// <summary>
        /// The label is the same each time, but the call itself makes the frame draw.
        /// </summary>
        protected override void Update() => Engine.DebugGui.Label(new Rect(0, 0, 100, 20), "fps");
    }
}
