/*
 * Checks that templates and layers belong to the current host: they appear when GameHosts builds
 * one, and leave with it when it is disposed. TemplateLibrary.Current and Layers are reached
 * statically, so each test creates its host first and disposes it at the end. The shared
 * collection keeps these tests from running in parallel with others that use the same static
 * state.
 */
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Content;
using Kestrel.Gameplay;
using Kestrel.Testing;

namespace Kestrel.Tests.Content;

/// <summary>The templates and layers a host gets from the game's one registration call, and what goes with the host.</summary>
[Collection(GameCollection.Name)]
public sealed class TemplateLibraryTests
{
    [Fact]
    public void What_one_host_registers_is_gone_on_the_next_while_the_game_s_content_is_back()
    {
        // The block disposes the first host before the next is created, so the lookup below cannot
        // be answered by a library still in use.
        using (GameHosts.CreateHeadless())
        {
            TemplateLibrary.Current.Register(new Template("FixtureOnly", _ => { }));
        }

        using var next = GameHosts.CreateHeadless();
        Assert.False(TemplateLibrary.Current.TryGet("FixtureOnly", out _));
        Assert.True(TemplateLibrary.Current.TryGet(ArrowTemplates.PlayerArrowName, out _));
        Assert.Equal(GameLayers.Walls, Layers.NameToLayer(GameLayers.WallsName));
    }

    [Fact]
    public void A_second_registration_changes_nothing_and_a_second_recipe_under_one_name_is_refused()
    {
        using var host = GameHosts.CreateHeadless();
        int count = TemplateLibrary.Current.Names.Count;

        // Registering again on the same host must return the existing library; the count then
        // shows that nothing was added to it.
        Assert.Same(TemplateLibrary.Current, GameContent.Register(host));
        Assert.Equal(count, TemplateLibrary.Current.Names.Count);
        Assert.Throws<ArgumentException>(() => TemplateLibrary.Current.Register(new Template(ArrowTemplates.PlayerArrowName, _ => { })));
    }

    [Fact]
    public void A_host_without_the_game_s_content_says_so_and_knows_only_the_engine_s_layers()
    {
        // Built by the engine directly, not through GameHosts, so the game's registration has not
        // run.
        using var bare = EngineHost.CreateHeadless();

        var error = Assert.Throws<InvalidOperationException>(() => TemplateLibrary.Current);
        Assert.Contains(nameof(GameContent.Register), error.Message, StringComparison.Ordinal);
        // -1 is the answer for an unknown layer name; 0 is a real layer, as the next line shows.
        Assert.Equal(-1, Layers.NameToLayer(GameLayers.WallsName));
        Assert.Equal(0, Layers.NameToLayer("Default"));
    }

    [Fact]
    public void The_ui_recipes_are_found_in_the_host_s_one_library_beside_the_game_s_templates()
    {
        using var host = GameHosts.CreateHeadless();

        Assert.True(Kestrel.UI.UITemplateLibrary.TryGet(nameof(Kestrel.UI.UIWGameplay), out var window));
        Assert.True(TemplateLibrary.Current.TryGet(nameof(Kestrel.UI.UIWGameplay), out var same));
        Assert.Same(window, same);
        Assert.True(TemplateLibrary.Current.TryGet(ArrowTemplates.PlayerArrowName, out _));
    }
}
