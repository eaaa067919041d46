namespace TetraIsles.Engine.Tweens;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart = 0,
    /// <summary>Loops go forth and back.</summary>
    Yoyo = 1,
    /// <summary>Each loop continues from where the last ended (movement keeps adding up).</summary>
    Incremental = 2,
}
