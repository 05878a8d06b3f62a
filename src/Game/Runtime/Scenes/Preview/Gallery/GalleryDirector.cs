using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Runtime.Scenes.Preview.Gallery;

/// <summary>
/// Makes the gallery react: the button (or Space) bursts sparks, plays a sound, hops the carrot
/// and counts; the dropdown picks which vegetables show; C opens the "Cameras" field; the debug
/// GUI shows the frame rate.
/// </summary>
internal sealed class GalleryDirector : Behaviour
{
    private static readonly GuiStyle FpsStyle = new()
    {
        FontSize = 14f,
        Background = new Color(0.12f, 0.07f, 0.03f, 0.7f),
        Padding = new Vector4(8f, 4f, 8f, 4f),
    };

    private string _fpsText = "FPS --";
    private float _fpsTime;
    private int _fpsFrames;
    private int _harvests;
    private bool _releasePicker;

    internal Button? HarvestButton { get; set; }

    internal Dropdown? Picker { get; set; }

    internal RichText? Counter { get; set; }

    internal ParticleSystem? Sparks { get; set; }

    internal Animator? Carrot { get; set; }

    internal GameObject? TomatoObject { get; set; }

    internal GameObject? CarrotObject { get; set; }

    internal AudioClip? HarvestSound { get; set; }

    internal AudioSource? Speaker { get; set; }

    protected override void Start()
    {
        HarvestButton?.OnClick.AddListener(Harvest);
        Picker?.OnValueChanged.AddListener(Pick);
    }

    protected override void Update()
    {
        // The list closes with the picker focused again (after this choice was handed out); let go of
        // it here, so Space goes back to harvesting instead of reopening the list.
        if (_releasePicker)
        {
            _releasePicker = false;
            if (Picker is not null && ReferenceEquals(EventSystem.Current.CurrentSelectedGameObject, Picker.GameObject))
            {
                EventSystem.Current.SetSelectedGameObject(null);
            }
        }

        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Enter))
        {
            HarvestButton?.Press();
        }

        if (Input.GetKeyDown(KeyCode.C))
        {
            SceneManager.LoadSceneAsync(CamerasScene.Name);
        }

        _fpsTime += Time.UnscaledDeltaTime;
        _fpsFrames++;
        if (_fpsTime >= 0.5f)
        {
            var fps = _fpsFrames / _fpsTime;
            _fpsTime = 0f;
            _fpsFrames = 0;
            _fpsText = string.Create(CultureInfo.InvariantCulture, $"FPS {fps:0}");
        }

        var size = FpsStyle.CalcSize(_fpsText);
        DebugGui.Box(new Rect(Screen.Width - size.X - 8f, 8f, size.X, size.Y), _fpsText, FpsStyle);
    }

    private void Harvest()
    {
        _harvests++;
        if (Counter is not null)
        {
            Counter.Text = string.Create(CultureInfo.InvariantCulture, $"Harvested: <color=#2E7D32><b>{_harvests}</b></color>");
        }

        Sparks?.Emit(40);
        Carrot?.Play("Hop", 0, 0f);
        if (HarvestSound is not null)
        {
            Speaker?.PlayOneShot(HarvestSound);
        }
    }

    private void Pick(int index)
    {
        _releasePicker = true;
        TomatoObject?.SetActive(index != 2);
        CarrotObject?.SetActive(index != 1);
    }
}
