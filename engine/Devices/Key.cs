/*
 * Numbers the keys from zero; ScriptedInput.Sample loops up to Count, so Count must stay last.
 */
namespace Engine.Devices;

public enum Key
{
    None,
    Space,
    Backspace,
    Escape,
    Enter,
    F1,
    F2,
    F3,
    F11,
    P,
    R,
    W,
    L,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Grave,
    Count,
}
