using System.Collections;
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.Tweens;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Race;

/// <summary>
/// A shark. It patrols its loop and, every few seconds while the race is on, swims to the water under a lane row
/// that no piece covers yet, leaps there, and swims back to its loop. It never touches a racer itself: it is
/// scenery with teeth. A designer can also have it make a one-off catch of a chosen object.
/// </summary>
public sealed class SharkBehaviour : Component
{
    /// <summary>The dive points: the water markers of lane rows. Each point's child 0 is where the shark stops, and
    /// that child's child 0 the hidden leap it shows there.</summary>
    public List<DivePoints> AllDivePt = new();

    /// <summary>The patrol loop.</summary>
    public PathAnimation? DPath;

    /// <summary>The animator of the shark's visible model; its object is hidden while the leap shows.</summary>
    public Animator? SAnim;
    public float Duration;

    /// <summary>Bounds of the random pause between two dives, in seconds.</summary>
    public float min_Duration = 4f;
    public float max_Duration = 8f;

    /// <summary>Asks for the scripted catch of <see cref="TargetAuto"/>.</summary>
    public bool AutoKill;

    /// <summary>Once set, the shark never starts another dive.</summary>
    public bool AutoStop;
    public Transform? TargetAuto;
    public GameObject? PlayerDup;

    /// <summary>The model animator's "index" parameter.</summary>
    public static readonly int index = Animator.StringToHash("index");
    public Tween? dtn;
    private Vector3 m_LastSelectedPos;

    /// <summary>Seconds of the swim to a dive point.</summary>
    public const float DiveSeconds = 4f;

    /// <summary>Seconds of the swim back to the loop.</summary>
    public const float ReturnSeconds = 2f;

    /// <summary>Where the shark left its loop for the latest dive.</summary>
    public Vector3 LastSelectedPosition => m_LastSelectedPos;

    /// <summary>Starts the patrol.</summary>
    public void StartMovement() => DPath?.Play();

    protected override void Start() => StartRoutine(ChangeTarget());

    protected override void Update()
    {
        if (!AutoKill) return;
        StopAllRoutines();
        CallOnce();
    }

    /// <summary>
    /// A random dive point whose water is still open, drawn again until one is; none when every point is covered or
    /// the race is no longer on.
    /// </summary>
    public Transform? GetTarget()
    {
        while (true)
        {
            var g = Rand.Range(0, AllDivePt.Count);
            var p = Rand.Range(0, AllDivePt[g].AllPoints.Count);
            var total = 0;
            var covered = 0;
            foreach (var group in AllDivePt)
                foreach (var point in group.AllPoints)
                {
                    total++;
                    if (!point.m_Space) covered++;
                }
            if (covered == total) return null;
            var pick = AllDivePt[g].AllPoints[p];
            if (pick.m_Space) return pick.Transform;
            if (!UiManager.IsPlaying) return null;
        }
    }

    /// <summary>The dive cycle: idles in one-second steps until the race is on, then dives and pauses until no open water is left.</summary>
    private IEnumerator ChangeTarget()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!UiManager.IsPlaying)
            {
                yield return new WaitForSeconds(1f);
                continue;
            }
            var target = GetTarget();
            if (target is null || AutoStop) yield break;
            Dive(target);
            // The next dive may begin while this one is still under way.
            yield return new WaitForSeconds(Rand.Range(min_Duration, max_Duration));
        }
    }

    private void Dive(Transform target)
    {
        DPath?.Pause();
        m_LastSelectedPos = Transform.Position;
        var approach = target.GetChild(0);
        Tween? move = null;
        move = Transform.DoMove(approach.Position, DiveSeconds)
            .OnUpdate(() => Face(approach.Position))
            .OnComplete(() => Attack(approach, move!));
        dtn = move;
    }

    private void Attack(Transform approach, Tween move)
    {
        var leap = approach.ChildCount > 0 ? approach.GetChild(0).GameObject : null;
        SAnim?.GameObject.SetActive(false);
        var clips = 0;
        if (leap is not null)
        {
            leap.SetActive(true);
            if (leap.GetComponent<Animator>() is { } animator)
            {
                // Each dive shows the leap from its start.
                animator.Play(animator.CurrentStateName);
                clips = animator.CurrentClipCount(0);
            }
        }
        // The leap shows for as many seconds as its animator plays clips (one clip: one second).
        this.Wait(clips, () =>
        {
            leap?.SetActive(false);
            SAnim?.GameObject.SetActive(true);
            move.Kill();
            Transform.LocalEulerAngles = Vector3.Zero;
            var back = m_LastSelectedPos;
            Transform.DoMove(back, ReturnSeconds).OnComplete(() => DPath?.Play());
            Transform.DoLookAt(back, 0.5f);
        });
    }

    /// <summary>The scripted catch: up under the target, a rise that swaps it for its stand-in, and down again. The shark stops for good.</summary>
    private void CallOnce()
    {
        AutoKill = false;
        AutoStop = true;
        if (TargetAuto is not { } target) return;
        var catchPoint = target.Position - Vector3.UnitY;
        target.Position += new Vector3(0f, 0f, 0.5f);
        var rising = false;
        Transform.DoMove(catchPoint, 2f).OnUpdate(() =>
        {
            Face(catchPoint);
            if (rising || Vector3.Distance(catchPoint, Transform.Position) >= 0.05f) return;
            rising = true;
            DPath?.Pause();
            SAnim?.SetInteger(index, 1);
            var h = target.Position.Y;
            Transform.DoMove(target.Position + new Vector3(0f, 3f, 0f), 1f).OnComplete(() =>
            {
                target.GameObject.SetActive(false);
                PlayerDup?.SetActive(true);
                Transform.DoMoveY(h - 4f, 2f).OnComplete(() => SAnim?.SetInteger(index, 0));
            });
        });
    }

    private void Face(Vector3 point)
    {
        var d = point - Transform.Position;
        if (d.LengthSquared() > 1e-10f) Transform.Rotation = Mathx.LookRotation(d, Vector3.UnitY);
    }
}
