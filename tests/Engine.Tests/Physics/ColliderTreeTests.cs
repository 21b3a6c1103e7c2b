using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>The collider tree on its own: its shape as colliders come in a row, and what a box query opens.</summary>
[Collection(EngineCollection.Name)]
public sealed class ColliderTreeTests : PhysicsTest
{
    private const int Count = 512;

    [Fact]
    public void Colliders_added_in_a_row_keep_the_tree_balanced()
    {
        var tree = TreeOfBoxesInARow();

        Assert.Equal(Count, tree.LeafCount);
        Assert.InRange(tree.Height, 9, 2 * 9); // log2(512) = 9; a tree that only grows on one side reaches hundreds
    }

    [Fact]
    public void A_box_query_finds_only_the_colliders_whose_boxes_it_meets()
    {
        var tree = TreeOfBoxesInARow();
        var found = new CandidateBuffer();

        // Box 100 spans x 199.5 to 200.5; its neighbours start a metre away, past the leaf margin.
        tree.Query(new Vector3(199.8f, -0.1f, -0.1f), new Vector3(200.2f, 0.1f, 0.1f), found);

        Assert.Equal(1, found.Count);
        Assert.Equal("box100", found[0].SceneObject.Name);
    }

    private static ColliderTree TreeOfBoxesInARow()
    {
        for (int i = 0; i < Count; i++)
        {
            Box("box" + i, new Vector3(i * 2f, 0f, 0f), Vector3.One);
        }

        var module = PhysicsModule.Require();
        module.RefreshForQueries();
        return module.Tree;
    }
}
