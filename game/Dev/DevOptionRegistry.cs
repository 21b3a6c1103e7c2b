using System.ComponentModel;

namespace Kestrel.Dev;

/// <summary>
/// The options the developer panel lists, by category in the order they were added. A class that hands its
/// options over may also offer a change notification; the panel then re-reads the named value at once
/// instead of at its next refresh.
/// </summary>
public sealed class DevOptionRegistry
{
    private readonly List<DevOption> _options = new();
    private readonly List<string> _categories = new();

    /// <summary>Raised with the name of a value that changed behind the panel's back.</summary>
    public event Action<string>? ValueChanged;

    public IReadOnlyList<DevOption> Options => _options;

    /// <summary>Categories in the order their first option was added.</summary>
    public IReadOnlyList<string> Categories => _categories;

    public DevOption Add(DevOption option)
    {
        ArgumentNullException.ThrowIfNull(option);
        if (Find(option.Name) is not null)
        {
            throw new ArgumentException($"A developer option named {option.Name} is already listed.", nameof(option));
        }

        _options.Add(option);
        if (!_categories.Contains(option.Category))
        {
            _categories.Add(option.Category);
        }

        return option;
    }

    /// <summary>Listens to a source's change notification for the lifetime of the registry.</summary>
    public void Watch(INotifyPropertyChanged source)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.PropertyChanged += (_, e) => ValueChanged?.Invoke(e.PropertyName ?? string.Empty);
    }

    public DevOption? Find(string name)
    {
        foreach (var option in _options)
        {
            if (option.Name == name)
            {
                return option;
            }
        }

        return null;
    }

    /// <summary>The options of one category, in the order they were added.</summary>
    public IEnumerable<DevOption> InCategory(string category)
    {
        foreach (var option in _options)
        {
            if (option.Category == category)
            {
                yield return option;
            }
        }
    }
}
