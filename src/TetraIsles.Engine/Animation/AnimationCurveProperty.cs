namespace TetraIsles.Engine.Animation;

/// <summary>The transform value a clip's curve drives.</summary>
public enum AnimationCurveProperty
{
    LocalPosition = 0,
    /// <summary>Local Euler angles in degrees, interpolated as angles (so a curve may spin past 360).</summary>
    LocalEulerAngles = 1,
    LocalScale = 2,
}
