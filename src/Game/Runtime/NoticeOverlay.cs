using System.Numerics;
using Assets.Templates;
using Common;
using Corvel.Core;
using Corvel.UI;
using Engine;
using Engine.UI;
using Ostrel.Core;

namespace Runtime;

/// <summary>
/// The run's own notices, over every scene and kept across scene loads: "Progress can't be saved"
/// while the player storage cannot write (hidden again once a save goes through), and one-off news
/// such as where an unreadable record was kept; and, when the boot fails, the error view with the
/// reason, Retry and Quit. Made by the first scene that needs it.
/// </summary>
public sealed class NoticeOverlay : GfComponentSingleton<NoticeOverlay>
{
    /// <summary>Above the play screen's and the boot's canvases and dialogs.</summary>
    public const int SortingOrder = 100;

    /// <summary>How long a one-off notice stays up.</summary>
    public const float NewsSec = 12f;

    public const string SaveProblemPrefix = "Progress can't be saved: ";

    internal ScreenNotice saveNotice = null!;
    internal ScreenNotice newsNotice = null!;

    private string? _shownSaveError;
    private Exception? _shownBootError;
    private CvStandardBootErrorView? _bootErrorView;

    public ScreenNotice SaveNotice => saveNotice;

    public ScreenNotice NewsNotice => newsNotice;

    /// <summary>The live overlay, made (and kept across scene loads) when there is none yet.</summary>
    public static NoticeOverlay Ensure()
    {
        if (Instance is { } live)
        {
            return live;
        }

        var go = new GameObject("NoticeOverlay", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(CvUIDef.ScreenWidth, CvUIDef.ScreenHeight);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;

        // Notices take no touches; the boot's error view does.
        go.AddComponent<GraphicRaycaster>();
        var design = UiParts.DesignArea("Design", canvas.RectTransform);

        // The lasting notice sits on the play screen's tips line, which it outranks, clear of the
        // controls under the top band and of SPIN; one-off news goes over the board's upper rows.
        var save = NoticeTemplates.Create("SaveNotice", design, 312f, 1080f, 495f, 76f, 20f);
        var news = NoticeTemplates.Create("NewsNotice", design, 375f, 420f, 680f, 124f, 22f);
        var overlay = go.AddComponent<NoticeOverlay>();
        overlay.saveNotice = save;
        overlay.newsNotice = news;
        GameObject.DontDestroyOnLoad(go);
        return overlay;
    }

    /// <summary>Shows <paramref name="message"/> for <see cref="NewsSec"/> seconds.</summary>
    public void ShowNews(string message) => newsNotice.Show(message, NewsSec);

    /// <summary>The failed boot's view, once a boot has failed in this run.</summary>
    public CvStandardBootErrorView? BootErrorView => _bootErrorView;

    /// <summary>The reason a failed boot shows: the innermost message, which names what broke.</summary>
    public static string DescribeBootError(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        while (error is AggregateException { InnerExceptions.Count: 1 } aggregate)
        {
            error = aggregate.InnerExceptions[0];
        }

        return error.Message;
    }

    protected override void Update()
    {
        // Read each frame rather than subscribed, so what failed before the overlay existed is shown too.
        var error = CvPlayerStorage.SaveError;
        if (!ReferenceEquals(error, _shownSaveError))
        {
            _shownSaveError = error;
            if (error is null)
            {
                saveNotice.Hide();
            }
            else
            {
                saveNotice.Show(SaveProblemPrefix + error);
            }
        }

        if (CvBoot.State == CvBootState.Failed && CvBoot.LastError is { } bootError && !ReferenceEquals(bootError, _shownBootError))
        {
            _shownBootError = bootError;
            ShowBootError(bootError);
        }
    }

    private void ShowBootError(Exception error)
    {
        if (_bootErrorView is not { IsDestroyed: false })
        {
            var template = Resources.Load<Template>(CvStandardViewTemplates.BootErrorViewPath);
            if (template is null)
            {
                Debug.LogError($"The boot failed and there is no error view to show it ({CvStandardViewTemplates.BootErrorViewPath} is not registered).");
                return;
            }

            _bootErrorView = template.Instantiate<CvStandardBootErrorView>(Transform);
            _bootErrorView.Transform.SetAsFirstSibling();
        }

        _bootErrorView.Show(DescribeBootError(error));
    }
}
