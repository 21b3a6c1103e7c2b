/*
 * Checks that coins fly to the player and are collected once, and that the finish zone wins once
 * and only for the player. Bodies are put in place by setting their positions, and the following
 * steps let physics report the overlaps. Collections are counted through Picked and wins through
 * WinConditionReached, so a repeated trigger shows up as a count above 1.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Bonus;
using Kestrel.Components;
using R3;

namespace Kestrel.Tests.Bonus;

[Collection(GameCollection.Name)]
public sealed class PickUpAndFinishTests : BlocksFixture
{
    /// <summary>
    /// With PoolVariant set, a collected coin goes back to the pool instead of being destroyed.
    /// </summary>
    private static readonly Template PooledCoin = new("PooledCoin", static obj =>
    {
        BuildItem(obj);
        obj.GetBehaviour<CPickUpItem>()!.PoolVariant = true;
    });

    private static CPickUpItem Item(Vector3 position)
    {
        var obj = new SceneObject("Coin");
        obj.Transform.Position = position;
        return BuildItem(obj);
    }

    /// <summary>
    /// Shared by the pooled template and the plain coin, so the two differ only in how they leave
    /// the scene. Needs an object without these components.
    /// </summary>
    private static CPickUpItem BuildItem(SceneObject obj)
    {
        var sphere = obj.AddBehaviour<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.4f;
        var item = obj.AddBehaviour<CPickUpItem>();
        obj.AddBehaviour<CDistanceToPlayer>();
        return item;
    }

    [Fact]
    public void An_item_in_range_flies_to_the_player_homing_on_it_and_is_collected_once()
    {
        var player = PlacePlayer(Vector3.Zero);
        var item = Item(new Vector3(2.5f, 0f, 0f));
        var far = Item(new Vector3(10f, 0f, 0f));
        int picked = 0;
        item.Picked.Subscribe(_ => picked++);
        Step(3);
        // The flight takes time: after three steps the coin in range is still alive, which leaves
        // room to move the player under it.
        Assert.True(item.SceneObject.IsAlive);

        player.Transform.Position = new Vector3(0f, 0f, 0.5f); // moves during the flight
        StepSeconds(0.6f);

        Assert.Equal(1, picked);
        Assert.False(item.SceneObject.IsAlive);
        // The coin 10 units away must not have moved, so range decides and not the mere presence
        // of a player.
        Assert.Equal(new Vector3(10f, 0f, 0f), far.Transform.Position);
    }

    [Theory]
    [InlineData(false)] // destroyed: its trigger is still there for the second collider in the same step
    [InlineData(true)]
    public void An_item_touched_by_two_player_colliders_in_the_same_step_is_collected_once(bool pooled)
    {
        PlacePlayer(new Vector3(0f, 0f, -20f));
        // A second body carrying CPlayer, starting 10 units from the coin so that it touches
        // nothing until it is moved.
        var second = Body("SecondPlayerCollider", new Vector3(20f, 0f, 0f));
        second.AddBehaviour<CPlayer>();
        var at = new Vector3(10f, 0f, 0f);
        var item = pooled ? Kestrel.Utilities.Pool.Spawn(PooledCoin, at, Quaternion.Identity)!.SceneObject.GetBehaviour<CPickUpItem>()! : Item(at);
        item.PickUpFxPrefab = BlockTemplates.Fx;
        int picked = 0;
        item.Picked.Subscribe(_ => picked++);
        Step(2);

        // Both land on it between two physics steps.
        World.Player.Value!.Transform.Position = new Vector3(10f, 0f, 0.2f);
        // Both bodies are 0.2 from the centre of a trigger of radius 0.4, so both overlap it in
        // the same physics step.
        second.Transform.Position = new Vector3(10f, 0f, -0.2f);
        Step(3);

        Assert.Equal(1, picked);
        // A pooled coin must be in the free list exactly once; a second collection could return it
        // twice. A plain coin never enters the pool.
        Assert.Equal(pooled ? 1 : 0, PoolManager.MainPool.FreeCount(PooledCoin));
        Assert.Equal(pooled, item.SceneObject.IsAlive);
        Assert.Equal(1, PoolManager.MainPool.SpawnedCount); // one pick-up effect
    }

    [Fact]
    public void Without_a_player_items_never_fly()
    {
        var item = Item(new Vector3(1f, 0f, 0f));
        // The coin is only 1 unit from the origin and gets 60 steps, so it stays put for want of a
        // player and not of range or time.
        Step(60);
        Assert.Equal(new Vector3(1f, 0f, 0f), item.Transform.Position);
    }

    [Fact]
    public void The_finish_zone_wins_once_for_the_player_only_and_its_fountains_play_for_a_while()
    {
        var zone = new SceneObject("Finish");
        var box = zone.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(4f, 2f, 4f);
        box.IsTrigger = true;
        var fountain = new SceneObject("Fountain", zone.Transform).AddBehaviour<ParticleSystem>();
        var finish = zone.AddBehaviour<CFinishZone>();
        finish.MoneyFountainsPS.Add(fountain);
        int wins = 0;
        Events.WinConditionReached.Subscribe(_ => wins++);
        Step(2);
        Assert.False(fountain.IsPlaying);

        var stranger = Body("Stranger", new Vector3(0f, 0f, 0f));
        var ghost = Body("Ghost", new Vector3(0.5f, 0f, 0f));
        // The ghost has CPlayer but a trigger collider, and the stranger a solid collider but no
        // CPlayer. Neither alone may win.
        ghost.GetBehaviour<CapsuleCollider>()!.IsTrigger = true;
        ghost.AddBehaviour<CPlayer>();
        Step(3);
        Assert.Equal(0, wins);
        Assert.True(stranger.IsAlive);

        var player = PlacePlayer(new Vector3(10f, 0f, 0f));
        Step(2);
        player.Transform.Position = Vector3.Zero;
        Step(3);
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        Step(3);
        // The second entry shows that the zone remembers its win: the count must stay at 1.
        player.Transform.Position = Vector3.Zero;
        Step(3);

        Assert.Equal(1, wins);
        Assert.True(fountain.IsPlaying && fountain.IsEmitting);
        StepSeconds(2.1f);
        // Checks emission only, since particles already in the air may outlive it.
        Assert.False(fountain.IsEmitting);
    }
}
