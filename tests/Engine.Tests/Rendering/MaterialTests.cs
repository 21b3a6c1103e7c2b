/*
 * Checks who sees a change to a material. Renderers follow a shared material until one of them
 * reads its Material property, which gives it a copy of its own. Property blocks form a layer
 * above that: they change what a renderer resolves and leave the material as it was.
 */
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class MaterialTests : HostTest
{
    [Fact]
    public void A_shared_material_changes_every_user_until_a_renderer_reads_its_own_instance()
    {
        var shared = Material.CreateStandard(Color.Red, "Enemy");
        var a = Primitives.Create(PrimitiveShape.Box, shared);
        var b = Primitives.Create(PrimitiveShape.Box, shared);

        // The colour changes after both renderers exist, which shows that they look it up in the
        // material.
        shared.Color = Color.Blue;
        Assert.Equal(Color.Blue, a.ResolveColor());
        Assert.Equal(Color.Blue, b.ResolveColor());

        // Reading this property has a side effect: it creates the renderer's copy, and
        // SharedMaterial returns that copy from then on.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);          // made once
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal("Enemy (Instance)", own.Name);
        Assert.Equal(Color.Blue, own.Color);   // starts as a copy

        shared.Color = Color.Green;
        Assert.Equal(Color.Blue, a.ResolveColor());  // no longer follows the asset
        Assert.Equal(Color.Green, b.ResolveColor());
        Assert.False(b.HasOwnMaterial);

        // Assigning the shared material drops the copy, so the green set in the meantime shows at
        // once.
        a.SharedMaterial = shared;             // assigning the asset again follows it again
        Assert.Equal(Color.Green, a.ResolveColor());
        Assert.False(a.HasOwnMaterial);
    }

    [Fact]
    public void Property_blocks_override_without_touching_the_material_and_ids_are_stable()
    {
        int offset = Shader.PropertyToId("_Offset");
        Assert.Equal(offset, Shader.PropertyToId("_Offset"));
        Assert.Equal(ShaderProperty.Offset, offset);
        Assert.NotEqual(Shader.PropertyToId("_Color"), Shader.PropertyToId("_EmissionColor"));

        var shared = Material.CreateStandard(Color.White);
        shared.SetColor(ShaderProperty.EmissionColor, new Color(0.2f, 0, 0));
        var r = Primitives.Create(PrimitiveShape.Sphere, shared);
        var block = new PropertyBlock();
        // The block sets colour and offset but no emission, so emission must still come from the
        // material.
        block.SetColor(ShaderProperty.Color, Color.Yellow);
        block.SetFloat(offset, 0.75f);
        r.SetPropertyBlock(block);
        block.SetColor(ShaderProperty.Color, Color.Black); // copied on set: later edits need another call

        Assert.Equal(Color.Yellow, r.ResolveColor());
        Assert.Equal(new Color(0.2f, 0, 0), r.ResolveEmission());
        Assert.Equal(Color.White, shared.Color);
        var read = new PropertyBlock();
        // The values are written into the block passed in, which is a different object from the
        // one that was set.
        r.GetPropertyBlock(read);
        Assert.Equal(0.75f, read.GetFloat(offset));

        var copy = new Material(shared);
        copy.SetFloat(offset, 3f);
        // Zero shows two things: the copy's 3 did not reach its source, and neither did the 0.75
        // from the property block.
        Assert.Equal(0f, shared.GetFloat(offset));
        shared.CopyPropertiesFrom(copy);
        Assert.Equal(3f, shared.GetFloat(offset));
    }
}
