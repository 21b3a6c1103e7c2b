namespace Engine.Network;

/// <summary>
/// Keeps the last known reachability for the main loop. Change notices from the source (any thread) only raise
/// a volatile flag; <see cref="Poll"/>, called on the main thread, asks the source again when the flag is up and
/// otherwise returns the kept value. A frame without a change costs one volatile read and allocates nothing.
/// </summary>
public sealed class ReachabilityWatcher : IDisposable
{
    private readonly IReachabilitySource _source;
    private readonly Action _onChanged;
    private volatile bool _changed;
    private Reachability _current;
    private bool _disposed;

    public ReachabilityWatcher(IReachabilitySource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _source = source;
        _onChanged = () => _changed = true;
        _source.Changed += _onChanged;
        _current = _source.Query();
    }

    /// <summary>The value the last poll found.</summary>
    public Reachability Current => _current;

    /// <summary>The current reachability, asked of the source again only if it reported a change since the last poll.</summary>
    public Reachability Poll()
    {
        if (_changed && !_disposed)
        {
            // Lowered before asking: a notice that arrives while the source is being asked raises it again, and
            // the next poll asks once more instead of losing that change.
            _changed = false;
            _current = _source.Query();
        }

        return _current;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _source.Changed -= _onChanged;
        _source.Dispose();
    }
}
