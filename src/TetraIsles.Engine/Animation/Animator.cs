using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object, one layer. Every frame (scaled time, in Update) it takes
/// the first transition whose conditions hold (any-state ones first), then plays the current state on: its clip's
/// events fire as the playhead passes them, and its curves and pose function set the object's pose. A renderer or
/// game code reads <see cref="CurrentStateName"/>, <see cref="ClipTime"/> and <see cref="NormalizedTime"/>.
/// <para>Parameters are found by name or by <see cref="StringToHash"/> of the name. Setting one the controller does
/// not declare creates it, with the setter's type. Values convert between kinds (an int read as a float and so on).
/// A trigger stays set until a transition that tests it is taken.</para>
/// A disabled animator holds its pose and time.
/// </summary>
public sealed class Animator : Component, IClipSerial, IPoseSource
{
    private AnimatorController? controller;
    private Dictionary<int, Parameter> parameters = new();
    private AnimatorState? current;
    private double time;
    private int serial;
    private HashSet<string> reportedEvents = new();
    private HashSet<string> reportedStates = new();

    // No transition could be taken when last looked, and nothing they test has changed since (the parameters, the
    // state, the controller): a crowd of animators standing in one state costs nothing to check.
    private bool settled;
    private int settledRevision;

    private struct Parameter
    {
        public AnimatorParameterType Type;
        public int Int;
        public float Float;
        public bool Bool;
    }

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            ResetParameters();
            Enter(value?.EntryState, 0f);
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState => current;

    public string CurrentStateName => current?.Name ?? "";

    public AnimationClip? CurrentClip => current?.Clip;

    /// <summary>Runs of the current state so far: 0.5 halfway through the first, 2.25 a quarter into the third loop.
    /// A state that does not loop stops at 1.</summary>
    public float NormalizedTime => current is null ? 0f : (float)(time / current.Length);

    /// <summary>Seconds into the current clip (within one run).</summary>
    public float ClipTime => current is null ? 0f : (float)WrapTime(current, time);

    public static int StringToHash(string name)
    {
        // FNV-1a: the same number for the same name in every run, unlike string.GetHashCode.
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in name)
            {
                h = (h ^ (byte)ch) * 16777619u;
                h = (h ^ (byte)(ch >> 8)) * 16777619u;
            }
            return (int)h;
        }
    }

    public bool IsInState(string stateName) => current is not null && current.Name == stateName;

    public bool HasState(string stateName) => controller?.FindState(stateName) is not null;

    /// <summary>How many clips the layer is playing now: 1 while the current state has a clip, else 0.</summary>
    public int CurrentClipCount(int layer = 0) => layer == 0 && current?.Clip is not null ? 1 : 0;

    /// <summary>
    /// Switches to the named state at once, from <paramref name="normalizedTime"/> (restarting it if it is the current
    /// state). An unknown name is logged once and changes nothing. There is one layer; <paramref name="layer"/> is
    /// accepted for callers that name it.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var state = controller?.FindState(stateName);
        if (state is null)
        {
            if (reportedStates.Add(stateName)) Log.Write($"Animator on {Name}: no state named {stateName}");
            return;
        }
        Enter(state, normalizedTime);
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int id, int value) => Set(id, AnimatorParameterType.Int, value, value, value != 0);

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int id) => parameters.TryGetValue(id, out var p) ? p.Int : 0;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int id, float value) => Set(id, AnimatorParameterType.Float, (int)value, value, value != 0f);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int id) => parameters.TryGetValue(id, out var p) ? p.Float : 0f;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value) => Set(id, AnimatorParameterType.Bool, value ? 1 : 0, value ? 1f : 0f, value);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id) => parameters.TryGetValue(id, out var p) && p.Bool;

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 1, 1f, true);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 0, 0f, false);

    /// <summary>The current clip's pose of a posed mesh's rig (<see cref="AnimationClip.RigPose"/>), and how far through it the state is.</summary>
    public bool TryGetPose(out int pose, out float phase)
    {
        var state = current;
        if (state?.Clip is not { RigPose: >= 0 } clip)
        {
            pose = -1;
            phase = 0f;
            return false;
        }
        pose = clip.RigPose;
        phase = (float)(WrapTime(state, time) / state.Length);
        return true;
    }

    /// <summary>Whether a trigger is still waiting for a transition to use it.</summary>
    public bool IsTriggerSet(string name) => GetBool(name);

    protected internal override void Update()
    {
        if (current is null) return;
        TakeTransition();
        var state = current;
        if (state is null) return;
        var before = time;
        var mark = serial;
        if (state.TimeParameter is { } tp) time = GetFloat(tp) * (double)state.Length;
        else time += Timing.Time.DeltaTime * (double)Speed * state.Speed;
        if (!state.Loop) time = Math.Clamp(time, 0.0, state.Length);
        else if (time < 0) time = 0;
        if (state.Clip is { Events.Count: > 0 } clip) FireEvents(clip, state, before, mark);
        current?.Clip?.Sample(Transform, ClipTime);
    }

    int IClipSerial.Serial => serial;

    private void FireEvents(AnimationClip clip, AnimatorState state, double before, int mark)
        => AnimationEventDispatcher.Fire(clip, before, time, state.Length, state.Loop, GameObject, reportedEvents, this, mark);

    // A copy animates on its own: it must not share the template's values.
    protected internal override void OnCopied()
    {
        parameters = new Dictionary<int, Parameter>(parameters);
        reportedEvents = new HashSet<string>();
        reportedStates = new HashSet<string>();
    }

    private void Set(int id, AnimatorParameterType type, int i, float f, bool b)
    {
        parameters.TryGetValue(id, out var p);
        if (!parameters.ContainsKey(id)) p.Type = type;
        p.Int = i;
        p.Float = f;
        p.Bool = b;
        parameters[id] = p;
        settled = false;
    }

    private void ResetParameters()
    {
        parameters.Clear();
        if (controller is null) return;
        foreach (var d in controller.Parameters)
            parameters[StringToHash(d.Name)] = new Parameter
            {
                Type = d.Type,
                Int = (int)d.DefaultValue,
                Float = d.DefaultValue,
                Bool = d.DefaultValue != 0f,
            };
    }

    private void Enter(AnimatorState? state, float normalizedTime)
    {
        current = state;
        time = state is null ? 0.0 : Math.Max(0f, normalizedTime) * (double)state.Length;
        serial++;
        settled = false;
    }

    private void TakeTransition()
    {
        var c = controller;
        if (c is null || current is null) return;
        if (settled && settledRevision == c.Revision && !c.WaitsOnTime) return;
        // Index loops: a foreach over the read-only lists would box an enumerator for every animator every frame.
        var any = c.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.CanTransitionToSelf || t.To != current.Name) && TryTake(t)) return;
        }
        var from = c.TransitionsFrom(current.Name);
        for (var i = 0; i < from.Count; i++)
            if (TryTake(from[i])) return;
        settled = true;
        settledRevision = c.Revision;
    }

    private bool TryTake(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit) return false;
        foreach (var cond in t.Conditions)
            if (!Holds(cond)) return false;
        var target = controller!.FindState(t.To);
        if (target is null) return false;
        foreach (var cond in t.Conditions)
        {
            var id = cond.ParameterId;
            if (parameters.TryGetValue(id, out var p) && p.Type == AnimatorParameterType.Trigger) ResetTrigger(id);
        }
        Enter(target, 0f);
        return true;
    }

    private bool Holds(AnimatorCondition cond)
    {
        if (!parameters.TryGetValue(cond.ParameterId, out var p)) return false;
        return cond.Mode switch
        {
            AnimatorConditionMode.If => p.Bool,
            AnimatorConditionMode.IfNot => !p.Bool,
            AnimatorConditionMode.Greater => Value(p) > cond.Threshold,
            AnimatorConditionMode.Less => Value(p) < cond.Threshold,
            AnimatorConditionMode.Equal => p.Type == AnimatorParameterType.Int ? p.Int == (int)MathF.Round(cond.Threshold) : p.Float == cond.Threshold,
            AnimatorConditionMode.NotEqual => p.Type == AnimatorParameterType.Int ? p.Int != (int)MathF.Round(cond.Threshold) : p.Float != cond.Threshold,
            _ => false,
        };
    }

    private static float Value(Parameter p) => p.Type == AnimatorParameterType.Int ? p.Int : p.Float;

    private static double WrapTime(AnimatorState state, double t)
    {
        var length = state.Length;
        if (!state.Loop) return Math.Clamp(t, 0.0, length);
        var w = t % length;
        return w < 0 ? w + length : w;
    }
}
