using Engine.Animation;

namespace Tessera.Utilities;

/// <summary>A clip for the vertex-animation baker, and whether it plays in a loop.</summary>
public sealed record ClipInfo(AnimationClip Clip, bool Looping);
