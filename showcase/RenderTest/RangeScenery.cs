/*
 * Assembles the range's solid scenery from primitive shapes, placed through Part and coloured from
 * the shared palette. Targets and dummies go where the caller asks, while the lane, fences, forest
 * and props use fixed world coordinates that have to agree with one another. Dummies and the sign
 * pass on to RangeLabels for their canvases. The builders keep no state between calls, and their
 * random scatter comes from locally seeded generators, so the layout is the same on each run.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using static Kestrel.Showcase.RenderTest.RenderTestPalette;
using static Kestrel.Showcase.SceneParts;

namespace Kestrel.Showcase.RenderTest;

/// <summary>The solid things on the range: the lane, the targets and dummies, the fences, the forest and the props.</summary>
internal static class RangeScenery
{
    public static void BuildLane()
    {
        Part(PrimitiveShape.Box, Dirt, new Vector3(0f, 0.01f, 8f), new Vector3(3.2f, 0.02f, 30f), name: "Lane");
        // Border stones stand at x 1.9 on both sides, just outside the lane's half width of 1.6.
        // The right row starts one unit further on, and the yaw grows with i, so the stones do not
        // look like copies.
        for (int i = 0; i < 9; i++)
        {
            Part(PrimitiveShape.Box, Color.Lerp(Dirt, Stone, 0.6f), new Vector3(-1.9f, 0.05f, -4f + (i * 3.2f)), new Vector3(0.5f, 0.1f, 0.9f), new Vector3(0f, i * 17f, 0f));
            Part(PrimitiveShape.Box, Color.Lerp(Dirt, Stone, 0.5f), new Vector3(1.9f, 0.05f, -3f + (i * 3.2f)), new Vector3(0.6f, 0.1f, 0.8f), new Vector3(0f, i * -23f, 0f));
        }

        // The shooting line.
        Part(PrimitiveShape.Box, Color.White, new Vector3(0f, 0.03f, -3f), new Vector3(3.2f, 0.02f, 0.12f));
    }

    /// <summary>
    /// Takes the ground point under the target. Size scales the face and the heights, but beam
    /// thickness and depth offsets stay fixed; at size 1 the face is 1.6 wide with its centre 1.45
    /// up.
    /// </summary>
    public static void BuildTarget(Vector3 at, float size)
    {
        float face = 1.6f * size;
        var center = at + new Vector3(0f, 1.45f * size, 0f);

        // A straw boss on two legs, the face of rings in front.
        Part(PrimitiveShape.Box, DarkWood, at + new Vector3(-0.55f * size, 0.8f * size, 0.35f), new Vector3(0.12f, 1.7f * size, 0.12f), new Vector3(-12f, 0f, 0f));
        Part(PrimitiveShape.Box, DarkWood, at + new Vector3(0.55f * size, 0.8f * size, 0.35f), new Vector3(0.12f, 1.7f * size, 0.12f), new Vector3(-12f, 0f, 0f));
        Part(PrimitiveShape.Box, DarkWood, at + new Vector3(0f, 0.8f * size, 0.9f), new Vector3(0.1f, 1.6f * size, 0.1f), new Vector3(28f, 0f, 0f));
        // Pitching by -80 rather than -90 turns the disc toward -Z, where the shooting line is,
        // and leaves it leaning back by 10 degrees. The rings below need the same angle to lie
        // flush.
        Part(PrimitiveShape.Cylinder, Straw, center + new Vector3(0f, 0f, 0.12f), new Vector3(face, 0.11f, face), new Vector3(-80f, 0f, 0f));
        (Color Color, float Radius)[] rings = [(Color.White, 0.95f), (Ink, 0.78f), (TargetBlue, 0.6f), (TargetRed, 0.42f), (Gold, 0.22f)];
        // Rings go from largest to smallest, each 0.012 further forward, so a smaller disc is not
        // buried in the one behind it. The value called Radius is a share of the whole face width:
        // at size 1 the gold disc is 1.6 x 0.22 = 0.352 across.
        for (int i = 0; i < rings.Length; i++)
        {
            float d = face * rings[i].Radius;
            var offset = new Vector3(0f, 0f, -0.02f - (i * 0.012f));
            Part(PrimitiveShape.Cylinder, rings[i].Color, center + offset, new Vector3(d, 0.01f, d), new Vector3(-80f, 0f, 0f));
        }
    }

    public static void BuildDummy(Vector3 at)
    {
        Part(PrimitiveShape.Cylinder, DarkWood, at + new Vector3(0f, 0.45f, 0f), new Vector3(0.12f, 0.45f, 0.12f));
        Part(PrimitiveShape.Box, DarkWood, at + new Vector3(0f, 0.03f, 0f), new Vector3(0.7f, 0.06f, 0.7f));
        Part(PrimitiveShape.Capsule, Burlap, at + new Vector3(0f, 1.45f, 0f), new Vector3(0.6f, 0.55f, 0.45f), name: "Dummy");
        Part(PrimitiveShape.Sphere, Burlap, at + new Vector3(0f, 2.3f, 0f), new Vector3(0.42f, 0.42f, 0.42f));
        Part(PrimitiveShape.Cylinder, Wood, at + new Vector3(0f, 1.7f, 0f), new Vector3(0.12f, 0.55f, 0.12f), new Vector3(0f, 0f, 90f));
        // The patch sits at z -0.24, just proud of the body, whose half depth is 0.225.
        Part(PrimitiveShape.Box, TargetRed, at + new Vector3(0f, 1.55f, -0.24f), new Vector3(0.22f, 0.22f, 0.02f));

        // The bar floats above the head, whose top is near 2.51. Dummies left of the centre line
        // show 70 percent; the others, including one at x = 0, show 35.
        RangeLabels.BuildHealthBar(at + new Vector3(0f, 2.85f, 0f), fill: at.X < 0 ? 0.7f : 0.35f);
    }

    public static void BuildFences()
    {
        // Stepping by 2 visits just -1 and 1, the left and right fence.
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 16; i++)
            {
                float z = -6f + (i * 2.4f);
                float x = side * 8.5f;
                Part(PrimitiveShape.Cylinder, DarkWood, new Vector3(x, 0.55f, z), new Vector3(0.14f, 0.55f, 0.14f));
                // Sixteen posts leave fifteen gaps, so the last post gets no rails. Each rail is
                // centred 1.2 past its post and is 2.4 long, reaching exactly to the next one.
                if (i < 15)
                {
                    Part(PrimitiveShape.Box, Wood, new Vector3(x, 0.8f, z + 1.2f), new Vector3(0.07f, 0.1f, 2.4f));
                    Part(PrimitiveShape.Box, Wood, new Vector3(x, 0.4f, z + 1.2f), new Vector3(0.07f, 0.1f, 2.4f));
                }
            }
        }
    }

    public static void BuildForest()
    {
        // Each tree takes five draws in a fixed order, so adding or moving one changes that tree
        // and the trees after it.
        var rng = new Random(7);
        for (int i = 0; i < 44; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            // Trees stand between 11 and 25 from the centre line, outside the fences at 8.5.
            float x = side * (11f + ((float)rng.NextDouble() * 14f));
            float z = -4f + (i * 1.5f) + ((float)rng.NextDouble() * 2f);
            float h = 2.4f + ((float)rng.NextDouble() * 1.8f);
            var at = new Vector3(x, 0f, z);
            // Centre height and vertical scale are both half of h, so the trunk's base stays on
            // the ground for any height.
            Part(PrimitiveShape.Cylinder, DarkWood, at + new Vector3(0f, h * 0.5f, 0f), new Vector3(0.35f, h * 0.5f, 0.35f));
            float crown = 1.8f + ((float)rng.NextDouble() * 1.2f);
            var leaf = Color.Lerp(Leaf, LeafLight, (float)rng.NextDouble());
            // Two overlapping spheres form the crown and scale with it: for h = 3 and crown = 2
            // their centres are at 3.6 and 4.7.
            Part(PrimitiveShape.Sphere, leaf, at + new Vector3(0f, h + (crown * 0.3f), 0f), new Vector3(crown * 1.4f, crown * 1.2f, crown * 1.4f));
            Part(PrimitiveShape.Sphere, Color.Lerp(leaf, LeafLight, 0.5f), at + new Vector3(0.3f * side, h + (crown * 0.85f), 0.2f), new Vector3(crown, crown * 0.9f, crown));
        }

        // Distant hills behind the range fade into the fog.
        for (int i = 0; i < 7; i++)
        {
            float x = -36f + (i * 12f);
            // Centres lie 2 below ground, so only the domes show, rising to 5 or 7.5 in turn. The
            // depth cycles through 58, 64 and 70, so the hills do not form a straight row.
            Part(PrimitiveShape.Sphere, Color.Lerp(Leaf, Grass, 0.4f), new Vector3(x, -2f, 58f + ((i % 3) * 6f)), new Vector3(26f, 14f + ((i % 2) * 5f), 18f));
        }
    }

    public static void BuildProps()
    {
        // Hay bales, rocks, a quiver stand with arrows, a sign.
        Vector3[] bales = [new(-5.5f, 0.45f, 2f), new(-6.3f, 0.45f, 3.3f), new(-5.9f, 1.3f, 2.6f), new(6f, 0.45f, 4.5f)];
        foreach (var b in bales)
        {
            // The roll of 90 degrees lays each bale on its side, so a centre height of 0.45, half
            // its width, rests it on the ground. The bale at 1.3 lies on top of the first two.
            Part(PrimitiveShape.Cylinder, Straw, b, new Vector3(0.9f, 0.5f, 0.9f), new Vector3(0f, 0f, 90f));
        }

        // A generator of its own keeps the rocks independent of how many numbers the forest draws.
        var rng = new Random(3);
        for (int i = 0; i < 10; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (4f + ((float)rng.NextDouble() * 3f));
            float s = 0.3f + ((float)rng.NextDouble() * 0.5f);
            // The centre is at 0.25 s but the half height is 0.35 s, so each rock is sunk by a
            // tenth of s: 0.05 for s = 0.5.
            Part(PrimitiveShape.Sphere, Color.Lerp(Stone, Ink, (float)rng.NextDouble() * 0.3f), new Vector3(x, s * 0.25f, (i * 3.5f) - 2f), new Vector3(s * 1.4f, s * 0.7f, s), new Vector3(0f, i * 40f, 0f));
        }

        var stand = new Vector3(2.6f, 0f, -4.5f);
        Part(PrimitiveShape.Box, Wood, stand + new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 1f, 0.4f));
        for (int i = 0; i < 6; i++)
        {
            // Six shafts spread evenly from -0.3 to 0.3, with tilts from -10 to 10 degrees in
            // steps of 4.
            float x = -0.3f + (i * 0.12f);
            Part(PrimitiveShape.Cylinder, new Color(0.8f, 0.68f, 0.48f), stand + new Vector3(x, 1.35f, 0f), new Vector3(0.03f, 0.4f, 0.03f), new Vector3(0f, 0f, (i - 2.5f) * 4f));
            Part(PrimitiveShape.Box, i % 2 == 0 ? TargetRed : Color.White, stand + new Vector3(x + ((i - 2.5f) * 0.025f), 1.7f, 0f), new Vector3(0.015f, 0.12f, 0.08f));
        }

        var signAt = new Vector3(-3.6f, 0f, -1.5f);
        Part(PrimitiveShape.Cylinder, DarkWood, signAt + new Vector3(0f, 0.55f, 0.06f), new Vector3(0.1f, 0.55f, 0.1f));
        var sign = Part(PrimitiveShape.Quad, new Color(0.93f, 0.88f, 0.74f), signAt + new Vector3(0f, 1.45f, 0f), new Vector3(1.3f, 0.7f, 1f), new Vector3(0f, 20f, 0f), "Sign");
        sign.Material.SetColor(ShaderProperty.EmissionColor, new Color(0.08f, 0.06f, 0.03f));
        // Called after the board is placed and turned, because the text copies its position and
        // rotation just once.
        RangeLabels.BuildSignText(sign.Transform);

        // A lantern that glows by itself.
        var lantern = Part(PrimitiveShape.Sphere, new Color(1f, 0.75f, 0.35f), signAt + new Vector3(0f, 2.0f, 0.04f), new Vector3(0.22f, 0.3f, 0.22f));
        lantern.Material.SetColor(ShaderProperty.EmissionColor, new Color(0.9f, 0.55f, 0.2f));
        // An unlit shader ignores the scene's lights, so the lantern keeps its brightness on the
        // side away from the sun.
        lantern.SharedMaterial!.Shader = Shader.Unlit;
    }
}
