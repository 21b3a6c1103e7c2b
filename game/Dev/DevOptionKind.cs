namespace Kestrel.Dev;

/// <summary>What a developer option is: a value to read and change, or an action to run.</summary>
public enum DevOptionKind
{
    Bool,
    Int,
    Action,
}
