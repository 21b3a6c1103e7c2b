/*
 * Checks when behaviours are created, enabled, started, updated, disabled and destroyed as scenes
 * load, objects are toggled and the host steps or quits. Probes append "label:Call" strings to one
 * static journal, and the tests compare it with an exact sequence, so both missing and extra calls
 * fail. Several tests fill an inactive object, activate it to trigger the wake, then step the host
 * to run a frame. Set-up entries are cleared from the journal just before the action under test.
 */
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static journal relies on:
/// parallel tests would mix their entries.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LifecycleTests : HostTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before each one and drops what an
    /// earlier test left in the static journal.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    /// <summary>
    /// Deactivate obj first if the journal must show the label on creation. On a live object the
    /// create handler runs inside AddBehaviour, before the label is set; the quit test does that
    /// and clears the journal afterwards.
    /// </summary>
    private static Probe Add(SceneObject obj, string label, bool enabled = true)
    {
        // Added to an object that is not yet live so that the label is set before the creation handler.
        var p = obj.AddBehaviour<Probe>();
        p.Label = label;
        p.Enabled = enabled;
        return p;
    }

    [Fact]
    public void Scene_wake_orders_by_execution_order_then_preorder_and_every_object_exists_before_the_first_wake()
    {
        // A count can't be -1, so the final check also fails if the create handler never ran.
        int seenAtFirstCreate = -1;
        Host.Scenes.Register(new SceneDefinition("Main", _ =>
        {
            var a = new SceneObject("a");
            var p = a.AddBehaviour<Probe>();
            p.Label = "a";
            p.OnCreated = _ => seenAtFirstCreate = Objects.CountLiveObjects();
            var child = new SceneObject("a/child", a.Transform);
            child.AddBehaviour<Probe>().Label = "child";
            var b = new SceneObject("b");
            // The object built last carries the behaviour with execution order -100, so it must
            // come first in the journal. The probes on a and its child tie, which leaves preorder
            // to decide between them.
            b.AddBehaviour<EarlyProbe>().Label = "early";
        }));

        Host.Boot("Main");

        // Create and Enable run as a pair for each behaviour, not as two passes over the scene.
        Assert.Equal(new[] { "early:Create", "early:Enable", "a:Create", "a:Enable", "child:Create", "child:Enable" }, Probe.Journal);
        // The three are a, a/child and b: the build delegate had finished before a's create
        // handler took the count.
        Assert.Equal(3, seenAtFirstCreate);

        Probe.Journal.Clear();
        Host.Step(1f / 60f);
        // The first frame runs three full passes, so each Start comes before the first Update, and
        // each Update before the first Late.
        Assert.Equal(new[] { "early:Start", "a:Start", "child:Start", "early:Update", "a:Update", "child:Update", "early:Late", "a:Late", "child:Late" }, Probe.Journal);
    }

    [Fact]
    public void A_disabled_behaviour_is_created_but_not_enabled_and_a_later_enable_runs_only_the_enable_handler()
    {
        var obj = new SceneObject("inactive");
        obj.SetActive(false);
        var p = Add(obj, "p", enabled: false);
        obj.SetActive(true);
        // The object is active by now, so only the behaviour's own flag holds back the Enable
        // call.
        Assert.Equal(new[] { "p:Create" }, Probe.Journal);

        p.Enabled = true;
        // No frame was stepped, so the handler ran inside the Enabled setter, and Create was not
        // repeated.
        Assert.Equal(new[] { "p:Create", "p:Enable" }, Probe.Journal);
    }

    [Fact]
    public void Adding_to_an_inactive_object_defers_creation_but_the_behaviour_is_found_at_once()
    {
        var obj = new SceneObject("o");
        obj.SetActive(false);
        var p = Add(obj, "p");
        Assert.Same(p, obj.GetBehaviour<Probe>());
        Assert.Empty(Probe.Journal);
        obj.SetActive(true);
        Assert.Equal(new[] { "p:Create", "p:Enable" }, Probe.Journal);
    }

    [Fact]
    public void Deactivation_disables_the_subtree_synchronously_in_preorder()
    {
        var root = new SceneObject("root");
        root.SetActive(false);
        Add(root, "root");
        var child = new SceneObject("child", root.Transform);
        Add(child, "child");
        root.SetActive(true);
        Probe.Journal.Clear();

        root.SetActive(false);
        Assert.Equal(new[] { "root:Disable", "child:Disable" }, Probe.Journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_stops_per_frame_calls_at_once()
    {
        var obj = new SceneObject("o");
        obj.SetActive(false);
        var p = Add(obj, "p");
        obj.SetActive(true);
        // This frame gets Start and the first Update out of the way, so the journal holds only
        // what follows the destroy request.
        Host.Step(0.016f);
        Probe.Journal.Clear();

        EngineObject.Destroy(obj);
        Assert.True(obj.IsAlive);
        Assert.Same(p, Objects.FindFirst<Probe>());
        Host.Step(0.016f);

        // A whole frame ran after the request, yet there is no "p:Update" here. Disable still
        // precedes Destroy, as the behaviour was enabled.
        Assert.Equal(new[] { "p:Disable", "p:Destroy" }, Probe.Journal);
        Assert.False(obj.IsAlive);
        Assert.False(EngineObject.Alive(p));
        Assert.Null(Objects.FindFirst<Probe>());
    }

    [Fact]
    public void A_child_moved_out_of_a_hierarchy_whose_destruction_was_requested_still_goes_with_it()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var elsewhere = new SceneObject("elsewhere");

        EngineObject.Destroy(parent);
        // The move comes between the request and the end of the frame. The child still dies
        // because it was under the parent when Destroy was called, and its new parent must end up
        // without children.
        child.Transform.SetParent(elsewhere.Transform);
        Host.Step(0.016f);

        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.True(elsewhere.IsAlive);
        Assert.Equal(0, elsewhere.Transform.ChildCount);
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load_and_the_load_task_completes_after_the_new_scene_woke()
    {
        Host.Scenes.Register(new SceneDefinition("First", _ =>
        {
            new SceneObject("kept").AddBehaviour<Probe>().Label = "kept";
            new SceneObject("dropped").AddBehaviour<Probe>().Label = "dropped";
        }));
        Host.Scenes.Register(new SceneDefinition("Second", _ => new SceneObject("new").AddBehaviour<Probe>().Label = "new"));
        Host.Boot("First");
        Objects.FindByName("kept")!.KeepAcrossSceneLoads();
        Host.Step(0.016f);
        Probe.Journal.Clear();

        bool newWasAwakeAtCompletion = false;
        var load = SceneManager.LoadSceneAsync("Second");
        // ExecuteSynchronously runs the continuation as part of completing the task, so the flag
        // captures the journal at that moment. A continuation queued to the pool could run later
        // and hide a task that completed too early.
        load.ContinueWith(_ => newWasAwakeAtCompletion = Probe.Journal.Contains("new:Enable"), TaskContinuationOptions.ExecuteSynchronously);
        Assert.False(load.IsCompleted);
        // The load was only requested so far; this one frame tears down the old scene, wakes the
        // new one and completes the task.
        Host.Step(0.016f);

        Assert.True(load.IsCompletedSuccessfully);
        Assert.True(newWasAwakeAtCompletion);
        Assert.Contains("dropped:Destroy", Probe.Journal);
        Assert.DoesNotContain("kept:Disable", Probe.Journal);
        Assert.NotNull(Objects.FindByName("kept"));
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_failing_handler_is_logged_with_its_behaviour_and_the_wake_goes_on()
    {
        var obj = new SceneObject("o");
        obj.SetActive(false);
        var thrower = obj.AddBehaviour<ThrowingProbe>();
        // Added after the thrower, so its Enable entry shows that the wake went past the
        // exception.
        Add(obj, "after");
        obj.SetActive(true);

        var entry = Assert.Single(Logs.Entries, e => e.Level == LogLevel.Exception);
        Assert.Same(thrower, entry.Context);
        Assert.Contains("after:Enable", Probe.Journal);
    }

    [Fact]
    public void Quit_runs_every_quit_handler_before_any_teardown()
    {
        Add(new SceneObject("a"), "a");
        Add(new SceneObject("b"), "b");
        Probe.Journal.Clear();
        Host.Quit();
        // Quitting takes two passes: Quit on both probes first, then Disable and Destroy object by
        // object. A quit handler can therefore still reach other objects.
        Assert.Equal(new[] { "a:Quit", "b:Quit", "a:Disable", "a:Destroy", "b:Disable", "b:Destroy" }, Probe.Journal);
    }

    [Fact]
    public void Instantiating_a_template_builds_it_whole_then_wakes_it_at_its_pose_under_its_parent()
    {
        var parent = new SceneObject("parent");
        int childrenSeenAtCreate = -1;
        var template = new Template("Thing", root =>
        {
            var p = root.AddBehaviour<Probe>();
            p.Label = "root";
            p.OnCreated = self => childrenSeenAtCreate = self.Transform.ChildCount;
            // The part is added after the root's probe, yet the root's create handler counts one
            // child, because no handler runs until the build delegate has returned.
            new SceneObject("part", root.Transform).AddBehaviour<Probe>().Label = "part";
        }, typeof(Probe));

        var instance = Objects.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);

        Assert.Equal("Thing", instance.Name);
        Assert.Same(parent.Transform, instance.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), instance.Transform.Position);
        Assert.Equal(1, childrenSeenAtCreate);
        Assert.Equal(new[] { "root:Create", "root:Enable", "part:Create", "part:Enable" }, Probe.Journal);
        // The template was declared with typeof(Probe), and asking for the base class Behaviour
        // also matches.
        Assert.True(template.RootIs<Behaviour>());
    }
}
