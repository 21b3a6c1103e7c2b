/*
 * Turns the UI module's draw list into raylib quads in two passes, one for screen overlay canvases
 * and one for world canvases. Both passes walk the list in order, load an item's corners into the
 * shared `_corners` buffer, reduce them to a rectangle with y pointing down, and hand that to
 * `DrawGraphic`, which picks the drawing routine by graphic type. Particle effects on screen
 * canvases and turned graphics branch off before that step. rlgl only queues vertices, so each
 * pass submits its batch before it restores the render state it changed.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Engine.Raylib;

/// <summary>
/// Draws the UI module's draw list. Screen canvases draw in pixels after the 3D view; world canvases
/// draw inside the 3D view through a matrix from their canvas units (y down) into the world.
/// </summary>
internal sealed unsafe class CanvasDrawer
{
    private const int RlQuads = 0x0007;
    /// <summary>
    /// A full turn is cut into this many steps, 5.625 degrees each, plus an extra stop at each
    /// rectangle corner the sweep passes.
    /// </summary>
    private const int RadialSegments = 64;

    /// <summary>Drawing units of a world canvas count as this many pixels when picking a font bake.</summary>
    private const float WorldPixelsPerUnit = 100f;

    /// <summary>
    /// Canvas space has y up while the drawing routines work with y down, so this goes in front of
    /// the canvas matrix.
    /// </summary>
    private static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1f, -1f, 1f);

    private readonly SpriteAtlas _atlas;
    private readonly TextRenderer _text;
    /// <summary>
    /// Scratch for the item being drawn, in the order bottom left, top left, top right, bottom
    /// right. `IsAxisAligned`, `Bounds` and `DrawTurned` read it, so it has to be refilled for an
    /// item before they are called.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly UIEffectShader _effects;

    public CanvasDrawer(SpriteAtlas atlas, TextRenderer text)
    {
        _atlas = atlas;
        _text = text;
        _effects = new UIEffectShader();
    }

    public void DrawScreenCanvases(UIModule ui, int screenHeight)
    {
        var items = ui.DrawItems;
        // Clockwise and anticlockwise radial fills wind their triangles in opposite directions, so
        // with culling on one of the two would vanish.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Canvas.Mode != CanvasMode.ScreenOverlay)
            {
                continue;
            }

            if (item.Graphic is UIParticleEffect particles)
            {
                // Particles are placed one by one through the effect's transform, so the effect
                // needs no corners or rectangle of its own.
                DrawParticles(particles, screenHeight, item.GroupAlpha);
                continue;
            }

            item.Graphic.RectTransform.GetWorldCorners(_corners);
            if (IsAxisAligned())
            {
                Bounds(out float minX, out float minY, out float maxX, out float maxY);
                // Corners have y up from the bottom of the screen, and raylib wants the top edge
                // measured from the top. On a 720 pixel screen a graphic spanning y 600 to 700
                // gets Y = 20 and height 100.
                var rect = new RlRectangle(minX, screenHeight - maxY, maxX - minX, maxY - minY);
                DrawGraphic(item.Graphic, rect, item.Canvas.ScaleFactor, 1f, item.GroupAlpha);
            }
            else
            {
                DrawTurned(item, screenHeight);
            }
        }

        // The queued quads must be submitted while culling is still off; the state that counts is
        // the one in force at submission, not when they were queued.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Inside the 3D view: every world canvas, through its own matrix.</summary>
    public void DrawWorldCanvases(UIModule ui)
    {
        var items = ui.DrawItems;
        Canvas? current = null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Canvas.Mode != CanvasMode.World)
            {
                continue;
            }

            if (item.Canvas != current)
            {
                // State changes wait for the first world canvas, so a list without one costs
                // nothing. The flush comes first so that geometry queued earlier is still drawn
                // with culling and depth writes on. Later canvases only pop the previous matrix,
                // which keeps one matrix pushed at a time.
                if (current is null)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableBackfaceCulling();
                    Rlgl.DisableDepthMask();
                }
                else
                {
                    Rlgl.PopMatrix();
                }

                current = item.Canvas;
                // Read left to right for row vectors: drawing units to canvas units, canvas to
                // world, world to raylib's mirrored z. The row-vector layout in memory is what
                // `MultMatrixf` expects, so no transpose is needed.
                var m = FlipY * current.Transform.LocalToWorld * Convert.Mirror;
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf((float*)&m);
            }

            var root = current.Transform;
            item.Graphic.RectTransform.GetWorldCorners(_corners);
            for (int c = 0; c < 4; c++)
            {
                // Back into the canvas's own space, because the pushed matrix applies the canvas
                // transform again.
                _corners[c] = root.InverseTransformPoint(_corners[c]);
            }

            Bounds(out float minX, out float minY, out float maxX, out float maxY);
            // Negating y makes -maxY the top edge: corners from y 1 to 3 give Y = -3 and height 2,
            // which `FlipY` turns back. The canvas scale is 1 because the matrix already carries
            // the scaling.
            DrawGraphic(item.Graphic, new RlRectangle(minX, -maxY, maxX - minX, maxY - minY), 1f, WorldPixelsPerUnit, item.GroupAlpha);
        }

        if (current is not null)
        {
            // `current` is set only if a matrix was pushed and the state changed, so this undoes
            // exactly what was done.
            Rlgl.PopMatrix();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>Whether the corners just gathered form an upright rectangle (the common case, drawn without a matrix).</summary>
    private bool IsAxisAligned() =>
        MathF.Abs(_corners[0].X - _corners[1].X) < 0.01f && MathF.Abs(_corners[0].Y - _corners[3].Y) < 0.01f;

    /// <summary>
    /// A turned graphic: drawn upright about its centre through a rotation, so that it shows exactly where
    /// touches hit it (the ray cast works in the graphic's own, turned, space).
    /// </summary>
    private void DrawTurned(UIDrawItem item, int screenHeight)
    {
        var bottomLeft = new Vector2(_corners[0].X, screenHeight - _corners[0].Y);
        var topLeft = new Vector2(_corners[1].X, screenHeight - _corners[1].Y);
        var topRight = new Vector2(_corners[2].X, screenHeight - _corners[2].Y);
        var bottomRight = new Vector2(_corners[3].X, screenHeight - _corners[3].Y);
        // The bottom edge gives both width and angle. The corners are already flipped to y down,
        // so the angle suits the screen directly: an edge running straight down, (0, 100), gives
        // 90 degrees.
        var across = bottomRight - bottomLeft;
        float width = across.Length();
        float height = (topLeft - bottomLeft).Length();
        var center = (bottomLeft + topRight) * 0.5f;
        float degrees = MathF.Atan2(across.Y, across.X) * (180f / MathF.PI);
        Rlgl.PushMatrix();
        // The last transform issued reaches the vertices first, so the rectangle, centred on the
        // origin, turns about its own centre and is then moved into place. Swapping the two calls
        // would swing it around the screen's origin.
        Rlgl.Translatef(center.X, center.Y, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        DrawGraphic(item.Graphic, new RlRectangle(-width * 0.5f, -height * 0.5f, width, height), item.Canvas.ScaleFactor, 1f, item.GroupAlpha);
        Rlgl.PopMatrix();
    }

    /// <summary>Each live particle as a small turning square, placed through the effect's own transform.</summary>
    private void DrawParticles(UIParticleEffect effect, int screenHeight, float alpha)
    {
        var rect = effect.RectTransform;
        float scale = rect.LossyScale.X;
        var texture = _atlas.White;
        var source = new RlRectangle(0, 0, texture.Width, texture.Height);
        foreach (ref readonly var p in effect.Particles)
        {
            var world = rect.TransformPoint(new Vector3(p.Position, 0f));
            float size = p.Size * scale;
            var tint = Convert.ToRl(p.Color * effect.DrawColor, alpha * p.Fade);
            // The origin passed below is half the size, which puts the particle's position at the
            // middle and makes it the pivot. Size 10 gives a 10 by 6 piece with its origin at (5,
            // 3).
            var dest = new RlRectangle(world.X, screenHeight - world.Y, size, size * 0.6f);
            DrawTexturePro(texture, source, dest, new Vector2(size * 0.5f, size * 0.3f), p.Rotation, tint);
        }
    }

    private void Bounds(out float minX, out float minY, out float maxX, out float maxY)
    {
        // Starts from the first corner rather than from zero, so that rectangles lying wholly on
        // one side of the origin come out right.
        minX = maxX = _corners[0].X;
        minY = maxY = _corners[0].Y;
        for (int c = 1; c < 4; c++)
        {
            minX = MathF.Min(minX, _corners[c].X);
            maxX = MathF.Max(maxX, _corners[c].X);
            minY = MathF.Min(minY, _corners[c].Y);
            maxY = MathF.Max(maxY, _corners[c].Y);
        }
    }

    private void DrawGraphic(Graphic graphic, RlRectangle rect, float canvasScale, float pixelsPerUnit, float alpha)
    {
        // `canvasScale` turns canvas lengths such as corner radii into units of `rect`, while
        // `pixelsPerUnit` matters only to text. Types without a case here draw nothing, and a
        // transition effect's cover is drawn only while its factor is above 0.
        switch (graphic)
        {
            case TextLabel label:
                _text.Draw(label, new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height), canvasScale, pixelsPerUnit, alpha);
                break;
            case Image image:
                DrawImage(image, rect, canvasScale, alpha);
                break;
            case UITransitionEffect effect when effect.EffectFactor > 0f:
                _effects.DrawCover(effect, _atlas.White, rect, Convert.ToRl(effect.DrawColor, alpha));
                break;
            case UIHoleImage hole:
                _effects.DrawHole(hole, _atlas.White, rect, Convert.ToRl(hole.DrawColor, alpha));
                break;
        }
    }

    private void DrawImage(Image image, RlRectangle rect, float canvasScale, float alpha)
    {
        var color = image.DrawColor;
        // An alpha of 0.002 is about half of one 8-bit step (0.002 x 255 = 0.51), so nothing
        // visible is lost. Refusing empty rectangles also protects the divisions by width and
        // height in `DrawRadial`.
        if (color.A * alpha <= 0.002f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var tint = Convert.ToRl(color, alpha);
        // A rounded rectangle goes through `DrawNineSlice`, which picks its own source areas.
        // Partial fills therefore shrink only `rect` for it, and the shorter bar keeps its round
        // ends.
        bool rounded = image.Sprite is null && image.Shape == SpriteShape.RoundedRectangle;
        var texture = image.Sprite is null ? _atlas.ForShape(image.Shape) : _atlas.Get(image.Sprite);
        var source = new RlRectangle(0, 0, texture.Width, texture.Height);

        if (image.Type == ImageType.Filled)
        {
            float f = image.FillAmount;
            if (f <= 0f)
            {
                return;
            }

            switch (image.FillMethod)
            {
                case FillMethod.Horizontal:
                    if (!rounded)
                    {
                        source.Width *= f;
                        if (image.FillFromEnd)
                        {
                            source.X = texture.Width - source.Width;
                        }
                    }

                    if (image.FillFromEnd)
                    {
                        // Must come before the width is scaled. With width 200 and a fill of 0.25,
                        // X moves by 150 and the width becomes 50, so the right edge stays put.
                        rect.X += rect.Width * (1f - f);
                    }

                    rect.Width *= f;
                    break;
                case FillMethod.Vertical:
                    if (!rounded)
                    {
                        source.Height *= f;
                        if (!image.FillFromEnd)
                        {
                            source.Y = texture.Height - source.Height; // from the bottom
                        }
                    }

                    if (!image.FillFromEnd)
                    {
                        // With y pointing down, filling from the bottom means lowering the top
                        // edge, again computed from the full height before it is scaled.
                        rect.Y += rect.Height * (1f - f);
                    }

                    rect.Height *= f;
                    break;
                case FillMethod.Radial:
                    // A full radial fill falls through to the ordinary drawing below, which needs
                    // no fan.
                    if (f < 1f)
                    {
                        DrawRadial(texture, rect, f, !image.FillFromEnd, tint);
                        return;
                    }

                    break;
            }
        }

        if (rounded)
        {
            // The cap at half the shorter side keeps opposite corners from overlapping: a 100 by
            // 20 image with radius 16 gets 10, and its middle row has no height left.
            float radius = MathF.Min(image.CornerRadius * canvasScale, MathF.Min(rect.Width, rect.Height) * 0.5f);
            DrawNineSlice(texture, rect, radius, tint);
        }
        else
        {
            DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, tint);
        }
    }

    /// <summary>A rounded rectangle of any size and corner radius from one texture: corners kept, edges and middle stretched.</summary>
    private static void DrawNineSlice(Texture2D texture, RlRectangle rect, float radius, RlColor tint)
    {
        // `b` is the corner size in the texture and `radius` the corner size on screen; they may
        // differ. The texture has to be square, since the same offsets serve columns and rows.
        float b = SpriteShapes.RoundedRadius;
        float size = texture.Width;
        Span<float> sx = [0f, b, size - b];
        Span<float> sw = [b, size - (2f * b), b];
        Span<float> dx = [rect.X, rect.X + radius, rect.X + rect.Width - radius];
        Span<float> dw = [radius, rect.Width - (2f * radius), radius];
        Span<float> dy = [rect.Y, rect.Y + radius, rect.Y + rect.Height - radius];
        Span<float> dh = [radius, rect.Height - (2f * radius), radius];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (dw[col] <= 0.01f || dh[row] <= 0.01f)
                {
                    continue;
                }

                DrawTexturePro(texture, new RlRectangle(sx[col], sx[row], sw[col], sw[row]), new RlRectangle(dx[col], dy[row], dw[col], dh[row]), Vector2.Zero, 0f, tint);
            }
        }
    }

    /// <summary>A sweep from twelve o'clock around the centre, as a fan of triangles clipped to the rectangle.</summary>
    private static void DrawRadial(Texture2D texture, RlRectangle rect, float fill, bool clockwise, RlColor tint)
    {
        var center = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        float hw = rect.Width * 0.5f;
        float hh = rect.Height * 0.5f;
        float end = fill * 2f * MathF.PI;
        // Angle from twelve o'clock to the first corner, 45 degrees for a square. The other three
        // follow by symmetry in ascending order, which the loop relies on.
        float corner = MathF.Atan2(hw, hh);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, (2f * MathF.PI) - corner];

        Rlgl.SetTexture(texture.Id);
        var previous = Edge(0f);
        float step = 2f * MathF.PI / RadialSegments;
        int nextCorner = 0;
        float angle = 0f;
        while (angle < end)
        {
            float next = MathF.Min(angle + step, end);
            // Stops the step at a corner that lies within it, so that a triangle does not cut the
            // corner off.
            if (nextCorner < 4 && corners[nextCorner] <= next)
            {
                next = MathF.Max(corners[nextCorner], angle);
                nextCorner++;
            }

            var point = Edge(next);
            Triangle(center, previous, point);
            previous = point;
            // Corners of a very flat rectangle can coincide, which makes an empty step. The angle
            // then stays, but `nextCorner` has moved on, so the loop still ends.
            if (next <= angle)
            {
                continue;
            }

            angle = next;
        }

        Rlgl.SetTexture(0);

        Vector2 Edge(float a)
        {
            // Angle 0 points up because y grows downwards; the sign on x picks the direction of
            // the sweep.
            var d = new Vector2(MathF.Sin(a) * (clockwise ? 1f : -1f), -MathF.Cos(a));
            float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
            float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
            // The nearer of the vertical and horizontal sides is where the ray leaves the
            // rectangle. A ray parallel to a side gets `float.MaxValue` for it and so never picks
            // it.
            return center + (d * MathF.Min(tx, ty));
        }

        void Triangle(Vector2 a, Vector2 b, Vector2 c)
        {
            // As a quad with a repeated corner: starting a triangle batch would drop the bound texture.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(RlQuads);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Corner(a);
            Corner(b);
            Corner(c);
            Corner(c);
            Rlgl.End();
        }

        void Corner(Vector2 p)
        {
            // Texture coordinates follow the position in the whole rectangle, so the sweep
            // uncovers a still picture instead of bending it.
            Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }
}
