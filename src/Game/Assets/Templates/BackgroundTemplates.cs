using System.Numerics;
using Assets.Art;
using Corvel.UI;
using Engine;
using Engine.UI;
using Runtime.Scenes.InGame.UI;
using static Assets.Templates.ClipKit;
using static Assets.Templates.UiParts;

namespace Assets.Templates;

/// <summary>
/// The play screen's background: a <see cref="BackgroundUI"/> root that fills its parent (the
/// background safe area) with sky above and fields below, and in the 750 x 1334 design area at its
/// centre the horizon with hills and the tractor lane, the field rows, the cargo tractor parked off
/// the lane's left end, and the reel marker at the board's bottom row line (design y
/// <see cref="ReelMarkerY"/>). Resource path: <see cref="BackgroundUIPath"/> (a <see cref="Template"/>
/// whose root holds <see cref="BackgroundUI"/>).
/// </summary>
public static class BackgroundTemplates
{
    public const string BackgroundUIPath = "InGame/UI/BackgroundUI";

    /// <summary>Design y of the board's bottom row line.</summary>
    public const float ReelMarkerY = 1040f;

    /// <summary>Design y of the tractor's centre, its wheels on the lane.</summary>
    public const float TractorY = BackgroundArt.LaneY - 52f;

    private const float TractorWidth = 300f;
    private const float TractorHeight = 130f;
    private const float FieldsTop = 318f;

    // Far to near, all under the board's frame (order 0).
    private const int SkyOrder = -100;
    private const int FieldsOrder = -96;
    private const int HorizonOrder = -95;
    private const int TractorOrder = -90;

    private static readonly Lazy<Sprites> s_sprites = new(() => new Sprites());

    public static Template BackgroundUI { get; } = new("BackgroundUI", Build);

    /// <summary>One cargo tractor with its drive clip, off the lane's left end; the background copies it through this.</summary>
    public static Template CargoTractor { get; } = new("CargoTractor", BuildTractor);

    [StartupHook]
    internal static void Register() => Resources.Register(BackgroundUIPath, BackgroundUI);

    /// <summary>The tractor crosses the lane from left to right in 2.4 s, rocking on the ruts.</summary>
    internal static AnimationClip TractorMove() =>
        new AnimationClip(Runtime.Scenes.InGame.UI.BackgroundUI.TractorClip, 2.4f)
            .OnThenOff("Body")
            .X(string.Empty, Lines((0f, -(TractorWidth / 2) - 20f), (2.4f, 750f + (TractorWidth / 2) + 20f)))
            .Turn("Body", Keys((0f, 0f), (0.3f, 2f), (0.6f, -1f), (0.9f, 2f), (1.2f, -1f), (1.5f, 2f), (1.8f, -1f), (2.1f, 2f), (2.4f, 0f)))
            .Y("Body", Keys((0f, 0f), (0.15f, 3f), (0.3f, 0f), (0.45f, 3f), (0.6f, 0f), (0.75f, 3f), (0.9f, 0f), (1.05f, 3f), (1.2f, 0f), (1.35f, 3f), (1.5f, 0f), (1.65f, 3f), (1.8f, 0f), (1.95f, 3f), (2.1f, 0f), (2.25f, 3f), (2.4f, 0f)));

    /// <summary>The scenery arrives: the hills rise and the fields fade in.</summary>
    internal static AnimationClip GameShow() =>
        new AnimationClip("ui_trans_game_show", 0.5f)
            .Alpha("Design/Fields/Picture", Lines((0f, 0.3f), (0.35f, 1f), (0.5f, 1f)))
            .Y("Design/Horizon", Keys((0f, -(BackgroundArt.HorizonHeight / 2) - 60f), (0.4f, -(BackgroundArt.HorizonHeight / 2) + 4f), (0.5f, -(BackgroundArt.HorizonHeight / 2))));

    private static GameObject Build()
    {
        var s = s_sprites.Value;
        var root = new GameObject("BackgroundUI", typeof(RectTransform));
        var rootRect = (RectTransform)root.Transform;
        rootRect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        Half("Sky", rootRect, s.Sky, top: true);
        Half("Ground", rootRect, s.Ground, top: false);

        var design = DesignArea("Design", rootRect);
        var fieldsHeight = CvUIDef.DesignHeight - FieldsTop;
        WorldPicture(Place("Fields", design, 375f, FieldsTop + (fieldsHeight / 2), 750f, fieldsHeight), s.Fields, FieldsOrder);
        WorldPicture(Place("Horizon", design, 375f, BackgroundArt.HorizonHeight / 2, 750f, BackgroundArt.HorizonHeight), s.Horizon, HorizonOrder);

        var lane = Place("Lane", design, 375f, TractorY, 750f, TractorHeight);
        var tractor = CargoTractor.Instantiate(lane);
        var marker = Place("ReelMarker", design, 375f, ReelMarkerY, 8f, 8f);

        var transit = UiParts.Animation(root, GameShow());
        var background = root.AddComponent<BackgroundUI>();
        background.tractorAnimation = tractor.GetComponent<Engine.Animation>()!;
        background.transitAnimation = transit;
        background.reelPosMarker = marker;
        background.tractorTemplate = CargoTractor;
        return root;
    }

    private static GameObject BuildTractor()
    {
        var go = new GameObject("CargoTractor", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetLayout(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(TractorWidth, TractorHeight), new Vector2(-(TractorWidth / 2) - 20f, 0f));
        var body = Stretch("Body", rt);
        WorldPicture(body, s_sprites.Value.Tractor, TractorOrder);
        body.GameObject.SetActive(false);
        UiParts.Animation(go, TractorMove());
        return go;
    }

    private static void Half(string name, RectTransform parent, Sprite sprite, bool top)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.SetLayout(new Vector2(0f, top ? 0.5f : 0f), new Vector2(1f, top ? 1f : 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        WorldPicture(rt, sprite, SkyOrder);
    }

    /// <summary>A world sprite covering <paramref name="rt"/>, drawn under the board.</summary>
    private static void WorldPicture(RectTransform rt, Sprite sprite, int order)
    {
        var picture = new GameObject("Picture");
        picture.Transform.SetParent(rt, false);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        rt.GameObject.AddComponent<RectSprite>().spriteRenderer = renderer;
    }

    private static Sprite Flat(VectorDrawing drawing, string name) => Sprite.FromDrawing(drawing, new Vector2(0.5f, 0.5f), 1f, name: name);

    private sealed class Sprites
    {
        public readonly Sprite Sky = Flat(BackgroundArt.Sky(), "Sky");
        public readonly Sprite Ground = Flat(BackgroundArt.Ground(), "Ground");
        public readonly Sprite Horizon = Flat(BackgroundArt.Horizon(750f), "Horizon");
        public readonly Sprite Fields = Flat(BackgroundArt.Fields(CvUIDef.DesignWidth, CvUIDef.DesignHeight - FieldsTop), "Fields");
        public readonly Sprite Tractor = Flat(BackgroundArt.Tractor(), "Tractor");
    }
}
