/*
 * Finds overlaps between triggers and other colliders and turns them into enter, stay and exit
 * calls. Step walks the triggers, takes candidates from the tree and lets Touches decide by body,
 * layer, bounds and shape. Found then stamps the pair with the current step number and queues
 * Enter or Stay; a pair still carrying an older stamp is queued as Exit. Only then does Deliver
 * pass the queue to Notify, which calls the handlers on each side. The lists are reused between
 * steps, so a handler must not call Step itself.
 */
using Engine.Diagnostics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Trigger pairs: after each simulation step every running trigger is tested against the running colliders
/// the tree finds near it (trigger–trigger pairs included), in registration order. A pair needs a rigid body on at least one side, layers that
/// interact, and sides that do not belong to the same body. A pair enters once, stays every later step and
/// exits when it separates; a side that is disabled, deactivated or destroyed leaves its pairs silently.
/// Calls are gathered first and delivered afterwards, so handlers may change colliders freely.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsModule _module;
    private readonly List<Pair> _pairs = new(64);
    private readonly List<Event> _events = new(64);
    private readonly List<ITriggerHandler> _handlers = new(8);
    private readonly CandidateBuffer _near = new();
    /// <summary>
    /// Number of the current step; a pair whose Stamp differs was not found touching in it.
    /// </summary>
    private int _stamp;

    public TriggerTracker(PhysicsModule module) => _module = module;

    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    public int PairCount => _pairs.Count;

    /// <summary>
    /// Drops the collider's pairs without queueing an Exit. Going backwards, RemoveAt shifts only
    /// entries already checked.
    /// </summary>
    public void Forget(Collider c)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_pairs[i].A, c) || ReferenceEquals(_pairs[i].B, c))
            {
                _pairs.RemoveAt(i);
            }
        }
    }

    public void Step()
    {
        var colliders = _module.Colliders;
        _stamp++;
        _events.Clear();
        _module.RefreshForQueries();
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTrigger)
            {
                continue;
            }

            _module.Tree.Query(trigger.AabbMin, trigger.AabbMax, _near);
            // Makes the order of events follow the colliders' Order instead of the tree's layout.
            _near.SortByOrder();
            for (int k = 0; k < _near.Count; k++)
            {
                var other = _near[k];
                // With triggers of order 3 and 7, the pair is tested when 3 is the outer one and
                // skipped when 7 is. A plain collider of lower order is still tested, because it
                // never takes the outer role.
                if (ReferenceEquals(other, trigger) || (other.IsTrigger && other.Order < trigger.Order))
                {
                    continue; // trigger–trigger pairs are looked at once, from the earlier one
                }

                if (Touches(trigger, other))
                {
                    Found(trigger, other);
                }
            }

            _near.Clear();
        }

        // Must follow the whole search, since a pair may be stamped by any trigger. Exits
        // therefore queue behind the enters and stays.
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            if (_pairs[i].Stamp != _stamp)
            {
                _events.Add(new Event(Kind.Exit, _pairs[i].A, _pairs[i].B));
                _pairs.RemoveAt(i);
            }
        }

        for (int i = 0; i < _events.Count; i++)
        {
            Deliver(_events[i]);
        }

        _events.Clear();
    }

    private bool Touches(Collider trigger, Collider other)
    {
        var bodyA = PhysicsModule.FindBody(trigger.Transform);
        var bodyB = PhysicsModule.FindBody(other.Transform);
        // Rejects two sides without a body and two sides of one body; a body against a bodiless
        // collider passes.
        if ((bodyA is null && bodyB is null) || (bodyA is not null && ReferenceEquals(bodyA, bodyB)))
        {
            return false;
        }

        if (!_module.LayerMatrix.Collide(trigger.SceneObject.Layer, other.SceneObject.Layer))
        {
            return false;
        }

        other.RefreshWorldShape();
        // The comparisons are strict, so boxes that just meet, one ending at 2 where the other
        // starts, go on to the shape test.
        if (trigger.AabbMin.X > other.AabbMax.X || trigger.AabbMax.X < other.AabbMin.X
            || trigger.AabbMin.Y > other.AabbMax.Y || trigger.AabbMax.Y < other.AabbMin.Y
            || trigger.AabbMin.Z > other.AabbMax.Z || trigger.AabbMax.Z < other.AabbMin.Z)
        {
            return false;
        }

        var rot = trigger.WorldRotation.ToJitter();
        var pos = trigger.WorldCenter.ToJitter();
        switch (trigger.Kind)
        {
            case ShapeKind.Sphere:
                // The 1e-6 floor, here and below, keeps a flat or zero-sized trigger from giving
                // an empty query shape: half extents (0.5, 0, 0.5) become (0.5, 1e-6, 0.5).
                return other.Overlaps(SupportPrimitives.CreateSphere(MathF.Max(trigger.WorldRadius, 1e-6f)), rot, pos);
            case ShapeKind.Box:
                return other.Overlaps(SupportPrimitives.CreateBox(System.Numerics.Vector3.Max(trigger.HalfExtents, new(1e-6f)).ToJitter()), rot, pos);
            default:
                return other.Overlaps(SupportPrimitives.CreateCapsule(MathF.Max(trigger.WorldRadius, 1e-6f), trigger.HalfLength), rot, pos);
        }
    }

    private void Found(Collider a, Collider b)
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            // Matches either order of sides, so a pair stored as (A, B) and found as (B, A) stays
            // one pair.
            if ((ReferenceEquals(p.A, a) && ReferenceEquals(p.B, b)) || (ReferenceEquals(p.A, b) && ReferenceEquals(p.B, a)))
            {
                // Pair is a value, so the restamped copy has to be stored back or the pair would
                // exit this step.
                _pairs[i] = p with { Stamp = _stamp };
                _events.Add(new Event(Kind.Stay, p.A, p.B));
                return;
            }
        }

        _pairs.Add(new Pair(a, b, _stamp));
        _events.Add(new Event(Kind.Enter, a, b));
    }

    private void Deliver(in Event e)
    {
        // A handler earlier in this delivery may have disabled a side: it has left its pairs silently.
        if (!e.A.IsRegistered || !e.B.IsRegistered)
        {
            return;
        }

        Notify(e.Kind, e.A, e.B);
        // Checked again because the first side's handlers may have disabled either collider.
        if (e.A.IsRegistered && e.B.IsRegistered)
        {
            Notify(e.Kind, e.B, e.A);
        }
    }

    private void Notify(Kind kind, Collider self, Collider other)
    {
        _handlers.Clear();
        self.SceneObject.GetBehaviours(_handlers);
        for (int i = 0; i < _handlers.Count; i++)
        {
            var handler = _handlers[i];
            // Tested just before each call, so a behaviour switched off by an earlier handler is
            // skipped.
            if (handler is Scenes.Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case Kind.Enter:
                        handler.OnTriggerEnter(other);
                        break;
                    case Kind.Stay:
                        handler.OnTriggerStay(other);
                        break;
                    default:
                        handler.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                // Logging here lets the remaining handlers and the other side still get their
                // calls.
                Log.Exception(ex, handler as Scenes.EngineObject);
            }
        }

        _handlers.Clear();
        if (kind == Kind.Enter)
        {
            self.EmitEntered(other);
        }
        else if (kind == Kind.Exit)
        {
            self.EmitExited(other);
        }
    }

    /// <summary>
    /// Equality of this record includes Stamp, so looking up a pair means comparing its sides
    /// alone, as Found does.
    /// </summary>
    private readonly record struct Pair(Collider A, Collider B, int Stamp);

    private readonly record struct Event(Kind Kind, Collider A, Collider B);
}
