namespace TetraIsles.Engine.Scenes;

/// <summary>
/// Marks a plain data class that is copied with the object holding it (each copy gets its own), rather than shared.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DeepCopyAttribute : Attribute;
