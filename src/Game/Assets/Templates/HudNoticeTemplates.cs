using Common;
using Engine;
using Engine.UI;
using Runtime.Scenes.InGame.UI;
using static Assets.Templates.HudLayout;

namespace Assets.Templates;

/// <summary>The part of the HUD template that makes up <see cref="HudNotices"/>: the notice plate over the board.</summary>
internal static class HudNoticeTemplates
{
    /// <summary>The plate, under the design area; <see cref="HudTemplates"/> puts it over everything there.</summary>
    internal static ScreenNotice Notice(RectTransform design) =>
        NoticeTemplates.Create("Notice", design, 375f, NoticeY, 600f, 80f, 30f);

    /// <summary>Adds <see cref="HudNotices"/> to the HUD root and hands it the plate.</summary>
    internal static HudNotices Attach(GameObject root, ScreenNotice notice)
    {
        var notices = root.AddComponent<HudNotices>();
        notices.notice = notice;
        return notices;
    }
}
