namespace TetraIsles.Engine.Audio;

/// <summary>Collects the frame's play and stop requests for the host's sound back end.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioCommand> queue = new();

    /// <summary>Global volume switch of the host (the game's sound setting works through the sources' mute).</summary>
    public bool Muted { get; set; }

    private float volume = 1f;

    /// <summary>The loudness of everything the game plays, from 0 (silent) to 1 (full); the host applies it to its output.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Every clip played since start, by name.</summary>
    internal Dictionary<string, int> PlayedClips { get; } = new();

    internal void Queue(AudioCommand command)
    {
        if (command.Play) PlayedClips[command.Clip.Name] = PlayedClips.GetValueOrDefault(command.Clip.Name) + 1;
        if (queue.Count < 256) queue.Add(command);
    }

    /// <summary>Hands the pending requests to the back end and clears them.</summary>
    public void Drain(Action<AudioCommand> handle)
    {
        foreach (var c in queue)
            if (!Muted || !c.Play) handle(c);
        queue.Clear();
    }
}
