namespace TetraIsles.Engine.Tweens;

/// <summary>How a path tween orients its target when it looks ahead.</summary>
public enum PathMode
{
    /// <summary>Faces along the path in every direction, climbing and diving with it.</summary>
    Full3D = 0,
    /// <summary>Turns about the vertical axis only (a top-down view): height changes never tilt the target.</summary>
    TopDown2D = 1,
}
