using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>The walks the lifecycle makes, each a visitor for <see cref="HierarchyWalker"/>.</summary>
internal static class LifecycleVisitors
{
    /// <summary>Which behaviours a <see cref="Collect"/> walk gathers.</summary>
    public enum Selection
    {
        /// <summary>Enabled and active: their disable, quit, pause and focus handlers are due.</summary>
        Running,

        /// <summary>Woken at least once and not yet gone: their destroy handlers are due.</summary>
        Created,
    }

    /// <summary>Behaviours that still need their creation or enable call, below active objects only.</summary>
    public struct CollectForWake : IHierarchyVisitor
    {
        private readonly List<WakeEntry> _buffer;

        public CollectForWake(List<WakeEntry> buffer) => _buffer = buffer;

        public readonly bool Enter(SceneObject obj) => obj.ActiveSelf && obj.IsAlive;

        public readonly void Visit(Behaviour b)
        {
            if (!b.IsCreated || (b.Enabled && !b.IsRunning))
            {
                _buffer.Add(new WakeEntry(b, _buffer.Count));
            }
        }
    }

    public struct Collect : IHierarchyVisitor
    {
        private readonly List<Behaviour> _buffer;
        private readonly Selection _selection;

        public Collect(List<Behaviour> buffer, Selection selection)
        {
            _buffer = buffer;
            _selection = selection;
        }

        public readonly bool Enter(SceneObject obj) => true;

        public readonly void Visit(Behaviour b)
        {
            bool wanted = _selection == Selection.Running ? b.IsRunning : b.IsCreated && b.IsAlive;
            if (wanted)
            {
                _buffer.Add(b);
            }
        }
    }

    /// <summary>Marks a hierarchy as going: no further lifecycle calls reach it.</summary>
    public struct MarkDestroyRequested : IHierarchyVisitor
    {
        public readonly bool Enter(SceneObject obj)
        {
            obj.IsDestroyRequested = true;
            return true;
        }

        public readonly void Visit(Behaviour b) => b.IsDestroyRequested = true;
    }

    /// <summary>Marks a hierarchy as gone and tells whoever keeps its objects (a pool) at once.</summary>
    public struct MarkDead : IHierarchyVisitor
    {
        public readonly bool Enter(SceneObject obj)
        {
            obj.IsAlive = false;
            obj.DestroyListener?.ObjectDestroyed(obj);
            return true;
        }

        public readonly void Visit(Behaviour b) => b.IsAlive = false;
    }
}
