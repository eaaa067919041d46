namespace TetraIsles.Game.Content.Screens;

/// <summary>The words on the win, loss and skin screens.</summary>
internal sealed class ScreenLabels
{
    /// <summary>The plain collect button when the level pays diamonds ("+20" follows).</summary>
    public required string Collect { get; init; }

    public required string NewSkin { get; init; }

    /// <summary>The unlock offer's title.</summary>
    public required string SkinUnlocked { get; init; }

    public required string TakeIt { get; init; }

    public required string NoThanks { get; init; }

    /// <summary>The line under the character on the loss screen.</summary>
    public required string LossMessage { get; init; }

    public required string Revive { get; init; }

    /// <summary>The badge on the revive button while it costs nothing.</summary>
    public required string Free { get; init; }

    /// <summary>The home screen's skin button and the skin screen's title.</summary>
    public required string Skins { get; init; }

    public required string Back { get; init; }

    public required string RandomSkin { get; init; }

    /// <summary>Under the random unlock: the coins it needs in hand.</summary>
    public required string RandomSkinNeeds { get; init; }

    public required string FreeCoins { get; init; }

    public required string NotEnoughCoins { get; init; }
}
