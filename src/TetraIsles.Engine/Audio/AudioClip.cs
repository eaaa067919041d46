namespace TetraIsles.Engine.Audio;

/// <summary>A sound: mono samples in [-1, 1] at <see cref="SampleRate"/>. Clips are made in code, never loaded from files.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
}
