namespace Engine.Audio;

public enum AudioCallKind
{
    Play,
    SetVolume,
    SetLoop,
    Pause,
    Resume,
    Stop,
}

/// <summary>One call a recording backend saw.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, int Voice, AudioClip? Clip = null, float Volume = 0f, bool Loop = false);
