namespace Tessera.Core.UI;

/// <summary>An exclusive, full-screen unit: one window is current at a time, and opening it brings its accompanying panels.</summary>
public abstract class UIWindow : UIEntity
{
    private readonly List<Type> _accompanyingPanels = new();

    /// <summary>The panel types shown with this window (the manager always acts on the registered instance of each).</summary>
    public IReadOnlyList<Type> AccompanyingPanels => _accompanyingPanels;

    /// <summary>Lists a panel type to show with this window (set by the template).</summary>
    public void AddAccompanyingPanel(Type panelType)
    {
        ArgumentNullException.ThrowIfNull(panelType);
        if (!typeof(UIPanel).IsAssignableFrom(panelType))
        {
            throw new ArgumentException($"{panelType.FullName} is not a panel type.", nameof(panelType));
        }

        _accompanyingPanels.Add(panelType);
    }

    public void AddAccompanyingPanel<T>() where T : UIPanel => AddAccompanyingPanel(typeof(T));

    public Task ShowWithTransition(string transitionKey, Func<Task>? taskToAwait = null) =>
        UIManager?.ShowWindowWithTransition(this, transitionKey, taskToAwait) ?? Task.CompletedTask;
}
