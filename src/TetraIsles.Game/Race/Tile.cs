using System.Collections;
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Navigation;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Game.Race;

/// <summary>
/// A puzzle piece. Its cells are direct children, each with a renderer and a box collider tagged "Tile"; a trigger
/// child tagged "Tile2" is the zone the human racer takes it from. The piece knows how to take a lane colour, blink
/// while highlighted, show that it fits nowhere, and switch its cells between carried (non-solid) and walkable.
/// </summary>
public sealed class Tile : Component
{
    public TileType tileType;
    public MyPattern pattern = new();
    public MeshRenderer?[] myMeshRenderer = Array.Empty<MeshRenderer?>();
    public ParticleEffect? myParticleSystem;
    public Slot? m_slot;

    /// <summary>Local position under a racer's carry holder.</summary>
    public Vector3 m_MyLocalPos;
    public bool m_partOfPath;
    public bool m_isOccupied;
    public Material? m_StartColor;
    public Material? m_BlinkColor;
    public Material? m_NotAbletoPut;
    public bool m_ColorInFinalState;
    public GameObject? m_CurrentIndicator;
    public GameObject? m_CurrentDetector;

    /// <summary>The highlight animation, played while the human racer stands in the pick-up zone.</summary>
    public ClipPlayer? m_MyAnimation;

    /// <summary>A sign over a lying piece that fits nowhere on the player's lane (shown with the grey look).</summary>
    public GameObject? m_NoFitSign;

    /// <summary>True while the piece lies on the shore in its "fits nowhere" look.</summary>
    public bool ShowsFitsNowhere { get; private set; }

    /// <summary>The piece's own colour while it wears the "fits nowhere" look.</summary>
    private Material? ownColour;

    private bool EnableBlinking;
    private int counter;

    /// <summary>True while the blink runs (tests and the renderer read it).</summary>
    public bool IsBlinking => EnableBlinking;

    protected override void Start()
    {
        if (myMeshRenderer.Length > 0 && myMeshRenderer[0] is { } first) m_StartColor = first.Material;
    }

    /// <summary>The lane colour, for good: blinking stops and is refused from now on.</summary>
    public void ChangeMyColor(Material myMat, Color particleColor)
    {
        m_ColorInFinalState = true;
        EnableBlinking = false;
        StopAllRoutines();
        foreach (var r in myMeshRenderer)
            if (r is not null && !r.IsDestroyed) r.Material = myMat;
        if (myParticleSystem is not null) myParticleSystem.StartColor = particleColor;
    }

    /// <summary>Puts a material on the cells in order, up to the first missing one (the "fits nowhere" look).</summary>
    public void ChangeToNuse(Material material)
    {
        foreach (var r in myMeshRenderer)
        {
            if (r is null || r.IsDestroyed) return;
            r.Material = material;
        }
    }

    /// <summary>
    /// Shows (or takes away) the "fits nowhere" look on a piece lying on the shore: grey like a carried piece that
    /// fits nowhere, with a sign over it, so the trip for it is not made in vain. A highlight blinks between its
    /// colour and the grey; taken, the piece takes its lane colour as ever.
    /// </summary>
    public void MarkFitsNowhere(bool on)
    {
        // Before its first frame the piece has not yet learned its own colour; once lane-coloured it is no longer lying.
        if (on == ShowsFitsNowhere || m_ColorInFinalState || m_NotAbletoPut is null || m_StartColor is null) return;
        ShowsFitsNowhere = on;
        if (on)
        {
            ownColour = m_StartColor;
            m_StartColor = m_NotAbletoPut;
        }
        else if (ownColour is not null) m_StartColor = ownColour;
        m_NoFitSign?.SetActive(on);
        if (!EnableBlinking) PutOnAll(m_StartColor);
    }

    public void StartBlinking(Material blinkClr)
    {
        if (m_ColorInFinalState) return;
        EnableBlinking = true;
        m_BlinkColor = blinkClr;
        StartRoutine(Blink(blinkClr));
    }

    public void StopBlinking()
    {
        if (m_ColorInFinalState) return;
        EnableBlinking = false;
        // A phase still waiting would put the blink colour back after we restore the start colour and leave the
        // piece looking highlighted; end it here.
        StopAllRoutines();
        counter = 0;
        if (m_StartColor is not null) PutOnAll(m_StartColor);
    }

    /// <summary>
    /// First half of being taken by a racer: off the shore (markers hidden, slot freed, colliders off) and into the
    /// racer's hands object. The racer colours it for its lane before <see cref="SettleInHands"/>.
    /// </summary>
    public void LiftFromSlot(Transform hands)
    {
        m_NoFitSign?.SetActive(false);
        m_CurrentIndicator?.SetActive(false);
        m_CurrentDetector?.SetActive(false);
        Transform.SetParent(hands);
        if (m_slot is { } slot) slot._SlotStatus = false;
        ChangeMyColliderStatus(false);
    }

    /// <summary>Second half of being taken: the carried pose and size in the racer's hands.</summary>
    public void SettleInHands()
    {
        Transform.LocalPosition = m_MyLocalPos;
        Transform.LocalRotation = Quaternion.Identity;
        m_MyAnimation?.Stop();
        Transform.LocalScale = new Vector3(0.44f);
        if (Transform.ChildCount > 0) Transform.GetChild(0).LocalScale = Vector3.One;
    }

    /// <summary>
    /// True: the cells are solid walkable ground (placed on a lane) and the placement effect plays.
    /// False: the cells stop blocking (carried).
    /// </summary>
    public void ChangeMyColliderStatus(bool status)
    {
        foreach (var r in myMeshRenderer)
        {
            if (r is null || r.IsDestroyed) continue;
            var box = r.GetComponent<Collider>();
            if (box is null) continue;
            box.Enabled = status;
            box.IsTrigger = !status;
            // A placed cell is ground the computer racers may walk on once the walkable area is rebuilt.
            if (status && r.GetComponent<NavWalkable>() is { } walkable) walkable.Enabled = true;
        }
        if (!status) return;
        if (myParticleSystem is not null)
        {
            myParticleSystem.GameObject.SetActive(true);
            myParticleSystem.Play();
        }
        m_partOfPath = true;
    }

    private IEnumerator Blink(Material m)
    {
        yield return new WaitForFixedUpdate();
        PutOnAll(m);
        yield return new WaitForSeconds(0.2f);
        if (EnableBlinking)
        {
            var c = counter;
            counter++;
            var next = c % 2 == 0 ? m_StartColor : m_BlinkColor;
            if (next is not null) StartRoutine(Blink(next));
        }
        else counter = 0;
    }

    private void PutOnAll(Material m)
    {
        foreach (var r in myMeshRenderer)
            if (r is not null && !r.IsDestroyed) r.Material = m;
    }
}
