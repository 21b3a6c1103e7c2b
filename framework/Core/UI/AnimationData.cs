namespace Tessera.Core.UI;

/// <summary>A designer-listed animation of an entity, optionally started after a delay of real time.</summary>
public sealed record AnimationData(UIAnimation? Animation, bool StartWithDelay = false, float Delay = 0f);
