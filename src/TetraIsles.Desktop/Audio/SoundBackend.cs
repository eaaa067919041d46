using Raylib_cs;
using TetraIsles.Engine.Audio;

namespace TetraIsles.Desktop.Audio;

/// <summary>
/// Plays the game's sound requests through raylib. Each clip becomes a raylib sound once, with a few aliases so the
/// same blip can overlap itself; looping sources start their clip again whenever it ends, until they are stopped.
/// </summary>
internal sealed unsafe class SoundBackend : IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, Voices> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, List<Playing>> playing = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> finished = new();

    private SoundBackend() { }

    /// <summary>Opens the sound device; null (after one log line) when there is none, and the game runs silent.</summary>
    public static SoundBackend? Start(Action<string> log)
    {
        try
        {
            // Raylib's own warning about a missing device would only repeat the line below.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try
            {
                AlsaQuiet.While(Raylib.InitAudioDevice);
            }
            finally
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
            if (Raylib.IsAudioDeviceReady()) return new SoundBackend();
            log("No sound device; running silent.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log($"No sound ({e.Message}); running silent.");
        }
        return null;
    }

    private float masterVolume = 1f;
    private bool paused;

    /// <summary>Takes this frame's requests and keeps the loops going.</summary>
    /// <param name="paused">The game is paused: what plays holds where it is (a loop does not start over) until it goes on.</param>
    public void Update(AudioSystem audio, bool paused = false)
    {
        if (audio.Volume != masterVolume) Raylib.SetMasterVolume(masterVolume = audio.Volume);
        if (paused != this.paused)
        {
            this.paused = paused;
            foreach (var list in playing.Values)
                foreach (var p in list)
                {
                    if (paused) Raylib.PauseSound(p.Sound);
                    else Raylib.ResumeSound(p.Sound);
                }
        }
        audio.Drain(Handle);
        if (paused) return;
        finished.Clear();
        foreach (var (source, list) in playing)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var p = list[i];
                if (Raylib.IsSoundPlaying(p.Sound)) continue;
                // A looping source whose object is gone would otherwise play on for ever.
                if (p.Loop && !source.IsDestroyed) Raylib.PlaySound(p.Sound);
                else list.RemoveAt(i);
            }
            if (list.Count == 0) finished.Add(source);
        }
        foreach (var s in finished) playing.Remove(s);
    }

    private void Handle(AudioCommand command)
    {
        if (!command.Play)
        {
            StopAll(command.Source);
            return;
        }
        if (command.Clip.Samples.Length == 0) return;
        // A looping clip replaces whatever loop the source had; one-shots overlap.
        if (command.Loop) StopLoops(command.Source);
        var sound = VoicesOf(command.Clip).Next();
        Raylib.SetSoundVolume(sound, Math.Clamp(command.Volume, 0f, 1f));
        Raylib.PlaySound(sound);
        if (!playing.TryGetValue(command.Source, out var list)) playing[command.Source] = list = new List<Playing>();
        list.RemoveAll(p => p.Sound.Stream.Buffer == sound.Stream.Buffer);
        list.Add(new Playing(sound, command.Loop));
    }

    private void StopAll(AudioSource source)
    {
        if (!playing.Remove(source, out var list)) return;
        foreach (var p in list) Raylib.StopSound(p.Sound);
    }

    private void StopLoops(AudioSource source)
    {
        if (!playing.TryGetValue(source, out var list)) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].Loop) continue;
            Raylib.StopSound(list[i].Sound);
            list.RemoveAt(i);
        }
    }

    private Voices VoicesOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var v)) return v;
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // Raylib copies the samples into the sound's own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        v = new Voices(sound);
        clips[clip] = v;
        return v;
    }

    public void Dispose()
    {
        foreach (var v in clips.Values) v.Dispose();
        clips.Clear();
        playing.Clear();
        Raylib.CloseAudioDevice();
    }

    private readonly record struct Playing(Sound Sound, bool Loop);

    /// <summary>A clip's sound and its aliases, handed out free ones first, else the one that started longest ago.</summary>
    private sealed class Voices(Sound main) : IDisposable
    {
        private readonly List<Sound> sounds = new() { main };
        private int next;

        public Sound Next()
        {
            foreach (var s in sounds)
                if (!Raylib.IsSoundPlaying(s)) return s;
            if (sounds.Count < VoicesPerClip)
            {
                var alias = Raylib.LoadSoundAlias(main);
                sounds.Add(alias);
                return alias;
            }
            var oldest = sounds[next];
            next = (next + 1) % sounds.Count;
            Raylib.StopSound(oldest);
            return oldest;
        }

        public void Dispose()
        {
            for (var i = 1; i < sounds.Count; i++) Raylib.UnloadSoundAlias(sounds[i]);
            Raylib.UnloadSound(main);
        }
    }
}
