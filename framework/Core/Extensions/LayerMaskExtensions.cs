namespace Tessera.Core.Extensions;

public static class LayerMaskExtensions
{
    /// <summary>Whether bit <paramref name="layer"/> (taken modulo 32) is set in the 32-bit layer mask.</summary>
    public static bool Contains(this int mask, int layer) => (mask & (1 << (layer & 31))) != 0;
}
