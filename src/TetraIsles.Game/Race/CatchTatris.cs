using TetraIsles.Engine.Core;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Core;

namespace TetraIsles.Game.Race;

/// <summary>
/// Highlights the pieces whose pick-up zone the character stands in: each pulses and blinks in the lane's colour
/// until the character leaves the zone or takes it.
/// </summary>
public sealed class CatchTatris : Component
{
    public GameObject? myPlayerObject;
    public LayerMask maskSlot;
    public Player? player;
    public bool FindNewObject;

    /// <summary>Set while the character is off its pad.</summary>
    public bool RestrictHighlight;

    /// <summary>The highlighted pieces.</summary>
    public List<Transform> SelectedTransforms = new();

    /// <summary>Edge of the cube the editor outlines this component with.</summary>
    public const float GizmoSize = 0.8f;

    public void MakeBlinkForTime(Transform tile)
    {
        if (SelectedTransforms.Contains(tile)) return;
        SelectedTransforms.Add(tile);
        Log.Write(tile.Name + "...");
        var piece = tile.GameObject.GetComponent<Tile>();
        piece?.m_MyAnimation?.Play();
        if (LevelManager.instance is { isTutorialLevel: true }) RacerScreenCalls.TutorialStepStart(1);
        var blink = LevelManager.instance?.thisLevel?.parameters?.availableColors is { Length: > 1 } colours ? colours[1] : null;
        if (piece is not null && blink is not null) piece.StartBlinking(blink);
    }

    public void ResetAll()
    {
        foreach (var t in SelectedTransforms)
        {
            if (t.GameObject.IsDestroyed || t.GameObject.GetComponent<Tile>() is not { } piece) continue;
            piece.m_MyAnimation?.Stop();
            piece.StopBlinking();
        }
        SelectedTransforms.Clear();
    }
}
