/*
 * Lets a viewer switch one camera between a multiple-target component and a third-person component
 * by key, with name tags over the entities and status text on screen. Start hooks the picker and
 * selects mode 1 with overlay tags, so the internal fields must be filled before it runs. Each
 * Update reads the keys, passes them to SetMode, SetTags or RemoveFollowed, and draws the text
 * boxes again. When a camera loses its target, the picker chooses another and calls OnPicked,
 * which posts a notice. State changes set _dirty, which makes RefreshLines rebuild the status and
 * hint lines.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Ostrel.Core;
using Ostrel.Game;
using Runtime.Scenes.Preview.Gallery;

namespace Runtime.Scenes.Preview.Cameras;

/// <summary>The keys of the "Cameras" scene, its name tags and its on-screen lines.</summary>
internal sealed class CamerasDirector : Behaviour
{
    private const float NoticeSeconds = 6f;

    private static readonly GuiStyle LineStyle = new()
    {
        FontSize = 18f,
        TextColor = new Color(1f, 0.97f, 0.9f),
        Background = new Color(0.16f, 0.08f, 0.02f, 0.78f),
        Padding = new Vector4(10f, 6f, 10f, 6f),
    };

    private static readonly GuiStyle HintStyle = new()
    {
        FontSize = 14f,
        TextColor = new Color(1f, 0.93f, 0.78f),
        Background = new Color(0.16f, 0.08f, 0.02f, 0.6f),
        Padding = new Vector4(10f, 4f, 10f, 4f),
    };

    private static readonly GuiStyle NoticeStyle = new()
    {
        FontSize = 18f,
        TextColor = new Color(0.2f, 0.1f, 0.02f),
        Background = new Color(1f, 0.84f, 0.29f, 0.92f),
        Padding = new Vector4(12f, 6f, 12f, 6f),
    };

    /// <summary>
    /// Indexed by _mode, so the order must match keys 1 to 6. Index 0 is blank because _mode is 0
    /// until SetMode first succeeds.
    /// </summary>
    private static readonly string[] ModeNames = ["", "multiple target", "Track", "Follow", "FollowTrackRotation", "FollowIndependentRotation", "TopDown"];

    internal Camera? Camera;
    internal GfMultipleTargetCameraComponent? Multi;
    internal GfTpsCameraComponent? Tps;
    internal CameraTargetPicker? Picker;
    internal List<GfEntity> Entities = new();
    /// <summary>
    /// Tag heights, matched to Entities by index. An entity beyond the end of this array gets a
    /// height of 2.
    /// </summary>
    internal float[] Heights = [];
    internal GameObject? Signs;
    internal Canvas? OverlayCanvas;
    internal Canvas? CameraCanvas;
    internal Sprite? TagPlate;

    /// <summary>The window size asked for before this scene (given back when leaving for the gallery).</summary>
    internal Vector2 PreviousWindowSize;

    /// <summary>
    /// Root is what gets destroyed with the tag: the tag itself on a shared canvas, or the whole
    /// per-entity canvas in world mode. Group lets LateUpdate hide the tag without deactivating it.
    /// </summary>
    private readonly List<(GameObject Root, GfEntity Entity, CanvasGroup Group)> _tags = new();
    private int _mode;
    private TagMode _tagMode;
    private string _line = string.Empty;
    private string _hint = string.Empty;
    private string _notice = string.Empty;
    private float _noticeUntil;
    /// <summary>
    /// Asks for the status and hint lines to be rebuilt in the next Update. It starts true so that
    /// the first frame has text.
    /// </summary>
    private bool _dirty = true;
    private string _fps = "FPS --";
    private float _fpsTime;
    private int _fpsFrames;

    /// <summary>
    /// The H key steps through these by number, so they must stay consecutive from 0, and the
    /// modulus in Update must equal their count.
    /// </summary>
    private enum TagMode
    {
        Off,
        Overlay,
        Camera,
        World,
    }

    /// <summary>
    /// The callback is hooked before the first mode is set, so a target lost from then on is
    /// reported.
    /// </summary>
    protected override void Start()
    {
        if (Picker is not null)
        {
            Picker.Picked = OnPicked;
        }

        SetMode(1);
        SetTags(TagMode.Overlay);
    }

    protected override void Update()
    {
        for (var key = 1; key <= 6; key++)
        {
            // Relies on the digit key codes being consecutive: Alpha0 + 3 is the key for mode 3.
            if (Input.GetKeyDown(KeyCode.Alpha0 + key))
            {
                SetMode(key);
            }
        }

        if (Input.GetKeyDown(KeyCode.L) && Multi is not null)
        {
            Multi.LookAtCenter = !Multi.LookAtCenter;
            _dirty = true;
        }

        if (Input.GetKeyDown(KeyCode.B) && Signs is not null)
        {
            Signs.SetActive(!Signs.ActiveSelf);
            _dirty = true;
        }

        if (Input.GetKeyDown(KeyCode.H))
        {
            // Wraps round after the last mode: World is 3, and (3 + 1) % 4 gives 0, which is Off.
            SetTags((TagMode)(((int)_tagMode + 1) % 4));
        }

        if (Input.GetKeyDown(KeyCode.Delete) || Input.GetKeyDown(KeyCode.Backspace))
        {
            RemoveFollowed();
        }

        if (Input.GetKeyDown(KeyCode.R))
        {
            // Loads this same scene again, which brings back the removed entities. The window size
            // is left alone here, since only Escape leaves for another scene.
            SceneManager.LoadSceneAsync(CamerasScene.Name);
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // A zero or negative size means none was recorded, and then the window keeps its
            // present size.
            if (PreviousWindowSize.X > 0f && PreviousWindowSize.Y > 0f)
            {
                Screen.SetResolution((int)PreviousWindowSize.X, (int)PreviousWindowSize.Y, Screen.FullScreen);
            }

            SceneManager.LoadSceneAsync(GalleryScene.Name);
        }

        // An empty string stands for "no notice", both here and where the box is drawn.
        if (_notice.Length > 0 && Time.GameTime > _noticeUntil)
        {
            _notice = string.Empty;
        }

        // The followed entity's name can change under the line (a pick in the late update).
        if (_dirty || Time.FrameCount % 15 == 0)
        {
            RefreshLines();
        }

        _fpsTime += Time.UnscaledDeltaTime;
        _fpsFrames++;
        // Averages over at least half a second of unscaled time, so a changed time scale does not
        // distort it. Dividing by the time really elapsed allows for overshoot: 33 frames in 0.55
        // s gives 60.
        if (_fpsTime >= 0.5f)
        {
            _fps = string.Create(CultureInfo.InvariantCulture, $"FPS {_fpsFrames / _fpsTime:0}");
            _fpsTime = 0f;
            _fpsFrames = 0;
        }

        var fpsSize = HintStyle.CalcSize(_fps);
        // Measured first so that the box can be set against the right edge with a 10 pixel margin,
        // whatever the length of the text.
        DebugGui.Box(new Rect(Screen.Width - fpsSize.X - 10f, 10f, fpsSize.X, fpsSize.Y), _fps, HintStyle);
        var size = LineStyle.CalcSize(_line);
        DebugGui.Box(new Rect(10f, 10f, size.X, size.Y), _line, LineStyle);
        var hintSize = HintStyle.CalcSize(_hint);
        DebugGui.Box(new Rect(10f, Screen.Height - hintSize.Y - 10f, hintSize.X, hintSize.Y), _hint, HintStyle);
        if (_notice.Length > 0)
        {
            var noticeSize = NoticeStyle.CalcSize(_notice);
            // Sits under the status line: 10 pixels of top margin, the height of that line, then a
            // gap of 6.
            DebugGui.Box(new Rect(10f, 16f + size.Y, noticeSize.X, noticeSize.Y), _notice, NoticeStyle);
        }
    }

    /// <summary>Hides the tags of entities behind the camera, which a screen projection would mirror onto the view.</summary>
    protected override void LateUpdate()
    {
        if (Camera is null)
        {
            return;
        }

        foreach (var (_, entity, group) in _tags)
        {
            if (!entity.IsDestroyed)
            {
                // Z is the depth in front of the camera, so anything nearer than the near plane,
                // or behind it, gets alpha 0. Alpha is used instead of deactivating the tag, so
                // its components stay active while it is hidden.
                group.Alpha = Camera.WorldToCameraPoint(entity.Transform.Position).Z > Camera.NearClipPlane ? 1f : 0f;
            }
        }
    }

    /// <summary>
    /// Enables the component for the mode, makes sure it has something to look at, and puts the
    /// camera in a starting pose. Choosing the current mode again repeats all of this, which resets
    /// the pose.
    /// </summary>
    private void SetMode(int mode)
    {
        // All four are needed. If one is missing, the earlier mode and its label stay as they
        // were.
        if (Multi is null || Tps is null || Camera is null || Picker is null)
        {
            return;
        }

        _mode = mode;
        _dirty = true;
        var t = Camera.Transform;
        if (mode == 1)
        {
            Tps.Enabled = false;
            Multi.Enabled = true;
            foreach (var entity in Entities)
            {
                if (!entity.IsDeleted)
                {
                    Multi.AddTarget(entity);
                }
            }

            // With LookAtCenter off, the view starts from the component's fixed angle instead of
            // the rotation the previous mode left behind.
            if (!Multi.LookAtCenter)
            {
                t.Rotation = MathUtil.Euler(Multi.Angle);
            }

            return;
        }

        Multi.Enabled = false;
        Tps.Enabled = true;
        // Keys 2 to 6 become 0 to 4, so the enum must list its values in the same order as
        // ModeNames from index 2 on. Key 6, for example, gives 4, TopDown.
        var type = (ThirdPersonCameraType)(mode - 2);
        Tps.CameraType = type;
        // A target that is still alive is kept, so changing between third-person modes does not
        // jump to another entity.
        if (GfEntityManager.GetEntity(Tps.TargetHandle) is null)
        {
            var first = Entities.Count > 0 && !Entities[0].IsDeleted ? Entities[0] : Picker.NextAfter(null);
            Tps.SetTarget(first);
            // Kept in step with the camera's target, because the picker looks for the next entity
            // starting from this one.
            Picker.Followed = first;
        }

        // Each mode starts from a pose it would reach anyway, so switching does not swing through the ground.
        var target = GfEntityManager.GetEntity(Tps.TargetHandle)?.Transform;
        // Set before the switch because two of the modes override it. Without this line their
        // value would carry over into the next mode.
        Tps.Damping = 2f;
        switch (type)
        {
            case ThirdPersonCameraType.Track:
                Tps.PositionOffset = new Vector3(0f, 1.2f, 0f);
                // A fixed viewpoint. Track is left out of the placement after the switch, so this
                // position stands.
                t.Position = new Vector3(-17f, 4.5f, -18f);
                break;
            case ThirdPersonCameraType.Follow:
                Tps.PositionOffset = new Vector3(0f, 1.5f, -11f);
                Tps.AngleOffset = new Vector3(24f, 35f, 0f);
                Tps.Damping = 3f;
                t.Rotation = MathUtil.Euler(Tps.AngleOffset);
                break;
            case ThirdPersonCameraType.FollowTrackRotation:
                Tps.PositionOffset = new Vector3(0f, 1.2f, -8f);
                Tps.AngleOffset = new Vector3(16f, 0f, 0f);
                // The offset is applied in the target's own frame, so the camera looks along the
                // target's heading, pitched by 16 degrees. Without a target the rotation stays as
                // it is.
                t.Rotation = target is null ? t.Rotation : target.Rotation * MathUtil.Euler(Tps.AngleOffset);
                break;
            case ThirdPersonCameraType.FollowIndependentRotation:
                Tps.PositionOffset = new Vector3(0f, 1.2f, -9f);
                Tps.AngleOffset = new Vector3(14f, 0f, 0f);
                Tps.Damping = 4f;
                // Nine metres behind, tilting up by more than about 8 degrees overall would put the camera under the field.
                Tps.MinPitch = -10f;
                Tps.MaxPitch = 40f;
                break;
            case ThirdPersonCameraType.TopDown:
                Tps.PositionOffset = new Vector3(0f, 24f, 0f);
                break;
        }

        // Has to follow the switch, since it uses the offsets and the rotation set there. The
        // offset runs along the camera's own axes: in Follow, Z of -11 moves the camera 11 units
        // back along its view and Y of 1.5 moves it up. TopDown uses only the height, 24 units
        // straight above the target.
        if (target is not null && type is not ThirdPersonCameraType.Track)
        {
            t.Position = type == ThirdPersonCameraType.TopDown
                ? target.Position + new Vector3(0f, Tps.PositionOffset.Y, 0f)
                : target.Position + (t.Forward * Tps.PositionOffset.Z) + (t.Up * Tps.PositionOffset.Y);
        }
    }

    /// <summary>
    /// Removes the third-person camera's target, even while that camera is switched off. If it has
    /// none, the first living entity in the picker's order goes instead, so the key also works in
    /// mode 1 before any target was set.
    /// </summary>
    private void RemoveFollowed()
    {
        var victim = Tps is not null ? GfEntityManager.GetEntity(Tps.TargetHandle) : null;
        victim ??= Picker?.NextAfter(null);
        if (victim is null)
        {
            return;
        }

        // Gives the picker a starting point when it has none, or only a deleted one, so that it
        // can name the lost entity and go on from its place in the order. A living Followed is
        // left alone.
        if (Picker is not null && (Picker.Followed is null || Picker.Followed.IsDeleted))
        {
            Picker.Followed = victim;
        }

        // Takes the tag out of _tags before the entity goes, so LateUpdate has no entry left for
        // it.
        RemoveTagOf(victim);
        victim.Dispose();
        Notice(string.Create(CultureInfo.InvariantCulture, $"Removed {victim.Name}"));
    }

    /// <summary>
    /// Null is tested first, which lets the last case read next.Name. In mode 1 no single entity is
    /// followed, so the message names none.
    /// </summary>
    private void OnPicked(string lost, GfEntity? next)
    {
        Notice(next is null
            ? string.Create(CultureInfo.InvariantCulture, $"OnTargetLost: {lost} gone, nothing left to follow (R starts again)")
            : _mode == 1
                ? "OnTargetLost: no targets left in view"
                : string.Create(CultureInfo.InvariantCulture, $"OnTargetLost: {lost} is gone, now following {next.Name}"));
    }

    /// <summary>
    /// There is room for one notice. A newer text replaces the older one and starts the six seconds
    /// again.
    /// </summary>
    private void Notice(string text)
    {
        _notice = text;
        _noticeUntil = Time.GameTime + NoticeSeconds;
        _dirty = true;
    }

    private void RefreshLines()
    {
        _dirty = false;
        string line;
        if (_mode == 1 && Multi is not null)
        {
            line = string.Create(CultureInfo.InvariantCulture, $"Camera 1: GfMultipleTargetCameraComponent, {Multi.TargetCount} targets in view, LookAtCenter {(Multi.LookAtCenter ? "on" : "off")}");
        }
        else
        {
            // Looked up by handle on each refresh, so a target that no longer exists shows as
            // "nothing".
            var followed = Tps is not null ? GfEntityManager.GetEntity(Tps.TargetHandle)?.Name ?? "nothing" : "nothing";
            line = string.Create(CultureInfo.InvariantCulture, $"Camera {_mode}: GfTpsCameraComponent, {ModeNames[_mode]}, following {followed}");
            // Mode 5 is FollowIndependentRotation. Its pitch changes without setting _dirty, so
            // the figure is brought up to date by the refresh every 15 frames.
            if (_mode == 5 && Tps is not null)
            {
                line += string.Create(CultureInfo.InvariantCulture, $" (move the mouse; pitch {Tps.Pitch:0})");
            }
        }

        if (line != _line)
        {
            _line = line;
        }

        var hint = string.Create(
            CultureInfo.InvariantCulture,
            $"1 multiple target   2-6 third person   L look at centre   B signs: {(Signs is { ActiveSelf: true } ? "on" : "off")}   H tags: {TagModeName(_tagMode)}   Del remove followed   R again   Esc gallery");
        if (hint != _hint)
        {
            _hint = hint;
        }
    }

    private static string TagModeName(TagMode mode) => mode switch
    {
        TagMode.Overlay => "overlay",
        TagMode.Camera => "camera canvas",
        TagMode.World => "world space",
        _ => "off",
    };

    /// <summary>
    /// Destroys the present tags and builds new ones for the entities not deleted. With Off, or
    /// without a camera, it stops after the clean-up.
    /// </summary>
    private void SetTags(TagMode mode)
    {
        _tagMode = mode;
        _dirty = true;
        foreach (var tag in _tags)
        {
            EngineObject.Destroy(tag.Root);
        }

        _tags.Clear();
        if (mode == TagMode.Off || Camera is null)
        {
            return;
        }

        for (var i = 0; i < Entities.Count; i++)
        {
            var entity = Entities[i];
            if (entity.IsDeleted)
            {
                continue;
            }

            var height = i < Heights.Length ? Heights[i] : 2f;
            Canvas canvas;
            GameObject holder;
            if (mode == TagMode.World)
            {
                // One small world-space canvas above each entity, a hundredth of a unit per pixel.
                holder = new GameObject($"{entity.Name} tag canvas", typeof(RectTransform));
                holder.Transform.SetParent(entity.Transform, false);
                canvas = holder.AddComponent<Canvas>();
                canvas.RenderMode = RenderMode.WorldSpace;
                canvas.WorldCamera = Camera;

                // Placed once world space: a new canvas starts out laid over the screen.
                holder.Transform.LocalPosition = new Vector3(0f, height + 0.5f, 0f);
                holder.Transform.LocalRotation = Quaternion.Identity;
                // At this scale the 170 x 46 pixel canvas measures about 2.04 x 0.55 units, before
                // any scale of the entity itself.
                holder.Transform.LocalScale = new Vector3(0.012f, 0.012f, 0.012f);
                ((RectTransform)holder.Transform).SizeDelta = new Vector2(170f, 46f);
            }
            else
            {
                // The canvas for the chosen mode must have been assigned, as a null one fails on
                // the next line. These canvases are shared by the tags and outlive a change of
                // mode.
                canvas = mode == TagMode.Overlay ? OverlayCanvas! : CameraCanvas!;
                holder = canvas.GameObject;
            }

            var tag = NewTag(entity.Name, holder.Transform, mode == TagMode.World);
            var hud = tag.AddComponent<GfHudComponent>();
            hud.Offset = new Vector3(0f, height + 0.4f, 0f);
            hud.Initialize(canvas, entity.GameObject, Camera);
            // In world mode the canvas was made for this one tag, so it is recorded as the root
            // and goes with it. Otherwise only the tag is recorded, which spares the shared
            // canvas.
            _tags.Add((mode == TagMode.World ? holder : tag, entity, tag.AddComponent<CanvasGroup>()));
        }
    }

    /// <summary>
    /// Builds the tag as a root holding a stretched face with the plate, and the label inside the
    /// face. The turn goes on the face, leaving the root's rotation free for facing the camera.
    /// </summary>
    private GameObject NewTag(string name, Transform parent, bool turnedAround)
    {
        var tag = new GameObject($"{name} tag", typeof(RectTransform));
        var rt = (RectTransform)tag.Transform;
        rt.SetParent(parent, false);
        var centre = new Vector2(0.5f, 0.5f);
        rt.SetLayout(centre, centre, centre, new Vector2(170f, 46f), Vector2.Zero);

        // A world-space tag turns its +Z to the camera; its face is drawn on the other side.
        var face = new GameObject("Face", typeof(RectTransform));
        var faceRt = (RectTransform)face.Transform;
        faceRt.SetParent(rt, false);
        faceRt.SetLayout(Vector2.Zero, Vector2.One, centre, Vector2.Zero, Vector2.Zero);
        if (turnedAround)
        {
            faceRt.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        }

        var plate = face.AddComponent<Image>();
        plate.Sprite = TagPlate;
        plate.RaycastTarget = false;

        var label = new GameObject("Name", typeof(RectTransform));
        var labelRt = (RectTransform)label.Transform;
        labelRt.SetParent(faceRt, false);
        // Five pixels shorter than the plate and moved up by half of that: the top edges still
        // meet, and a 5 pixel strip stays clear at the bottom.
        labelRt.SetLayout(Vector2.Zero, Vector2.One, centre, new Vector2(0f, -5f), new Vector2(0f, 2.5f));
        var text = label.AddComponent<Text>();
        text.Text = name;
        text.FontSize = 22f;
        text.Bold = true;
        text.Color = new Color(0.29f, 0.16f, 0.06f);
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return tag;
    }

    private void RemoveTagOf(GfEntity entity)
    {
        // Runs backwards so that RemoveAt does not shift entries still to be checked.
        for (var i = _tags.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_tags[i].Entity, entity))
            {
                EngineObject.Destroy(_tags[i].Root);
                _tags.RemoveAt(i);
            }
        }
    }
}
