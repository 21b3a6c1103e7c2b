using System.Diagnostics.CodeAnalysis;

namespace Engine.Hosting;

/// <summary>What a drawing or sound backend keeps for an engine resource it has prepared (an uploaded mesh, a text layout, loaded sounds).</summary>
public interface IBackendResource
{
}

/// <summary>
/// The place on an engine resource (a mesh, a text label, an audio clip) where the backend keeps its
/// prepared copy. The engine never looks inside; the backend reads it back as its own type.
/// </summary>
public struct BackendSlot
{
    private IBackendResource? _resource;

    /// <summary>The kept resource, when there is one of the backend's type <typeparamref name="T"/>.</summary>
    public readonly bool TryGet<T>([NotNullWhen(true)] out T? resource)
        where T : class, IBackendResource
    {
        resource = _resource as T;
        return resource is not null;
    }

    public void Set(IBackendResource? resource) => _resource = resource;
}
