namespace TetraIsles.Engine.UI;

/// <summary>Why a finger cannot press a control where it is drawn.</summary>
public enum TapProblem
{
    /// <summary>It can be pressed.</summary>
    None = 0,

    /// <summary>Its object is hidden, or the control is switched off.</summary>
    Hidden = 1,

    /// <summary>Shown, but it does not take presses now (a button that is not interactable).</summary>
    Disabled = 2,

    /// <summary>Drawn with no width or no height (a zero scale on it or on a parent, or a zero size).</summary>
    NoArea = 3,

    /// <summary>Drawn wholly outside the window.</summary>
    OffScreen = 4,

    /// <summary>Something else takes the press at its middle (or nothing there takes presses at all).</summary>
    Covered = 5,
}
