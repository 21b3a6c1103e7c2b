namespace Engine.Physics;

/// <summary>
/// Which pairs of the 32 layers interact: simulation contacts and trigger pairs both ask here, so a pair
/// ignored for one is ignored for the other. Queries filter by layer masks instead (<see cref="Layers.Contains"/>).
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _ignored = new int[Layers.Count];

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> collide; indices wrap modulo 32.</summary>
    public bool Collide(int a, int b) => !Layers.Contains(_ignored[a & 31], b);

    public void SetIgnored(int a, int b, bool ignore)
    {
        if ((uint)a >= Layers.Count || (uint)b >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(a), "Layers are numbered 0 to 31.");
        }

        _ignored[a] = ignore ? Layers.With(_ignored[a], b) : Layers.Without(_ignored[a], b);
        _ignored[b] = ignore ? Layers.With(_ignored[b], a) : Layers.Without(_ignored[b], a);
    }
}
