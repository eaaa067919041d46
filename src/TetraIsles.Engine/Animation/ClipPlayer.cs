using TetraIsles.Engine.Core;

namespace TetraIsles.Engine.Animation;

/// <summary>
/// Plays simple clips by name on its object (a pop, a pulse, a swing), one at a time, on scaled time in Update.
/// A clip that does not loop stops by itself at its end, leaving the object in its last pose; <see cref="Stop()"/>
/// also leaves the pose where it is, so callers that want the rest pose back set it themselves.
/// Playing the clip that is already playing lets it carry on rather than jump back to its start.
/// Clip events call methods on the object's components as they do under an <see cref="Animator"/>.
/// </summary>
public sealed class ClipPlayer : Scenes.Component, IClipSerial
{
    private AnimationClip? playing;
    private double time;
    private int serial;
    private HashSet<string> reportedEvents = new();
    private HashSet<string> reportedClips = new();

    public List<AnimationClip> Clips { get; set; } = new();

    /// <summary>The clip <see cref="Play()"/> plays; when unset, the first of <see cref="Clips"/>.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Plays the default clip when the object starts.</summary>
    public bool PlayAutomatically { get; set; }

    public float Speed { get; set; } = 1f;

    public bool IsPlaying => playing is not null;

    int IClipSerial.Serial => serial;

    /// <summary>The clip playing now, if any.</summary>
    public AnimationClip? CurrentClip => playing;

    /// <summary>Seconds into the playing clip (within one run).</summary>
    public float Time => playing is null ? 0f : (float)Wrap(playing, time);

    public AnimationClip? GetClip(string name)
    {
        foreach (var c in Clips)
            if (c.Name == name) return c;
        return Clip is not null && Clip.Name == name ? Clip : null;
    }

    /// <summary>Adds a clip (replacing one of the same name); the first clip added becomes the default.</summary>
    public ClipPlayer AddClip(AnimationClip clip)
    {
        Clips.RemoveAll(c => c.Name == clip.Name);
        Clips.Add(clip);
        Clip ??= clip;
        return this;
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play()
    {
        var clip = Clip ?? (Clips.Count > 0 ? Clips[0] : null);
        if (clip is null) return false;
        Begin(clip);
        return true;
    }

    /// <summary>Plays the named clip, stopping any other; an unknown name is logged once and plays nothing.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            if (reportedClips.Add(name)) Log.Write($"Animation on {Name}: no clip named {name}");
            return false;
        }
        Begin(clip);
        return true;
    }

    public void Stop()
    {
        playing = null;
        time = 0;
        serial++;
    }

    /// <summary>Stops the named clip if it is the one playing.</summary>
    public void Stop(string name)
    {
        if (playing is not null && playing.Name == name) Stop();
    }

    protected internal override void Start()
    {
        if (PlayAutomatically && playing is null) Play();
    }

    protected internal override void Update()
    {
        var clip = playing;
        if (clip is null) return;
        var length = Length(clip);
        var before = time;
        var mark = serial;
        time += Timing.Time.DeltaTime * (double)Speed;
        if (time < 0) time = 0;
        var ended = !clip.Loop && time >= length;
        if (ended) time = length;
        if (clip.Events.Count > 0)
            AnimationEventDispatcher.Fire(clip, before, time, length, clip.Loop, GameObject, reportedEvents, this, mark);
        if (serial != mark) return;
        clip.Sample(Transform, (float)Wrap(clip, time));
        if (ended) Stop();
    }

    protected internal override void OnCopied()
    {
        reportedEvents = new HashSet<string>();
        reportedClips = new HashSet<string>();
    }

    private void Begin(AnimationClip clip)
    {
        if (playing == clip) return;
        playing = clip;
        time = 0;
        serial++;
    }

    private static float Length(AnimationClip clip) => clip.Length > 0f ? clip.Length : 0f;

    private static double Wrap(AnimationClip clip, double t)
    {
        var length = Length(clip);
        if (length <= 0f) return 0.0;
        if (!clip.Loop) return Math.Min(t, length);
        return t % length;
    }
}
