using System.Numerics;

namespace Kestrel.Replay;

/// <summary>
/// One frame of a recording apart from its touches: the real seconds the frame stood for, the screen size, the
/// window's focus and minimised state, the keys held (one bit per engine key), where the pointer was and where its touches start in
/// the recording's touch list.
/// </summary>
public record struct RecordedFrame(float Delta, int Width, int Height, bool Focused, bool Minimised, int KeyBits, Vector2 Pointer, int FirstTouch, int TouchCount);
