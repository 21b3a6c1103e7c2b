namespace Engine.Rendering;

public enum StopMode
{
    /// <summary>Stop emitting; particles already out live their lives.</summary>
    LetParticlesFinish,

    /// <summary>Stop emitting and remove every particle.</summary>
    Clear,
}
