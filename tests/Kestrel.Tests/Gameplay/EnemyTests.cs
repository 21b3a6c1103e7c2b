/*
 * Checks what an enemy shows of its state: the material on its body and the health bar above it.
 * The fixture spawns an enemy without a round, and the first frame after the spawn lets it settle
 * before anything is read. Changes are then made directly on the enemy, and the tests step either
 * the host or the enemy's own timer to see them take effect.
 */
using System.Numerics;
using Engine.Rendering;
using Kestrel.Content.Enemies;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay;

[Collection(GameCollection.Name)]
public sealed class EnemyTests : EnemyFixture
{
    /// <summary>
    /// At 0.4 s, 23 ticks make 0.383 s and the tint must still be there. Two more make 0.417 s,
    /// which leaves one tick for rounding around the exact end. With a delay of 0 or less the loop
    /// is skipped and the first ticks have to clear the tint.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 23)] // 0.4 s at 60 frames a second: about 24 frames
    [InlineData(0f, 0)] // started at 0 it is due at once (otherwise the tint would stay for good)
    [InlineData(-1f, 0)]
    public void A_shocked_tint_returns_to_the_default_material_when_its_timer_runs_out(float delay, int framesStillShocked)
    {
        var enemy = SpawnEnemy(Vector3.Zero);
        Host.RunFrames(1, Frame);
        Assert.Same(EnemyMaterials.Default, enemy.DefaultMaterial);

        enemy.Renderer!.SharedMaterial = EnemyMaterials.Shocked;
        enemy.StartMaterialResetTimer(delay);
        for (int i = 0; i < framesStillShocked; i++)
        {
            // Ticked by hand with no host frame in between, so the number of ticks is exact.
            enemy.TickMaterialReset(Frame);
        }

        Assert.Same(EnemyMaterials.Shocked, enemy.Renderer.SharedMaterial);
        enemy.TickMaterialReset(Frame);
        enemy.TickMaterialReset(Frame);
        Assert.Same(EnemyMaterials.Default, enemy.Renderer.SharedMaterial);
        Assert.True(enemy.HasDefaultMaterial);
    }

    [Fact]
    public void The_whole_body_shows_the_state_material_and_each_piece_gets_its_own_look_back()
    {
        var enemy = SpawnEnemy(Vector3.Zero);
        Host.RunFrames(1, Frame);
        // Found by its skin material, so it has to be looked up before the tint covers that
        // material.
        var head = enemy.BodyRenderers.Find(r => r.SharedMaterial == EnemyMaterials.Skin)!;

        enemy.Renderer!.SharedMaterial = EnemyMaterials.Shocked;
        Host.RunFrames(1, Frame);
        Assert.All(enemy.BodyRenderers, r => Assert.Same(EnemyMaterials.Shocked, r.SharedMaterial));

        enemy.SetDefaultMaterial();
        // The other pieces take over the change during a frame, so one has to pass before they are
        // read.
        Host.RunFrames(1, Frame);
        Assert.Same(EnemyMaterials.Skin, head.SharedMaterial);
        Assert.Same(EnemyMaterials.Default, enemy.Renderer.SharedMaterial);

        enemy.Renderer.SharedMaterial = EnemyMaterials.Dead;
        Host.RunFrames(1, Frame);
        Assert.Same(EnemyMaterials.Dead, head.SharedMaterial);
        // The hat is not part of the tinted body: it keeps its look even on a dead enemy.
        Assert.Same(EnemyMaterials.Hat, enemy.Hat!.SceneObject.GetBehaviourInChildren<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void The_health_bar_eases_to_its_new_fill_stays_a_while_and_a_second_wound_restarts_from_where_it_is()
    {
        var enemy = SpawnEnemy(Vector3.Zero);
        Host.RunFrames(1, Frame);
        Assert.False(enemy.WorldCanvas!.Enabled);
        Assert.Equal(1f, enemy.HealthBar!.FillAmount);

        enemy.ShowHealthBar(0.5f);
        Assert.True(enemy.WorldCanvas.Enabled);
        Host.RunFrames(9, Frame); // 0.15 s of 0.3
        float mid = enemy.HealthBar.FillAmount;
        // Half the time at an even pace would give 0.75; the wide range leaves room for the easing
        // curve.
        Assert.InRange(mid, 0.6f, 0.9f);

        enemy.ShowHealthBar(0f);
        Host.RunFrames(1, Frame);
        // Starting again from 1 or jumping to the old target of 0.5 would both miss this range.
        Assert.InRange(enemy.HealthBar.FillAmount, mid - 0.1f, mid + 0.001f);
        Host.RunFrames(20, Frame);
        Assert.Equal(0f, enemy.HealthBar.FillAmount);
        Assert.True(enemy.WorldCanvas.Enabled);

        Host.RunFrames(125, Frame); // the 2 s of showing
        Assert.False(enemy.WorldCanvas.Enabled);
        Assert.False(enemy.IsHealthBarAnimating);
    }

    [Fact]
    public void Killing_stops_the_health_bar_and_hides_it()
    {
        var enemy = SpawnEnemy(Vector3.Zero);
        Host.RunFrames(1, Frame);
        enemy.ShowHealthBar(0.5f);
        enemy.Kill();
        Host.RunFrames(30, Frame);
        Assert.False(enemy.WorldCanvas!.Enabled);
        Assert.False(enemy.IsHealthBarAnimating);
        // The fill stays near 1 because the kill came before any frame of easing; 30 frames would
        // otherwise have brought it down to 0.5.
        Assert.True(enemy.HealthBar!.FillAmount > 0.9f);
    }
}
