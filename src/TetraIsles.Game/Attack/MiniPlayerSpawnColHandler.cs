using System.Numerics;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Tweens;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Content.Attack;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Game.Attack;

/// <summary>
/// The crowd's contact volume (tag "Player"): applies the gate it runs into, and bounces the count display over
/// ramps. Gates are trigger volumes, so their contact begins as a trigger entry and is handled as the collision.
/// </summary>
public sealed class MiniPlayerSpawnColHandler : Component
{
    public ChildsProp? childCaller;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("LinePart")) ApplyGate(collision.GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("LinePart")) ApplyGate(other.GameObject);
        else if (other.CompareTag("Ramp")) BounceCount();
    }

    /// <summary>The crowd has run into <paramref name="gate"/>: the gate arithmetic, once per row.</summary>
    public void ApplyGate(GameObject gate)
    {
        if (childCaller is null || gate.GetComponent<MiniSpawLinePart>() is not { } g) return;
        foreach (var sibling in g.mySibling)
            if (sibling.notActive) return;
        // A wide crowd brushes the gates beside its pick: the row's pick on the committed route is the one that applies.
        if (!IsOnRoute(g)) return;
        g.notActive = true;
        var c = childCaller.mainCounter;
        var v = g.MyValue;
        var audio = AudioSetUp.instance;
        switch (g.lineType)
        {
            case TypeOfLine.Multiplier:
                audio?.OnPlayerIncrease();
                SpawnLineLogic(g, c * v - c);
                break;
            case TypeOfLine.Adder:
                audio?.OnPlayerIncrease();
                SpawnLineLogic(g, v);
                break;
            case TypeOfLine.Substraction:
                DeSpawnLineLogic(g, v);
                break;
            case TypeOfLine.Divide:
                // A divisor of 0 takes the whole count; content never ships one.
                var q = v == 0 ? 0 : c / v;
                DeSpawnLineLogic(g, c - q);
                break;
        }
        g.scoreAddedObject?.SetActive(true);
        audio?.MakeVibrate(VibrationType.Light, 45);
    }

    private bool IsOnRoute(MiniSpawLinePart g)
    {
        var route = childCaller?.playerControls?.pathFollower?.mainPath;
        if (route is null || route.Count == 0) return true;
        if (route.Contains(g.Transform)) return true;
        foreach (var sibling in g.mySibling)
            if (route.Contains(sibling.Transform)) return false;
        return true;
    }

    private void BounceCount()
    {
        if (childCaller?.textNoParent is not { } holder) return;
        var t = holder.Transform;
        if (Tweening.IsTweening(t)) return;
        t.DoLocalMove(t.LocalPosition + new Vector3(0f, 2f, 0f), 1.25f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutQuad).SetTarget(t);
    }

    public void SpawnLineLogic(MiniSpawLinePart linePart, int spawnValue)
    {
        linePart.CloseOnCollision();
        // A multiplier below 1 would ask for a negative number of people: it adds nobody.
        childCaller?.ActivatePlayerChild(Math.Max(0, spawnValue));
    }

    public void DeSpawnLineLogic(MiniSpawLinePart linePart, int spawnValue)
    {
        linePart.CloseOnCollision();
        childCaller?.DeactivatePlayerChildBulk(spawnValue);
    }
}
