namespace Tessera.Core.UI;

/// <summary>Which animations a UI entity plays when shown or hidden with animation.</summary>
public enum AnimationsOptions
{
    UseDefaultAnimations = 0,
    UseCustomAnimations = 1,
    DontUseAnimations = 2,
}
