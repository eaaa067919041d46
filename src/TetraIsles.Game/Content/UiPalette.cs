using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Content;

/// <summary>The interface's colours.</summary>
public sealed class UiPalette
{
    /// <summary>Main call-to-action buttons (start, next) and the darker rim under them.</summary>
    public required Color Primary { get; init; }
    public required Color PrimaryEdge { get; init; }

    /// <summary>Second buttons (retry) and their rim.</summary>
    public required Color Secondary { get; init; }
    public required Color SecondaryEdge { get; init; }

    /// <summary>The level banner and its rim.</summary>
    public required Color Banner { get; init; }
    public required Color BannerEdge { get; init; }

    /// <summary>The see-through pill behind the diamond balance.</summary>
    public required Color Pill { get; init; }

    public required Color Diamond { get; init; }

    /// <summary>Result cards, their rim and the dimming behind them.</summary>
    public required Color Card { get; init; }
    public required Color CardEdge { get; init; }
    public required Color Shade { get; init; }

    public required Color WinTitle { get; init; }
    public required Color LoseTitle { get; init; }

    /// <summary>Labels over the scene and on buttons.</summary>
    public required Color Text { get; init; }
}
