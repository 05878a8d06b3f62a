using System.Numerics;
using Common;
using Engine;
using Engine.Tasks;
using Engine.UI;

namespace Runtime.Scenes.InGame.UI;

/// <summary>
/// The play screen's background behind the board: sky, hills and fields with the lane the cargo
/// tractor drives along after a big win, and the marker of where the board's rows stand.
/// </summary>
public sealed class BackgroundUI : Behaviour
{
    internal const string TractorClip = "ui_tractor_move_fast";

    internal Animation tractorAnimation = null!;
    internal Animation transitAnimation = null!;
    internal RectTransform reelPosMarker = null!;

    /// <summary>Builds a tractor like the one on the lane; the engine copies objects through their templates.</summary>
    internal Template? tractorTemplate;

    /// <summary>Draws the second tractor's delay and lane offset; tests give it a seed.</summary>
    internal System.Random random = new();

    public Task PlayShow() => transitAnimation.PlayAsync("ui_trans_game_show");

    public void MoveCargoTractor() => tractorAnimation.Play(TractorClip);

    /// <summary>A second tractor a moment later on a slightly different line, driving the same way.</summary>
    public async Task DuplicateCargoTractor()
    {
        await FrameTask.Delay(0.2f + (float)(random.NextDouble() * 0.3), cancellationToken: DestroyCancellationToken);
        var tractor = tractorAnimation.GameObject;
        if (tractorTemplate is null)
        {
            throw new InvalidOperationException($"The background cannot copy '{tractor.Name}': it has no tractor template.");
        }

        var copy = tractorTemplate.Instantiate(tractor.Transform.Parent);
        var p = tractor.Transform.Position;
        copy.Transform.Position = new Vector3(p.X, p.Y + ((float)(random.NextDouble() * 1.0) - 0.5f), p.Z);
        copy.Transform.LocalScale = tractor.Transform.LocalScale;
        copy.GetComponent<Animation>()?.Play(TractorClip);
    }

    /// <summary>The world position of the board's bottom row line.</summary>
    public Vector3 GetReelMarkerPosition() => reelPosMarker.Position;
}
