using Engine;

namespace Runtime.Scenes.InGame.Resource;

/// <summary>The play screen's UI templates: the HUD and the background.</summary>
public sealed class InGameResourcePackage : DataAsset
{
    public const string AssetName = "InGameResourcePackage";

    /// <summary>Template whose root holds the HUD's <c>InGameUI</c>.</summary>
    [SerializeField]
    internal Template? inGameUI;

    /// <summary>Template whose root holds the <c>BackgroundUI</c>.</summary>
    [SerializeField]
    internal Template? backgroundUI;

    public Template? InGameUI => inGameUI;

    public static InGameResourcePackage Create(Template? inGameUI, Template? backgroundUI) => new()
    {
        Name = AssetName,
        inGameUI = inGameUI,
        backgroundUI = backgroundUI,
    };

    public Template? BackgroundUI => backgroundUI;
}
