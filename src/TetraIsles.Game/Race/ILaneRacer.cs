namespace TetraIsles.Game.Race;

/// <summary>
/// What a lane's placement controller (<see cref="PathSlotController"/>) needs from the racer it serves, so it never
/// asks which kind of racer that is: how the search runs, and what the racer does once its piece is placed or fits
/// nowhere. The controller looks it up once per racer.
/// </summary>
public interface ILaneRacer
{
    /// <summary>
    /// True for a racer steered by the finger: the search runs every physics step while armed (trying again only when
    /// the nearest row changes), and the lane's walls come down cell by cell as pieces fill it. False: one try per
    /// arming, the walls down from the start.
    /// </summary>
    bool SteersByHand { get; }

    /// <summary>The carried <paramref name="piece"/> has gone into place on <paramref name="lane"/>.</summary>
    void PiecePlaced(PathSlotController lane, Tile piece);

    /// <summary>A try on <paramref name="lane"/> found no place for <paramref name="piece"/>.</summary>
    void FitsNowhere(PathSlotController lane, Tile piece);
}
