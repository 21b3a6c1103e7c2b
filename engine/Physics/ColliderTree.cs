using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A bounding-volume tree over the registered colliders, so that a query visits what is near it and not the
/// whole level. Each leaf holds its collider's world box grown by a margin: a collider that moves a little stays
/// inside its leaf and costs nothing; one that leaves it is taken out and put back. Inserting picks the sibling
/// that grows the tree's surface least and rotates nodes to keep the tree balanced.
/// </summary>
internal sealed class ColliderTree
{
    /// <summary>How far a leaf box reaches past its collider, in metres.</summary>
    public const float Margin = 0.1f;

    private const int Null = -1;

    private Node[] _nodes = new Node[256];
    private int _root = Null;
    private int _free = Null;
    private int _used;
    private int[] _stack = new int[64];

    public int LeafCount { get; private set; }

    /// <summary>Edges from the root to the deepest leaf (-1 when empty); a balanced tree stays near log2 of the leaves.</summary>
    public int Height => _root == Null ? -1 : _nodes[_root].Height;

    /// <summary>Puts the collider's current box into the tree (or moves it when it has left its leaf box).</summary>
    public void Place(Collider c)
    {
        var min = c.AabbMin;
        var max = c.AabbMax;
        if (c.TreeLeaf != Null)
        {
            ref var leaf = ref _nodes[c.TreeLeaf];
            if (Contains(leaf.Min, leaf.Max, min, max))
            {
                return;
            }

            Remove(c);
        }

        int node = Allocate();
        ref var n = ref _nodes[node];
        n.Min = min - new Vector3(Margin);
        n.Max = max + new Vector3(Margin);
        n.Collider = c;
        n.Height = 0;
        InsertLeaf(node);
        c.TreeLeaf = node;
        LeafCount++;
    }

    public void Remove(Collider c)
    {
        int leaf = c.TreeLeaf;
        if (leaf == Null)
        {
            return;
        }

        c.TreeLeaf = Null;
        RemoveLeaf(leaf);
        Release(leaf);
        LeafCount--;
    }

    /// <summary>Adds every collider whose leaf box meets the box to <paramref name="found"/>, in no set order.</summary>
    public void Query(Vector3 min, Vector3 max, CandidateBuffer found)
    {
        if (_root == Null)
        {
            return;
        }

        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int i = _stack[--top];
            ref var n = ref _nodes[i];
            if (n.Min.X > max.X || n.Max.X < min.X || n.Min.Y > max.Y || n.Max.Y < min.Y || n.Min.Z > max.Z || n.Max.Z < min.Z)
            {
                continue;
            }

            if (n.IsLeaf)
            {
                found.Add(n.Collider!);
                continue;
            }

            Push(ref top, n.Child1);
            Push(ref top, n.Child2);
        }
    }

    /// <summary>
    /// Offers the visitor every collider whose leaf box the ray enters within the current limit; the visitor
    /// returns the new limit (the nearest hit so far), so boxes beyond it are never opened.
    /// </summary>
    public void RayCast<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, ref TVisitor visitor)
        where TVisitor : struct, IRayVisitor
    {
        if (_root == Null)
        {
            return;
        }

        var inv = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        float limit = maxDistance;
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int i = _stack[--top];
            ref var n = ref _nodes[i];
            if (!RayBox.Enters(n.Min, n.Max, origin, direction, inv, limit))
            {
                continue;
            }

            if (n.IsLeaf)
            {
                limit = visitor.Visit(n.Collider!, limit);
                continue;
            }

            Push(ref top, n.Child1);
            Push(ref top, n.Child2);
        }
    }

    private static bool Contains(Vector3 outerMin, Vector3 outerMax, Vector3 min, Vector3 max) =>
        outerMin.X <= min.X && outerMin.Y <= min.Y && outerMin.Z <= min.Z && outerMax.X >= max.X && outerMax.Y >= max.Y && outerMax.Z >= max.Z;

    private static float Area(Vector3 min, Vector3 max)
    {
        var d = max - min;
        return (d.X * d.Y) + (d.Y * d.Z) + (d.Z * d.X);
    }

    private void Push(ref int top, int node)
    {
        if (top == _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
        }

        _stack[top++] = node;
    }

    private int Allocate()
    {
        if (_free != Null)
        {
            int node = _free;
            _free = _nodes[node].Parent;
            _nodes[node] = new Node { Parent = Null, Child1 = Null, Child2 = Null };
            return node;
        }

        if (_used == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }

        _nodes[_used] = new Node { Parent = Null, Child1 = Null, Child2 = Null };
        return _used++;
    }

    private void Release(int node)
    {
        _nodes[node] = new Node { Parent = _free, Child1 = Null, Child2 = Null, Height = -1 };
        _free = node;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }

        var min = _nodes[leaf].Min;
        var max = _nodes[leaf].Max;
        int sibling = _root;
        while (!_nodes[sibling].IsLeaf)
        {
            ref var n = ref _nodes[sibling];
            float area = Area(n.Min, n.Max);
            float combined = Area(Vector3.Min(n.Min, min), Vector3.Max(n.Max, max));

            // Cost of pairing with this node here, against the least cost of going further down.
            float cost = 2f * combined;
            float inherited = 2f * (combined - area);
            float cost1 = ChildCost(n.Child1, min, max) + inherited;
            float cost2 = ChildCost(n.Child2, min, max) + inherited;
            if (cost < cost1 && cost < cost2)
            {
                break;
            }

            sibling = cost1 < cost2 ? n.Child1 : n.Child2;
        }

        int oldParent = _nodes[sibling].Parent;
        int parent = Allocate();
        ref var p = ref _nodes[parent];
        p.Parent = oldParent;
        p.Min = Vector3.Min(_nodes[sibling].Min, min);
        p.Max = Vector3.Max(_nodes[sibling].Max, max);
        p.Height = _nodes[sibling].Height + 1;
        p.Child1 = sibling;
        p.Child2 = leaf;
        _nodes[sibling].Parent = parent;
        _nodes[leaf].Parent = parent;
        if (oldParent == Null)
        {
            _root = parent;
        }
        else if (_nodes[oldParent].Child1 == sibling)
        {
            _nodes[oldParent].Child1 = parent;
        }
        else
        {
            _nodes[oldParent].Child2 = parent;
        }

        Refit(parent);
    }

    private float ChildCost(int child, Vector3 min, Vector3 max)
    {
        ref var c = ref _nodes[child];
        float combined = Area(Vector3.Min(c.Min, min), Vector3.Max(c.Max, max));
        return c.IsLeaf ? combined : combined - Area(c.Min, c.Max);
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }

        int parent = _nodes[leaf].Parent;
        int grandParent = _nodes[parent].Parent;
        int sibling = _nodes[parent].Child1 == leaf ? _nodes[parent].Child2 : _nodes[parent].Child1;
        Release(parent);
        _nodes[sibling].Parent = grandParent;
        if (grandParent == Null)
        {
            _root = sibling;
            return;
        }

        if (_nodes[grandParent].Child1 == parent)
        {
            _nodes[grandParent].Child1 = sibling;
        }
        else
        {
            _nodes[grandParent].Child2 = sibling;
        }

        Refit(grandParent);
    }

    /// <summary>Walks up from a changed node, balancing and refitting boxes and heights.</summary>
    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            ref var n = ref _nodes[index];
            ref var a = ref _nodes[n.Child1];
            ref var b = ref _nodes[n.Child2];
            n.Height = 1 + Math.Max(a.Height, b.Height);
            n.Min = Vector3.Min(a.Min, b.Min);
            n.Max = Vector3.Max(a.Max, b.Max);
            index = n.Parent;
        }
    }

    /// <summary>Rotates the taller child up when the children's heights differ by more than one; returns the node now in this place.</summary>
    private int Balance(int iA)
    {
        ref var a = ref _nodes[iA];
        if (a.IsLeaf || a.Height < 2)
        {
            return iA;
        }

        int iB = a.Child1;
        int iC = a.Child2;
        int balance = _nodes[iC].Height - _nodes[iB].Height;
        if (balance > 1)
        {
            return RotateUp(iA, iC, iB, rightSide: true);
        }

        if (balance < -1)
        {
            return RotateUp(iA, iB, iC, rightSide: false);
        }

        return iA;
    }

    /// <summary>Lifts the tall child <paramref name="iUp"/> into A's place; A keeps the short child and one of the tall child's children.</summary>
    private int RotateUp(int iA, int iUp, int iShort, bool rightSide)
    {
        ref var a = ref _nodes[iA];
        ref var up = ref _nodes[iUp];
        int iF = up.Child1;
        int iG = up.Child2;
        ref var f = ref _nodes[iF];
        ref var g = ref _nodes[iG];

        up.Child1 = iA;
        up.Parent = a.Parent;
        a.Parent = iUp;
        if (up.Parent == Null)
        {
            _root = iUp;
        }
        else if (_nodes[up.Parent].Child1 == iA)
        {
            _nodes[up.Parent].Child1 = iUp;
        }
        else
        {
            _nodes[up.Parent].Child2 = iUp;
        }

        // The taller grandchild stays under the lifted node; the other goes down to A.
        int keep = f.Height > g.Height ? iF : iG;
        int give = keep == iF ? iG : iF;
        up.Child2 = keep;
        if (rightSide)
        {
            a.Child2 = give;
        }
        else
        {
            a.Child1 = give;
        }

        _nodes[give].Parent = iA;
        ref var s = ref _nodes[iShort];
        ref var gv = ref _nodes[give];
        a.Min = Vector3.Min(s.Min, gv.Min);
        a.Max = Vector3.Max(s.Max, gv.Max);
        a.Height = 1 + Math.Max(s.Height, gv.Height);
        ref var k = ref _nodes[keep];
        up.Min = Vector3.Min(a.Min, k.Min);
        up.Max = Vector3.Max(a.Max, k.Max);
        up.Height = 1 + Math.Max(a.Height, k.Height);
        return iUp;
    }

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Parent;
        public int Child1;
        public int Child2;
        public int Height;
        public Collider? Collider;

        public readonly bool IsLeaf => Child1 == Null;
    }
}
