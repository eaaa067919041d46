namespace TetraIsles.Engine.Audio;

/// <summary>What a source asked of the sound back end this frame.</summary>
public readonly record struct AudioCommand(AudioSource Source, AudioClip Clip, bool Play, float Volume, bool Loop);
