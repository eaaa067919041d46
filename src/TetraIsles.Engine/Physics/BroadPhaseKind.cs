namespace TetraIsles.Engine.Physics;

/// <summary>How the world finds the collider pairs worth a close look each step.</summary>
public enum BroadPhaseKind
{
    /// <summary>Bounds sorted along the axis where the colliders spread most, then swept: the default.</summary>
    SweepAndPrune = 0,

    /// <summary>Every pair of colliders: only for checking the sweep and for measuring what it saves.</summary>
    BruteForce = 1,
}
