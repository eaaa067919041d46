namespace TetraIsles.Game.Island;

/// <summary>
/// What is left to do on the island right now, read from its live scene: the island's race button calls the player
/// away once nothing is, and a self-playing run leaves by it.
/// </summary>
public readonly record struct IslandChores
{
    /// <summary>The bus has not yet learned its target (the first moments of a visit).</summary>
    public bool Settling { get; init; }

    /// <summary>The bus is on its way to the attack.</summary>
    public bool Departing { get; init; }

    /// <summary>The bus holds its target and waits for its tap.</summary>
    public bool BusReady { get; init; }

    /// <summary>People sent from the buildings are still walking to the bus.</summary>
    public bool Walking { get; init; }

    /// <summary>The balance buys the next building.</summary>
    public bool CanBuild { get; init; }

    /// <summary>A building full enough to send its people, and room for them in the bus.</summary>
    public bool CanSend { get; init; }

    /// <summary>Nothing to do here for now: the race is the better use of the player's time.</summary>
    public bool Idle => !Settling && !Departing && !BusReady && !Walking && !CanBuild && !CanSend;

    /// <summary>The island scene's chores now; null outside the island scene.</summary>
    public static IslandChores? Now()
    {
        if (ShopHandler.instance is not { } handler || handler._MainBus is not { } bus) return null;
        var next = handler.NextShop;
        var canBuild = next >= 0 && next < handler.m_AvailableShops.Count && IlandCanvas.TotalDiamonds >= handler.m_AvailableShops[next]._UnlockPrice;
        var canSend = false;
        if (handler.GetPlayingState() && bus.TargetSet && bus._TempBufferPlayer < bus._TargetPeople)
            foreach (var shop in handler.m_AvailableShops)
                if (shop._Unlocked && shop.IsTappable) canSend = true;
        return new IslandChores
        {
            Settling = !bus.TargetSet,
            Departing = handler.Departing,
            BusReady = handler.MaxPlayerCollected,
            Walking = bus._CollectedPlayer < bus._TempBufferPlayer,
            CanBuild = canBuild,
            CanSend = canSend,
        };
    }
}
