using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// The scene side of drawing: every enabled camera, renderer and particle system of the running host,
/// in the order they were enabled. Particles simulate after the per-frame updates; trails take their
/// samples at the end of the frame, once every pose of the frame is final. A backend reads these lists.
/// A level holds tens of thousands of renderers: enabling one is a set look-up, and a disabled one leaves the
/// list the next time the list is read, all of a frame's removals in one pass, so that building or clearing a
/// large level stays linear in its size.
/// </summary>
public sealed class RenderWorld : EngineModule
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly HashSet<Renderer> _listedRenderers = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Renderer> _leavingRenderers = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<TrailRenderer> _trails = new();

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Renderer> Renderers => RendererList;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    /// <summary>The module of the running host, or none when no host runs.</summary>
    public static RenderWorld? Current => EngineHost.Current?.GetModule<RenderWorld>();

    internal static RenderWorld Require() => EngineHost.RequireCurrent().GetOrAddModule<RenderWorld>();

    internal List<Camera> CameraList => _cameras;

    internal List<Renderer> RendererList
    {
        get
        {
            DropLeavingRenderers();
            return _renderers;
        }
    }

    internal List<ParticleSystem> ParticleList => _particles;

    internal void Add(Camera camera) => AddOnce(_cameras, camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Renderer renderer)
    {
        if (_leavingRenderers.Contains(renderer))
        {
            // Back before it left: it goes to the end, as if it had left at once.
            DropLeavingRenderers();
        }

        if (_listedRenderers.Add(renderer))
        {
            _renderers.Add(renderer);
        }

        if (renderer is TrailRenderer trail)
        {
            AddOnce(_trails, trail);
        }
    }

    internal void Remove(Renderer renderer)
    {
        if (_listedRenderers.Remove(renderer))
        {
            _leavingRenderers.Add(renderer);
        }

        if (renderer is TrailRenderer trail)
        {
            _trails.Remove(trail);
        }
    }

    internal void Add(ParticleSystem system) => AddOnce(_particles, system);

    internal void Remove(ParticleSystem system) => _particles.Remove(system);

    public override void Animate(float dt)
    {
        // Index loop: a particle system's stop callback may disable another one.
        for (int i = 0; i < _particles.Count; i++)
        {
            _particles[i].Simulate(dt);
        }
    }

    public override void Render()
    {
        float now = (float)Host.Clock.Time;
        for (int i = 0; i < _trails.Count; i++)
        {
            _trails[i].Sample(now);
        }
    }

    private void DropLeavingRenderers()
    {
        if (_leavingRenderers.Count == 0)
        {
            return;
        }

        int kept = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!_leavingRenderers.Contains(r))
            {
                _renderers[kept++] = r;
            }
        }

        _renderers.RemoveRange(kept, _renderers.Count - kept);
        _leavingRenderers.Clear();
    }

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
