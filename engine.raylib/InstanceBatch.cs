using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// The instance transforms gathered for one instanced draw. The array is kept from frame to frame and only grows,
/// so a steady scene gathers its instances without allocating.
/// </summary>
internal abstract class InstanceBatch
{
    public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[64];

    public int Count { get; set; }

    public void Add(Matrix4x4 m)
    {
        if (Count == Matrices.Length)
        {
            var grown = Matrices;
            Array.Resize(ref grown, Count * 2);
            Matrices = grown;
        }

        Matrices[Count++] = m;
    }
}
