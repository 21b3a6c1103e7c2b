/*
 * Supplies the scene-building helpers and the fixed time step that the physics tests derive from.
 * Box and Ball set up an object with its collider, and RunSteps then advances the inherited Host.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

/// <summary>A host with helpers to build colliders and bodies.</summary>
public abstract class PhysicsTest : HostTest
{
    /// <summary>
    /// In seconds, so 50 steps make one second; the speeds and distances expected by the derived
    /// tests are worked out from it.
    /// </summary>
    protected const float Step = 0.02f;

    protected static SceneObject Box(string name, Vector3 position, Vector3 size, int layer = 0, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.Position = position;
        // No body is added here; a caller that wants the box to move adds a RigidBody itself.
        obj.AddBehaviour<BoxCollider>().Size = size;
        return obj;
    }

    protected static SceneObject Ball(string name, Vector3 position, float radius = 0.5f, int layer = 0, bool body = false, bool trigger = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var c = obj.AddBehaviour<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        if (body)
        {
            obj.AddBehaviour<RigidBody>();
        }

        return obj;
    }

    /// <summary>A static floor whose top face is at y = 0.</summary>
    protected static SceneObject Floor() => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    protected void RunSteps(int steps) => Host.RunFrames(steps, Step);

    /// <summary>
    /// Reads only the first count entries, since the rest of a reused buffer may be null or left
    /// from an earlier query.
    /// </summary>
    protected static string[] Names(Collider[] buffer, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = buffer[i].SceneObject.Name;
        }

        return names;
    }
}
