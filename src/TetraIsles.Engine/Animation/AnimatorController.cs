namespace TetraIsles.Engine.Animation;

/// <summary>
/// The state machine an animator runs: its parameters, states and transitions. It is data (built in code or read
/// from content) and is shared by every animator that uses it; each animator keeps its own parameter values.
/// Transitions from any state are tested before those of the current state, each group in the order added.
/// </summary>
public sealed class AnimatorController
{
    private Dictionary<string, AnimatorState>? stateIndex;
    private Dictionary<string, AnimatorTransition[]>? fromIndex;
    private AnimatorTransition[] anyState = Array.Empty<AnimatorTransition>();
    private (int states, int transitions) indexedCounts = (-1, -1);
    private bool waitsOnTime;
    private int revision;

    public string Name { get; set; } = "";

    public List<AnimatorParameter> Parameters { get; set; } = new();

    public List<AnimatorState> States { get; set; } = new();

    public List<AnimatorTransition> Transitions { get; set; } = new();

    /// <summary>The state an animator enters first; null: the first state.</summary>
    public string? DefaultState { get; set; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f, bool? loop = null)
    {
        var state = new AnimatorState(name, clip, speed, loop);
        States.Add(state);
        return state;
    }

    public AnimatorTransition AddTransition(string from, string to, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition { From = from, To = to, Conditions = conditions.ToList() };
        Transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition { From = null, To = to, Conditions = conditions.ToList() };
        Transitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        Reindex();
        return stateIndex!.GetValueOrDefault(name);
    }

    public AnimatorState? EntryState => DefaultState is { } d ? FindState(d) : States.Count > 0 ? States[0] : null;

    /// <summary>Whether some transition waits for an exit time (then a state may end without any parameter changing).</summary>
    internal bool WaitsOnTime
    {
        get { Reindex(); return waitsOnTime; }
    }

    /// <summary>Changes whenever the states or transitions were indexed anew.</summary>
    internal int Revision
    {
        get { Reindex(); return revision; }
    }

    internal IReadOnlyList<AnimatorTransition> AnyStateTransitions
    {
        get { Reindex(); return anyState; }
    }

    internal IReadOnlyList<AnimatorTransition> TransitionsFrom(string state)
    {
        Reindex();
        return fromIndex!.TryGetValue(state, out var list) ? list : Array.Empty<AnimatorTransition>();
    }

    /// <summary>
    /// Checks that every transition leads to a state that exists and names only declared parameters; throws with
    /// the controller's name and the first problem. Content loaders call it at start-up.
    /// </summary>
    public void Validate()
    {
        var parameters = Parameters.Select(p => p.Name).ToHashSet();
        if (DefaultState is { } d && FindState(d) is null) throw new InvalidDataException($"animator {Name}: default state {d} does not exist");
        foreach (var t in Transitions)
        {
            if (t.From is { } f && FindState(f) is null) throw new InvalidDataException($"animator {Name}: transition {t} leaves a state that does not exist");
            if (FindState(t.To) is null) throw new InvalidDataException($"animator {Name}: transition {t} leads to a state that does not exist");
            foreach (var c in t.Conditions)
                if (!parameters.Contains(c.Parameter)) throw new InvalidDataException($"animator {Name}: transition {t} tests undeclared parameter {c.Parameter}");
        }
    }

    // Controllers are filled once and then read every frame by many animators; the index is rebuilt if lists grow.
    private void Reindex()
    {
        var counts = (States.Count, Transitions.Count);
        if (stateIndex is not null && counts == indexedCounts) return;
        var states = new Dictionary<string, AnimatorState>();
        foreach (var s in States) states.TryAdd(s.Name, s);
        fromIndex = Transitions.Where(t => t.From is not null).GroupBy(t => t.From!).ToDictionary(g => g.Key, g => g.ToArray());
        anyState = Transitions.Where(t => t.From is null).ToArray();
        stateIndex = states;
        waitsOnTime = Transitions.Any(t => t.ExitTime is not null);
        revision++;
        indexedCounts = counts;
    }
}
