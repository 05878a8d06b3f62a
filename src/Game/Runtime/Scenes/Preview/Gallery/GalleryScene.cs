/*
 * Registers the "Gallery" scene at startup and builds it in code when it is loaded. Build places
 * the sprites with their clips, the spark system and the canvas, then passes the parts that must
 * react to a GalleryDirector, which handles input from there on. Sorting orders stack the world
 * from the backdrop at -10 through the board at 0 and the vegetables at 5 to the sparks at 20.
 */
using System.Numerics;
using Assets.Art;
using Assets.Sounds;
using Engine;
using Engine.UI;
using Runtime.Scenes.Preview;

namespace Runtime.Scenes.Preview.Gallery;

/// <summary>
/// "Gallery": a showcase of what the engine draws and plays (vector sprites, clips, an animator
/// state, a particle burst, texts, a button, a dropdown, a sound) on the game's backdrop. The
/// design is 750 x 1334 pixels at 100 pixels per unit, so the camera shows 13.34 units of height
/// and the canvas scales the same layout.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    private static readonly Color Ink = GalleryArt.Hex("#5A2E0E");

    [StartupHook]
    internal static void RegisterScene() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        // M mutes here too, as its hint says.
        PlaySettingsKeeper.Ensure();
        var camera = PreviewCamera.Create(GalleryArt.Hex("#2B1B10"));

        AddSprite("Backdrop", TitleArt.Backdrop(), Vector3.Zero, -10);
        AddSprite("Board", GalleryArt.WoodBoard(660, 560), new Vector3(0, -1.4f, 0), 0);

        var tomato = AddSprite("Tomato", VegetableArt.Tomato(), new Vector3(-1.6f, -1.0f, 0), 5);
        tomato.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        // Curves set absolute local values, so the keys must agree with the sprite's placement: y
        // starts at -1.0, where the tomato stands, and the Y scale moves around its 1.3. First and
        // last keys are equal so the loop has no jump.
        var bob = new AnimationClip("Bob", 1.6f, WrapMode.Loop)
            .SetCurve(string.Empty, AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, -1.0f), new Keyframe(0.8f, -0.7f), new Keyframe(1.6f, -1.0f)))
            .SetCurve(string.Empty, AnimatedProperty.LocalScaleY, new AnimationCurve(new Keyframe(0f, 1.22f), new Keyframe(0.4f, 1.34f), new Keyframe(0.8f, 1.3f), new Keyframe(1.6f, 1.22f)));
        tomato.AddComponent<Animation>().Clip = bob;

        var carrot = AddSprite("Carrot", VegetableArt.Carrot(), new Vector3(1.5f, -1.1f, 0), 5);
        var wiggle = new AnimationClip("Wiggle", 2f, WrapMode.Loop)
            .SetCurve(string.Empty, AnimatedProperty.LocalRotationZ, new AnimationCurve(new Keyframe(0f, -8f), new Keyframe(1f, 8f), new Keyframe(2f, -8f)));
        // Starts and ends at the carrot's own y of -1.1, peaking 0.8 higher after 0.22 seconds,
        // while one full turn brings it back upright. The exit state below then returns it to the
        // wiggle.
        var hop = new AnimationClip("Hop", 0.5f, WrapMode.Once)
            .SetCurve(string.Empty, AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, -1.1f), new Keyframe(0.22f, -0.3f), new Keyframe(0.5f, -1.1f)))
            .SetCurve(string.Empty, AnimatedProperty.LocalRotationZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 360f)));
        var controller = new AnimatorController("Carrot");
        controller.AddState("Idle", wiggle);
        // GalleryDirector plays this state by its name, so renaming "Hop" here means changing it
        // there too.
        controller.AddState("Hop", hop, exitState: "Idle");
        var animator = carrot.AddComponent<Animator>();
        animator.Controller = controller;

        var sparks = AddSparks(new Vector3(0, -1.0f, 0));

        var canvas = GalleryUi.Build();
        var root = canvas.Transform;
        GalleryUi.Label<Text>("Title", root, null, 64, 700, 80, "Harvest Cascade", 64, Ink, bold: true);
        GalleryUi.Label<Text>("Subtitle", root, null, 144, 700, 44, "Engine gallery: sprites, clips, particles, UI", 28, Ink);
        var counter = GalleryUi.Label<RichText>("Counter", root, null, 430, 640, 56, "Tap <b>Harvest!</b> to pick the <color=#C4161C>tomato</color> and the <color=#E0601A>carrot</color>", 28, Ink);
        counter.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The order is fixed by GalleryDirector.Pick, which works on the index: 1 hides the
        // carrot, 2 hides the tomato, and 0 shows both.
        var picker = GalleryUi.Dropdown("Picker", root, null, 1010, 420, 70, ["Both vegetables", "Tomato only", "Carrot only"]);
        var button = GalleryUi.Button("Harvest", root, null, 1110, 360, 120, "Harvest!");
        GalleryUi.Label<Text>("Hint", root, null, 1250, 700, 40, "Space: harvest   C: cameras   M: mute   F11: full screen", 22, GalleryArt.Hex("#F6E3C0"));

        var director = new GameObject("Gallery").AddComponent<GalleryDirector>();
        // The director hooks up the button and the dropdown in its Start and skips parts that are
        // null, so one left out here raises no error and simply does nothing.
        director.HarvestButton = button;
        director.Picker = picker;
        director.Counter = counter;
        director.Sparks = sparks;
        director.Carrot = animator;
        director.TomatoObject = tomato;
        director.CarrotObject = carrot;
        director.HarvestSound = GameSounds.Match();
        director.Speaker = director.GameObject.AddComponent<AudioSource>();
    }

    private static GameObject AddSprite(string name, VectorDrawing drawing, Vector3 position, int order)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.FromDrawing(drawing, name);
        renderer.SortingOrder = order;
        return go;
    }

    /// <summary>Golden sparks drawn additively (source alpha, one), fired in bursts by the button.</summary>
    private static ParticleSystem AddSparks(Vector3 position)
    {
        var go = new GameObject("Sparks");
        go.Transform.Position = position;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.PlayOnAwake = true;
        ps.Main.StartLifetime = new MinMaxCurve(0.6f, 1.2f);
        ps.Main.StartSpeed = new MinMaxCurve(2f, 5f);
        ps.Main.StartSize = new MinMaxCurve(0.12f, 0.3f);
        ps.Main.GravityModifier = 0.6f;
        // Leaves room for quick presses: each harvest emits 40 sparks that live up to 1.2 seconds,
        // so seven bursts, 280 sparks, fit at once.
        ps.Main.MaxParticles = 300;
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        // No steady stream: sparks come from one burst of 30 at time zero and from the director's
        // Emit calls.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new Burst(0f, 30));
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.4f;
        ps.ColorOverLifetime.Enabled = true;
        // The end colour has zero alpha. As the blending below scales the added light by alpha,
        // each spark fades to nothing before it is removed.
        ps.ColorOverLifetime.Color = Gradient.Between(GalleryArt.Hex("#FFF2B0"), GalleryArt.Hex("#FF8A2000"));
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        var material = new Material(Shader.Find(Shader.ParticleDefaultName)!) { Name = "Sparks" };
        material.MainTexture = VectorRasterizer.Rasterize(GalleryArt.Spark(), 32, 32);
        material.SetFloat("_BlendSrcColor", (float)BlendFactor.SrcAlpha);
        material.SetFloat("_BlendDstColor", (float)BlendFactor.One);
        renderer.SharedMaterial = material;
        renderer.SortingOrder = 20;
        return ps;
    }
}
