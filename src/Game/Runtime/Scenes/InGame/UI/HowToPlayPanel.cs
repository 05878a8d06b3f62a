using System.Globalization;
using Engine;
using Engine.UI;
using Runtime.Sandbox;

namespace Runtime.Scenes.InGame.UI;

/// <summary>
/// The "How to play" card over the play screen, filled from a <see cref="HowToPlay"/>. It closes on
/// Esc or a tap outside the card; while open its dim layer keeps taps and the keys' default button
/// away from the HUD below.
/// </summary>
public sealed class HowToPlayPanel : Behaviour
{
    internal GameObject panel = null!;
    internal Button outside = null!;
    internal RichText paysHeading = null!;
    internal RichText[] payTexts = [];
    internal Image[] payIcons = [];

    /// <summary>The picture of each vegetable, by <see cref="SymbolType"/> value.</summary>
    internal Sprite?[] symbolSprites = [];
    internal RichText chainText = null!;
    internal RichText tanksText = null!;
    internal RichText chestsText = null!;
    internal RichText energyText = null!;

    private long _openedFrame = -1;

    public bool IsOpen => panel.ActiveSelf;

    public void Show(HowToPlay content)
    {
        paysHeading.Text = content.PaysHeading;
        for (var i = 0; i < payTexts.Length; i++)
        {
            var shown = i < content.Pays.Count;
            payTexts[i].GameObject.SetActive(shown);
            payIcons[i].GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var (kind, amount) = content.Pays[i];
            payTexts[i].Text = amount.ToString("N0", CultureInfo.CurrentCulture);
            var index = (int)kind;
            payIcons[i].Sprite = index >= 0 && index < symbolSprites.Length ? symbolSprites[index] : null;
        }

        chainText.Text = content.ChainBonus;
        tanksText.Text = content.Tanks;
        chestsText.Text = content.Chests;
        energyText.Text = content.Energy;
        panel.SetActive(true);
        _openedFrame = Time.FrameCount;
    }

    public void Hide() => panel.SetActive(false);

    protected override void Awake() => outside.OnClick.AddListener(Hide);

    protected override void OnDestroy() => outside.OnClick.RemoveListener(Hide);

    protected override void Update()
    {
        // Not in the frame it opened: the key that opened it must not close it again.
        if (IsOpen && Time.FrameCount != _openedFrame && Input.GetKeyDown(KeyCode.Escape))
        {
            Hide();
        }
    }
}
