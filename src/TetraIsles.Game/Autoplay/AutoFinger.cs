using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Engine.UI;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Autoplay;

/// <summary>
/// The one finger of a self-playing run (--autoplay, --autostart), shared by every scene's player: it presses the
/// pointer, holds it and lifts it as a person's finger does, and nothing else reaches the game. A button is tapped
/// in the middle of where it is drawn, held <see cref="holdSeconds"/>, and let go; a button that is switched on but
/// that a press there would not reach (drawn with no area, outside the window, covered by something else) stops the
/// finger for the rest of the run with one log line naming it, so a long unattended run finds the dead end a player
/// would meet instead of walking through it. Drags (the race's steering, the attack's route) press, move and lift
/// through the same finger. The first finger of a run lives through every scene load.
/// </summary>
public sealed class AutoFinger : Component
{
    /// <summary>Real seconds a tap rests on the glass.</summary>
    public float holdSeconds = 0.15f;

    /// <summary>Real seconds between letting go and the next press.</summary>
    public float gapSeconds = 0.1f;

    private Vector2 at;
    private bool down;
    private bool tapping;
    private float releaseAt;
    private float readyAt;

    /// <summary>The run's finger, if a self-playing run has one.</summary>
    public static AutoFinger? Instance => GameRuntime.CurrentOrNull?.RunObjects.Get<AutoFinger>();

    /// <summary>
    /// The run's finger, made on first use (a scene that plays itself builds it) at <paramref name="skill"/>; a run has
    /// one skill, so a finger already made keeps its own.
    /// </summary>
    public static AutoFinger Ensure(AutoPlaySkill skill = AutoPlaySkill.Expert)
    {
        if (Instance is { } finger) return finger;
        finger = new GameObject("AutoFinger").AddComponent<AutoFinger>();
        finger.Skill = FingerSkill.For(skill);
        return finger;
    }

    /// <summary>How well the person this finger stands for plays: every scene's player takes its delays and slips from here.</summary>
    public FingerSkill Skill { get; internal set; } = FingerSkill.Expert;

    /// <summary>The skill of the run's finger (the expert's when there is none).</summary>
    public static FingerSkill SkillOfRun => Instance?.Skill ?? FingerSkill.Expert;

    /// <summary>Why the finger stopped, or null while it plays.</summary>
    public string? StopReason { get; private set; }

    public bool Stopped => StopReason is not null;

    /// <summary>A tap or a drag is under way, or the finger has only just let go.</summary>
    public bool Busy => down || tapping || Time.RealTimeSinceStartup < readyAt;

    /// <summary>Pressed on the glass now.</summary>
    public bool IsDown => down;

    /// <summary>Where the finger is (screen pixels, y down).</summary>
    public Vector2 Position => at;

    /// <summary>Taps made so far (buttons and world taps).</summary>
    public int Taps { get; private set; }

    protected override void Awake()
    {
        if (!GameRuntime.Current.RunObjects.Register(this))
        {
            GameObject.Destroy(GameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        if (tapping && Time.RealTimeSinceStartup >= releaseAt) Release();
    }

    /// <summary>
    /// Taps <paramref name="button"/> where it is drawn. False when no tap began: the finger is busy or stopped, an
    /// advert covers the screen, the button is hidden or switched off (a person waits), or a press would not reach
    /// it although it is switched on (the finger stops, saying why).
    /// </summary>
    public bool Tap(Button button) => Aim(button) is { } check && TapAt(Scatter(button, check));

    /// <summary>Taps the screen at <paramref name="point"/> (a building or the bus on the island). False when busy or stopped.</summary>
    public bool TapAt(Vector2 point)
    {
        if (Stopped || Busy || AdvertShowing) return false;
        Put(point, true);
        tapping = true;
        releaseAt = Time.RealTimeSinceStartup + holdSeconds;
        Taps++;
        return true;
    }

    /// <summary>
    /// Puts the finger down on <paramref name="control"/> (a drag area) in the middle of where it is drawn, to drag
    /// from there; null when it did not go down (busy, stopped, or the area cannot be reached: then it stops).
    /// </summary>
    public Vector2? PressOn(Component control)
    {
        if (Aim(control) is not { } check) return null;
        Put(check.Point, true);
        return check.Point;
    }

    /// <summary>
    /// Where to press <paramref name="control"/>, or null: the finger cannot press now, or the control is hidden or
    /// switched off (a person waits), or it is switched on and a press would not reach it (the finger stops).
    /// </summary>
    private TapCheck? Aim(Component control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (Stopped || Busy || AdvertShowing) return null;
        var check = GameRuntime.Current.Ui.CheckTap(control);
        if (check.Problem is TapProblem.Hidden or TapProblem.Disabled) return null;
        if (check.Ok) return check;
        Stop($"{TapCheck.PathOf(control.GameObject)} {check.Describe(control)}");
        return null;
    }

    /// <summary>Puts the finger down at <paramref name="point"/> to drag over the world (the attack's route). False when busy or stopped.</summary>
    public bool Press(Vector2 point)
    {
        if (Stopped || Busy || AdvertShowing) return false;
        Put(point, true);
        return true;
    }

    /// <summary>Moves the pressed finger to <paramref name="point"/>.</summary>
    public void MoveTo(Vector2 point)
    {
        if (down && !tapping) Put(point, true);
    }

    /// <summary>Lifts a pressed finger where it is.</summary>
    public void Lift()
    {
        if (down && !tapping) Release();
    }

    /// <summary>
    /// Where a person's tap on <paramref name="button"/> lands: off its middle by up to the skill's scatter, but always
    /// somewhere a press reaches it (a point that would not is tapped in the middle instead).
    /// </summary>
    private Vector2 Scatter(Button button, TapCheck check)
    {
        if (Skill.TapScatter <= 0f) return check.Point;
        var area = check.Area;
        var off = new Vector2(FingerSkill.Spread(Skill.TapScatter) * area.Width / 2f, FingerSkill.Spread(Skill.TapScatter) * area.Height / 2f);
        var point = check.Point + off;
        return GameRuntime.Current.Ui.CheckTapAt(button, point).Ok ? point : check.Point;
    }

    private static bool AdvertShowing => AdsManager.Instance is { Provider.IsShowing: true };

    private void Put(Vector2 point, bool pressed)
    {
        at = point;
        down = pressed;
        GameRuntime.Current.Input.Simulate(point, pressed);
    }

    private void Release()
    {
        tapping = false;
        Put(at, false);
        readyAt = Time.RealTimeSinceStartup + gapSeconds;
    }

    private void Stop(string why)
    {
        StopReason = why;
        Log.Write("Autoplay stopped: " + why);
        if (down) Release();
        tapping = false;
    }
}
