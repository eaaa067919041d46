using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Core;

/// <summary>A level's camera hook; nothing reads it yet.</summary>
public sealed class CameraHandler : Component;
