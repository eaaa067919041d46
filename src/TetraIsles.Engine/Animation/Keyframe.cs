using System.Numerics;

namespace TetraIsles.Engine.Animation;

/// <summary>A value of a curve at a time of its clip, in seconds.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
