/*
 * Registers the "Cameras" scene at startup and builds it in code when it is loaded. Build sets up
 * the window and one camera carrying both camera components, then the field, one entity for each
 * Cast row, the signs and two tag canvases. It ends by handing these objects to a CamerasDirector.
 * The entity list, the picker's order and the height array all follow the order of Cast, so an
 * index means the same entity in each.
 */
using System.Numerics;
using Assets.Art;
using Engine;
using Engine.UI;
using Ostrel.Core;
using Ostrel.Game;
using Runtime.Scenes.Preview.Cameras;

namespace Runtime.Scenes.Preview;

/// <summary>
/// "Cameras": a small 3D farm field with a tractor, animals and a scarecrow, to try the
/// game-utility library's camera components. 1: the multiple-target camera keeps every entity in
/// view (L: look at their centre); 2-6: the five third-person modes following the tractor (the
/// mouse turns the camera in mode 5); B: signs that face the camera; H: name tags on a canvas
/// (overlay, camera, world space, off); Delete removes the followed entity; R starts again.
/// </summary>
public static class CamerasScene
{
    public const string Name = "Cameras";

    /// <summary>
    /// The tractor must stay in the first row, because Build puts the wheels on entities[0]. Model
    /// is a function, so a mesh is made when the scene is built and not when this class is first
    /// used. Height lies just above the model's top: the cow's horns end at 1.875 and its row says
    /// 1.9. A model that grows needs a new Height here.
    /// </summary>
    private static readonly (string Name, string Kind, Func<Mesh> Model, Vector3 Center, Vector2 Radii, float Speed, float Phase, float Amble, float Bob, float Height)[] Cast =
    [
        ("Tractor", "vehicle", FarmProps.TractorBody, Vector3.Zero, new Vector2(12.5f, 13.5f), 0.16f, 0f, 0f, 0f, 2.5f),
        ("Daisy", "animal", () => FarmProps.Cow(brown: false), new Vector3(-13.5f, 0f, -13f), new Vector2(3.2f, 2.4f), 0.35f, 1f, 0.8f, 0.04f, 1.9f),
        ("Bella", "animal", () => FarmProps.Cow(brown: true), new Vector3(14f, 0f, 12f), new Vector2(2.6f, 3.4f), -0.3f, 2.5f, 0.9f, 0.04f, 1.9f),
        ("Woolly", "animal", FarmProps.Sheep, new Vector3(14f, 0f, -12.5f), new Vector2(2.2f, 2.2f), 0.5f, 4f, 0.7f, 0.08f, 1.5f),
        ("Pinky", "animal", FarmProps.Pig, new Vector3(-14f, 0f, 12f), new Vector2(2.5f, 1.6f), -0.55f, 0.5f, 0.6f, 0.06f, 1.2f),
        ("Scarecrow", "scarecrow", FarmProps.Scarecrow, new Vector3(0f, 0f, 9.2f), Vector2.Zero, 0f, 20f, 0f, 0f, 2.9f),
    ];

    [StartupHook]
    internal static void RegisterScene() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        // A landscape window for the field; the size before is given back on the way out.
        var previousSize = new Vector2(Screen.Width, Screen.Height);
        // Resizes only when the size differs, and passes the current full-screen state through
        // unchanged. The old size has to be read before this call.
        if (Screen.Width != 1280 || Screen.Height != 720)
        {
            Screen.SetResolution(1280, 720, Screen.FullScreen);
        }

        new GameObject("Entities").AddComponent<GfEntityManager>();

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 400f;
        camera.BackgroundColor = Palette.Hex("#8FD3F4");
        cameraObject.Transform.Position = new Vector3(0f, 18f, -28f);
        cameraObject.AddComponent<AudioListener>();
        var multi = cameraObject.AddComponent<GfMultipleTargetCameraComponent>();
        multi.Angle = new Vector3(38f, 0f, 0f);
        multi.Damping = 3f;

        // Roomier than the defaults at the sides and above, where the name tags sit.
        multi.PaddingLeft = 3.5f;
        multi.PaddingRight = 3.5f;
        multi.PaddingUp = 4f;
        multi.PaddingDown = 1.5f;
        var tps = cameraObject.AddComponent<GfTpsCameraComponent>();
        tps.RotationSpeed = 0.3f;
        // Both camera components sit on the same object, so this one starts disabled and leaves
        // the opening view to the multiple-target camera.
        tps.Enabled = false;
        var picker = cameraObject.AddComponent<CameraTargetPicker>();

        // One material serves the field, the entities and the wheels, so a change to it shows on
        // all of them.
        var opaque = SolidMaterial();
        AddModel("Field", FarmProps.Field(), opaque, null);

        var entities = new List<GfEntity>();
        foreach (var c in Cast)
        {
            var go = new GameObject(c.Name);
            var entity = go.AddComponent<GfEntity>();
            entity.__ObjectType = c.Kind;
            go.AddComponent<MeshFilter>().Mesh = c.Model();
            go.AddComponent<MeshRenderer>().SharedMaterial = opaque;
            var path = go.AddComponent<FarmPath>();
            path.Center = c.Center;
            path.Radii = c.Radii;
            path.Speed = c.Speed;
            path.Phase = c.Phase;
            path.Amble = c.Amble;
            path.Bob = c.Bob;
            // Zero radii mark an entity that stays in place; the scarecrow is the one such row,
            // and it gets a sway of 12 instead of a path.
            path.Sway = c.Radii == Vector2.Zero ? 12f : 0f;
            // Starts at the +X end of its ellipse: the tractor at (12.5, 0, 0), the scarecrow
            // exactly on its centre.
            go.Transform.Position = c.Center + new Vector3(c.Radii.X, 0f, 0f);
            entities.Add(entity);
            picker.Order.Add(entity);
        }

        AddWheels(entities[0].Transform, opaque);

        var signs = new GameObject("Signs");
        AddSign(signs.Transform, "Tomatoes", new Vector3(10.5f, 0f, -9.5f), VegetableArt.Tomato());
        AddSign(signs.Transform, "Carrots", new Vector3(-10.5f, 0f, -9.5f), VegetableArt.Carrot());
        AddSign(signs.Transform, "Cabbages", new Vector3(-10.5f, 0f, 9.5f), VegetableArt.Cabbage());
        AddSign(signs.Transform, "Onions", new Vector3(10.5f, 0f, 9.5f), VegetableArt.Onion());
        signs.SetActive(false);

        var overlay = NewCanvas("TagCanvas", RenderMode.ScreenSpaceOverlay, null, 5);
        var cameraCanvas = NewCanvas("CameraTagCanvas", RenderMode.ScreenSpaceCamera, camera, 4);
        // Must lie between the camera's clip planes, 0.3 and 400, or the canvas would be cut away.
        cameraCanvas.PlaneDistance = 1f;

        var director = new GameObject("Cameras").AddComponent<CamerasDirector>();
        director.Camera = camera;
        director.Multi = multi;
        director.Tps = tps;
        director.Picker = picker;
        director.Entities = entities;
        director.Heights = Array.ConvertAll(Cast, c => c.Height);
        director.Signs = signs;
        director.OverlayCanvas = overlay;
        director.CameraCanvas = cameraCanvas;
        director.TagPlate = Sprite.FromDrawing(HudArt.Pill(170f, 46f), "TagPlate");
        director.PreviousWindowSize = previousSize;
    }

    private static Material SolidMaterial()
    {
        var material = new Material(Shader.Find(Shader.UnlitTextureName)!) { Name = "FarmSolid" };
        // One and Zero make the source colour replace what is behind it, so the models are opaque.
        // Depth writing lets nearer parts cover farther ones whatever the drawing order.
        material.SetFloat("_BlendSrcColor", (float)BlendFactor.One);
        material.SetFloat("_BlendDstColor", (float)BlendFactor.Zero);
        material.SetFloat("_ZWrite", 1f);
        return material;
    }

    private static MeshRenderer AddModel(string name, Mesh mesh, Material material, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            // With false the child keeps its local values, so a new object lands on its parent's
            // origin.
            go.Transform.SetParent(parent, false);
        }

        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static void AddWheels(Transform tractor, Material material)
    {
        var big = FarmProps.Wheel(0.75f, 0.5f);
        var small = FarmProps.Wheel(0.42f, 0.3f);
        // Each y equals the wheel's radius, so the wheel touches the ground. The radius given to
        // WheelSpin must match the mesh, as it turns distance into angle: rolling 0.75 units turns
        // a big wheel by 1 radian, about 57 degrees, and a small one by about 102. The wheels must
        // be children of the tractor, whose forward direction WheelSpin reads.
        foreach (var (x, y, z, mesh, radius) in new[] { (0.95f, 0.75f, -0.55f, big, 0.75f), (-0.95f, 0.75f, -0.55f, big, 0.75f), (0.75f, 0.42f, 1.2f, small, 0.42f), (-0.75f, 0.42f, 1.2f, small, 0.42f) })
        {
            var wheel = AddModel("Wheel", mesh, material, tractor);
            wheel.Transform.LocalPosition = new Vector3(x, y, z);
            wheel.GameObject.AddComponent<WheelSpin>().Radius = radius;
        }
    }

    private static void AddSign(Transform parent, string name, Vector3 position, VectorDrawing icon)
    {
        var post = AddModel(name, FarmProps.SignPost(), SolidMaterial(), parent);
        post.Transform.Position = position;

        var board = new GameObject($"{name} board");
        board.Transform.SetParent(post.Transform, false);
        board.Transform.LocalPosition = new Vector3(0f, 2.9f, 0f);
        board.AddComponent<GfBillboardComponent>();

        var back = AddModel("Plate", FarmProps.Board(2.2f, 1.4f), TexturedMaterial(VectorRasterizer.Rasterize(HudArt.Sign(220f, 140f), 220, 140)), board.Transform);
        back.SortingOrder = 1;
        // The height follows the drawing's proportions so the icon is not stretched: one twice as
        // high as wide would become 0.95 by 1.9. The plate above matches its 220 by 140 drawing in
        // the same way.
        var front = AddModel("Icon", FarmProps.Board(0.95f, 0.95f * icon.Height / icon.Width), TexturedMaterial(VectorRasterizer.Rasterize(icon, (int)icon.Width, (int)icon.Height)), board.Transform);
        // The board's face points along local +Y, so 0.03 lifts the icon off the plate and 0.04
        // moves it towards the top edge. The higher sorting order draws it after the plate.
        front.Transform.LocalPosition = new Vector3(0f, 0.03f, 0.04f);
        front.SortingOrder = 2;
    }

    private static Material TexturedMaterial(Texture2D texture)
    {
        // Each texture needs its own material, since the picture is set on the material and not on
        // the renderer.
        var material = new Material(Shader.Find(Shader.UnlitTextureName)!) { Name = "SignBoard" };
        material.MainTexture = texture;
        return material;
    }

    private static Canvas NewCanvas(string name, RenderMode mode, Camera? camera, int order)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.WorldCamera = camera;
        canvas.SortingOrder = order;
        return canvas;
    }
}
