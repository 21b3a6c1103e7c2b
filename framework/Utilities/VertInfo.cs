using System.Numerics;
using System.Runtime.InteropServices;

namespace Tessera.Utilities;

/// <summary>One vertex of one baked frame, in the model's own space: 36 bytes, three floats each.</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct VertInfo(Vector3 Position, Vector3 Normal, Vector3 Tangent)
{
    public const int Stride = 36;
}
