namespace Tessera.Core.UI;

/// <summary>An animation as the entity plays it: a default or a designer-listed one, with its delay.</summary>
public readonly record struct AnimationDataUniversal(IUIAnimation? Animation, bool StartWithDelay, float Delay);
