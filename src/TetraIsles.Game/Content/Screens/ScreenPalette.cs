using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content.Screens;

/// <summary>The colours of the win, loss and skin screens (the shared ones are in game.json).</summary>
internal sealed class ScreenPalette
{
    /// <summary>Rewarded-video and revive buttons, and their rim.</summary>
    public required Color Video { get; init; }
    public required Color VideoEdge { get; init; }

    /// <summary>Panels on the white cards (the skin progress) and their rim.</summary>
    public required Color Panel { get; init; }
    public required Color PanelEdge { get; init; }
    public required Color Needle { get; init; }
    public required Color NeedleTip { get; init; }
    public required Color Hub { get; init; }

    /// <summary>Text on white cards.</summary>
    public required Color Ink { get; init; }

    public required Color ProgressTrack { get; init; }
    public required Color ProgressFill { get; init; }
    public required Color Glow { get; init; }
    public required Color Coin { get; init; }
    public required Color CoinEdge { get; init; }

    public required Color SkinBackground { get; init; }
    public required Color SkinBubbles { get; init; }
    public required Color Frame { get; init; }
    public required Color FrameEdge { get; init; }
    public required Color FrameSelected { get; init; }
    public required Color FrameSelectedEdge { get; init; }
    public required Color Locked { get; init; }
    public required Color Backdrop { get; init; }
    public required Color Toast { get; init; }
    public required Color Tear { get; init; }
}
