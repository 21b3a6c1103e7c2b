namespace Tessera.Utilities;

/// <summary>What a <see cref="VATOffsetSetter"/> does each time it is enabled.</summary>
public enum OnEnableBehaviour
{
    None = 0,
    SetRandomOffset = 1,
    SetCurrentTime = 2,
}
