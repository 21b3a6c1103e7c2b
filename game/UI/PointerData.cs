using Engine.Mathematics;

namespace Kestrel.UI;

/// <summary>How an off-screen pointer looks for its target: an icon (a sprite name), a tint and a label, each optional.</summary>
public sealed record PointerData(string? TargetSprite = null, Color? TargetColor = null, string? TargetLabel = null);
