/*
 * Checks the renderer list that RenderWorld keeps while renderers are enabled, disabled,
 * deactivated through their objects or switched off in bulk. The tests change renderers only
 * through the scene and compare the resulting list, including its order.
 */
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>The draw list: enabled renderers in the order they were enabled, each once, however many come and go.</summary>
[Collection(EngineCollection.Name)]
public sealed class RenderWorldTests : HostTest
{
    [Fact]
    public void Renderers_are_listed_once_in_enable_order_and_one_enabled_again_goes_to_the_end()
    {
        var renderers = Enumerable.Range(0, 5).Select(i => new SceneObject("R" + i).AddBehaviour<MeshRenderer>()).ToList();
        var world = RenderWorld.Current!;
        Assert.Equal(renderers, world.Renderers);

        renderers[1].Enabled = false;
        renderers[3].Enabled = false;
        renderers[1].Enabled = true;

        Assert.Equal([renderers[0], renderers[2], renderers[4], renderers[1]], world.Renderers);

        renderers[1].SceneObject.SetActive(false);
        renderers[1].SceneObject.SetActive(true);
        // Already enabled, so setting it again must not add a second entry.
        renderers[1].Enabled = true;
        // Renderer 1 was already last, so leaving and rejoining through its object gives the same
        // order as before.
        Assert.Equal([renderers[0], renderers[2], renderers[4], renderers[1]], world.Renderers);
    }

    [Fact]
    public void A_large_hierarchy_leaves_the_list_whole_when_it_is_switched_off()
    {
        var root = new SceneObject("Level");
        var kept = new SceneObject("Kept").AddBehaviour<MeshRenderer>();
        for (int i = 0; i < 20_000; i++)
        {
            new SceneObject("Prop", root.Transform).AddBehaviour<MeshRenderer>();
        }

        var world = RenderWorld.Current!;
        // The 20,000 props plus the one renderer outside the hierarchy, which must outlast the
        // bulk removal below.
        Assert.Equal(20_001, world.Renderers.Count);

        root.SetActive(false);

        Assert.Equal([kept], world.Renderers);
    }
}
