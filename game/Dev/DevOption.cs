using System.Text;

namespace Kestrel.Dev;

/// <summary>
/// One entry of the developer panel: a named value (a switch or a whole number) with its reader and writer,
/// or a named action. The panel knows options only through these, so any class can add its own.
/// </summary>
public sealed class DevOption
{
    private DevOption(DevOptionKind kind, string category, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(category);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Kind = kind;
        Category = category;
        Name = name;
        Label = LabelOf(name);
    }

    public DevOptionKind Kind { get; }

    public string Category { get; }

    /// <summary>The code name (the property or method it stands for).</summary>
    public string Name { get; }

    /// <summary>What the panel shows: the code name with its words apart ("CurrentMoney" reads "Current Money").</summary>
    public string Label { get; }

    /// <summary>Steps the panel offers for a whole number: a small and a large one.</summary>
    public (int Small, int Large) Steps { get; private init; }

    /// <summary>For an action that cannot be undone, what the panel asks before it runs it; none: it runs at once.</summary>
    public string? ConfirmPrompt { get; private init; }

    public bool NeedsConfirmation => ConfirmPrompt is not null;

    internal Func<bool>? ReadBool { get; private init; }

    internal Action<bool>? WriteBool { get; private init; }

    internal Func<int>? ReadInt { get; private init; }

    internal Action<int>? WriteInt { get; private init; }

    internal Action? Run { get; private init; }

    public static DevOption Switch(string category, string name, Func<bool> read, Action<bool> write) =>
        new(DevOptionKind.Bool, category, name) { ReadBool = read, WriteBool = write };

    public static DevOption Number(string category, string name, Func<int> read, Action<int> write, int smallStep = 1, int largeStep = 10) =>
        new(DevOptionKind.Int, category, name) { ReadInt = read, WriteInt = write, Steps = (smallStep, largeStep) };

    public static DevOption Command(string category, string name, Action run, string? confirmPrompt = null) =>
        new(DevOptionKind.Action, category, name) { Run = run, ConfirmPrompt = confirmPrompt };

    public bool GetBool() => ReadBool?.Invoke() ?? false;

    public void SetBool(bool value) => WriteBool?.Invoke(value);

    public int GetInt() => ReadInt?.Invoke() ?? 0;

    public void SetInt(int value) => WriteInt?.Invoke(value);

    /// <summary>Adds <paramref name="delta"/> to a whole number, saturating rather than wrapping round.</summary>
    public void Step(int delta) => SetInt((int)Math.Clamp((long)GetInt() + delta, int.MinValue, int.MaxValue));

    public void Invoke() => Run?.Invoke();

    private static string LabelOf(string name)
    {
        var text = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1]))
            {
                text.Append(' ');
            }

            text.Append(name[i]);
        }

        return text.ToString();
    }
}
