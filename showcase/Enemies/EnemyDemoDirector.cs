/*
 * Plays a two-step scene on a level handed in from outside: an archer is killed after 1.0 s and a
 * keg explodes after 1.8 s. OnStart aims a camera at the first keg found, and OnUpdate compares
 * the scene clock with each cue. A flag per cue makes it run once. Both steps look up the keg
 * afresh, so they share only the level and those flags.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Kestrel.Content;
using Kestrel.Gameplay;

namespace Kestrel.Showcase.Enemies;

/// <summary>Stands the camera by the kegs, then shoots one archer and sets off a keg on cue.</summary>
internal sealed class EnemyDemoDirector : Behaviour
{
    /// <summary>
    /// FindInBlast fills this and returns a count; only entries below that count are read.
    /// </summary>
    private readonly Collider[] _blast = new Collider[100];
    private bool _shot;
    private bool _exploded;

    /// <summary>
    /// Must be assigned before OnStart runs, which dereferences it at once.
    /// </summary>
    public SceneObject? Level { get; set; }

    protected override void OnStart()
    {
        var keg = Level!.GetBehaviourInChildren<Explosive>();
        var target = keg?.Transform.Position ?? Vector3.Zero;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = target + new Vector3(-2.5f, 2.2f, -6.5f);
        camera.Transform.LookAt(target + new Vector3(0f, 0.8f, 0f));
        camera.AddBehaviour<Camera>().FieldOfView = 55f;
    }

    protected override void OnUpdate()
    {
        if (!_shot && Time.TimeSinceSceneLoad > 1.0f)
        {
            _shot = true;
            var enemies = new List<Enemy>();
            Level!.GetBehavioursInChildren(enemies);
            var keg = Level.GetBehaviourInChildren<Explosive>();
            // Choosing the enemy farthest from the keg leaves the nearer ones for the blast.
            // Without a keg the keys are all 0, and the stable sort yields the first enemy found.
            var far = enemies.OrderByDescending(e => keg is null ? 0f : Vector3.Distance(e.Transform.Position, keg.Transform.Position)).FirstOrDefault();
            if (far is not null)
            {
                far.Kill();
                foreach (var part in far.RagdollParts)
                {
                    part.AddForce(new Vector3(0f, 1.5f, 4f), ForceMode.VelocityChange);
                }
            }
        }

        if (!_exploded && Time.TimeSinceSceneLoad > 1.8f)
        {
            // Set before the keg check, so a level without a keg is not searched again each frame.
            _exploded = true;
            var keg = Level!.GetBehaviourInChildren<Explosive>();
            if (keg is null)
            {
                return;
            }

            int found = keg.FindInBlast(_blast);
            for (int i = 0; i < found; i++)
            {
                var body = _blast[i].AttachedRigidBody;
                // A collider leads through its body to the ragdoll part and on to the enemy.
                // Bodies that belong to no enemy are still pushed below.
                if (body?.GetBehaviour<RagdollPart>()?.Enemy is { } enemy)
                {
                    enemy.Kill();
                }

                if (body is not null)
                {
                    keg.Push(body);
                }
            }

            if (TemplateLibrary.Current.TryGet("ExplosionFX", out var fx))
            {
                Objects.Instantiate(fx, keg.Transform.Position, Quaternion.Identity);
            }

            // Switched off last, since the blast query, the pushes and the effect's position all
            // come from the keg.
            keg.SceneObject.SetActive(false);
        }
    }
}
