/*
 * Builds pool templates for tests: a gravity-free bullet with a small trigger sphere that a caller
 * can adjust, and an effect with a half-second despawn time.
 */
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Bonus;
using Kestrel.Components;

namespace Kestrel.Tests.Bonus;

/// <summary>Small templates the tests spawn through the pool.</summary>
public static class BlockTemplates
{
    public static readonly Template Bullet = BulletWith("TestBullet", static _ => { });

    public static readonly Template Fx = new("TestFx", static root => root.AddBehaviour<DespawnInTime>().DespawnTime = 0.5f);

    public static Template BulletWith(string name, Action<CBullet> setup) => new(name, root =>
    {
        var rb = root.AddBehaviour<RigidBody>();
        rb.UseGravity = false;
        var sphere = root.AddBehaviour<SphereCollider>();
        sphere.Radius = 0.1f;
        sphere.IsTrigger = true;
        var view = new SceneObject("View", root.Transform);
        var bullet = root.AddBehaviour<CBullet>();
        bullet.ViewPart = view;
        // Runs last, so a test's setup finds the body, collider and view in place and can override
        // them.
        setup(bullet);
    });
}
