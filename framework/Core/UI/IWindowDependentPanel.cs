namespace Tessera.Core.UI;

/// <summary>Marks a panel that is hidden when a window that does not list it opens, and when the last window goes.</summary>
#pragma warning disable CA1040 // a marker: the manager asks only whether a panel carries it
public interface IWindowDependentPanel
{
}
#pragma warning restore CA1040
