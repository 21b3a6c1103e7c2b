using Tessera.Core.ManagersCore;

namespace Kestrel.AppManagers;

/// <summary>Level selection and loading.</summary>
public sealed class MWorld : Manager<MWorld>
{
    /// <summary>Completes when the current level is loaded and announced.</summary>
    public Task LoadLevel() => Task.CompletedTask;
}
