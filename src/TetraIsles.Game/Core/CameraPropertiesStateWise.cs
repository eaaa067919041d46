using System.Numerics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Core;

/// <summary>What the follow camera frames in one camera state: the centre of its targets, plus an offset.</summary>
public sealed class CameraPropertiesStateWise
{
    public string stateName = "";
    public List<Transform> targets = new();
    public Vector3 offset;
}
