using System.Numerics;
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using GardenLine.Desktop.Sprites;
using GardenLine.Desktop.Fonts;
using GardenLine.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using PText = GardenLine.Platform.Text;
using PImage = GardenLine.Platform.Image;

namespace GardenLine.Desktop.Rendering;

/// <summary>
/// Draws the scene tree in child order (which is draw order) through one batch: images, texts and
/// armatures with the alpha of every canvas group above them. Whatever lies under the last opaque
/// image that fills the canvas (the battle's lawn over the still-open main menu) is not drawn: it
/// would be painted over pixel for pixel, and on a software renderer every covered pixel costs; when
/// it fills the whole window, the window is not even cleared first. Opaque sprites, and the opaque
/// middles of sliced panels, are drawn without blending. Nothing here allocates once each text has been laid out and each missing sprite reported.
/// </summary>
public sealed class SceneRenderer
{
    /// <summary>A pressed button sinks this far (canvas units) and darkens by this factor.</summary>
    const float PressedDrop = 2f;
    const float PressedShade = 0.82f;
    const float DisabledShade = 0.6f;
    const string WhiteSprite = "white";

    readonly QuadBatch batch;
    SpriteAtlas atlas;
    readonly FontSet fonts;
    readonly ConditionalWeakTable<PText, TextLayout> layouts = new();
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    // whether a sliced sprite's middle, inside a border, is opaque; masks never change, so once is enough
    readonly Dictionary<(string sprite, float border), bool> opaqueMiddles = new();
    // the last opaque full-canvas image of the frame and the nodes above it: everything drawn
    // before it would be painted over pixel for pixel, so it is not drawn at all
    readonly List<Node> coverPath = new();
    Node? cover;
    Microsoft.Xna.Framework.Rectangle clip;
    float screenScale = 1f;

    public SceneRenderer(QuadBatch batch, SpriteAtlas atlas, FontSet fonts)
    {
        this.batch = batch;
        this.atlas = atlas;
        this.fonts = fonts;
    }

    /// <summary>The atlas drawn from; a window that changes scale swaps in the next one between frames.</summary>
    public SpriteAtlas Atlas { get => atlas; set => atlas = value; }

    public int ImagesDrawn { get; private set; }
    public int TextsDrawn { get; private set; }
    public int ArmaturesDrawn { get; private set; }
    public int TextLayoutsBuilt { get; private set; }

    public void Draw(Scene scene, in Letterbox box) => Draw(scene, box, null);

    /// <summary>
    /// Draws the scene over <paramref name="background"/> (the bars' colour), clearing the window first
    /// unless an opaque picture covers every pixel of it anyway.
    /// </summary>
    public void Draw(Scene scene, in Letterbox box, XnaColor? background)
    {
        ImagesDrawn = TextsDrawn = ArmaturesDrawn = 0;
        screenScale = box.Scale;
        clip = box.CanvasRect;
        cover = null;
        FindCover(scene.Root, box.CanvasToScreen, 1f);
        coverPath.Clear();
        for (var n = cover; n != null; n = n.Parent) coverPath.Add(n);
        bool wholeWindow = clip.X == 0 && clip.Y == 0 && clip.Width == box.ScreenWidth && clip.Height == box.ScreenHeight;
        if (background is { } bars && (cover == null || !wholeWindow)) batch.GraphicsDevice.Clear(bars);
        batch.Begin(box.ScreenWidth, box.ScreenHeight, box.CanvasRect);
        DrawNode(scene.Root, box.CanvasToScreen, 1f, Color4.White);
        batch.End();
    }

    /// <summary>
    /// The node's transform as drawn (a pressed button sits lower), with the alpha of its canvas groups
    /// and the shade of a pressed or disabled button folded into what it passes on.
    /// </summary>
    static Matrix3x2 Local(Node node, ref float alpha, ref Color4 shade)
    {
        var local = node.LocalMatrix;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g:
                    alpha *= g.Alpha;
                    break;
                case Button b when !b.Interactable:
                    shade = Times(shade, DisabledShade);
                    break;
                case Button b when b.IsPressed:
                    shade = Times(shade, PressedShade);
                    local *= Matrix3x2.CreateTranslation(0, -PressedDrop);
                    break;
            }
        }
        return local;
    }

    /// <summary>Walks the tree in draw order and keeps the last image that paints every pixel of the canvas opaquely.</summary>
    void FindCover(Node node, Matrix3x2 parent, float alpha)
    {
        if (!node.ActiveInHierarchy) return;
        var shade = Color4.White;
        var world = Local(node, ref alpha, ref shade) * parent;
        if (alpha <= 0f) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is PImage img && Covers(img, world, alpha)) cover = node;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) FindCover(children[i], world, alpha);
    }

    bool Covers(PImage img, in Matrix3x2 world, float alpha)
    {
        if (img.Type != ImageType.Simple || img.Fill != FillMethod.None) return false;
        if (world.M12 != 0f || world.M21 != 0f) return false;
        // a shade darkens the colour only: the alpha, and so the cover, stays
        if (Premultiplied(img.Color, alpha).A != 255) return false;
        if (!atlas.IsOpaque(img.Sprite.Length == 0 ? WhiteSprite : img.Sprite)) return false;
        var size = img.DrawSize(atlas);
        var a = Vector2.Transform(new Vector2(-size.X / 2, -size.Y / 2), world);
        var b = Vector2.Transform(new Vector2(size.X / 2, size.Y / 2), world);
        // every pixel centre of the canvas inside the quad, with room to spare for rounding
        const float Slack = 0.25f;
        return MathF.Min(a.X, b.X) <= clip.Left + Slack && MathF.Max(a.X, b.X) >= clip.Right - Slack
            && MathF.Min(a.Y, b.Y) <= clip.Top + Slack && MathF.Max(a.Y, b.Y) >= clip.Bottom - Slack;
    }

    void DrawNode(Node node, Matrix3x2 parent, float alpha, Color4 shade)
    {
        if (!node.ActiveInHierarchy) return;
        bool drawOwn = true;
        if (cover != null)
        {
            if (node == cover) cover = null;
            else if (!coverPath.Contains(node)) return;   // wholly before the cover: painted over
            else drawOwn = false;                          // above it: its own pictures come first, later children may show
        }
        var world = Local(node, ref alpha, ref shade) * parent;
        if (alpha <= 0f) return;
        var comps = node.Components;
        for (int i = 0; drawOwn && i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case PImage img: DrawImage(img, node, world, alpha, shade); break;
                case PText txt: DrawText(txt, node, world, alpha, shade); break;
                case Armature arm: DrawArmature(arm, world, alpha, shade); break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], world, alpha, shade);
    }

    static Color4 Times(Color4 c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    static XnaColor Premultiplied(Color4 c, float alpha)
    {
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    bool Region(string sprite, out SpriteRegion region)
    {
        if (atlas.TryGetRegion(sprite.Length == 0 ? WhiteSprite : sprite, out region)) return true;
        if (reportedMissing.Add(sprite)) Log.Write($"renderer: no sprite named \"{sprite}\" in the atlas; it is not drawn");
        return false;
    }

    // ---- images ----------------------------------------------------------------------------

    void DrawImage(PImage img, Node node, Matrix3x2 world, float alpha, Color4 shade)
    {
        if (!Region(img.Sprite, out var r)) return;
        string name = img.Sprite.Length == 0 ? WhiteSprite : img.Sprite;
        var size = img.DrawSize(atlas);
        if (size.X <= 0 || size.Y <= 0) return;
        var color = Premultiplied(img.Color * shade, alpha);
        if (color.A == 0) return;
        if (img.FlipX) world = Matrix3x2.CreateScale(-1, 1) * world;
        var tex = atlas.Pages[r.Page];
        float hw = size.X / 2, hh = size.Y / 2;
        ImagesDrawn++;

        if (img.Type == ImageType.Sliced)
        {
            DrawSliced(tex, r, world, hw, hh, img.SliceBorder, color, color.A == 255 && OpaqueMiddle(name, img.SliceBorder));
            return;
        }

        bool opaque = color.A == 255 && atlas.IsOpaque(name);
        float f = img.Fill == FillMethod.None ? 1f : Math.Clamp(img.FillAmount, 0f, 1f);
        if (f <= 0f) return;
        if (f >= 1f) { SubRect(tex, r, world, hw, hh, -hw, -hh, hw, hh, color, opaque); return; }
        switch (img.Fill)
        {
            case FillMethod.Horizontal:
                if (img.FillFromEnd) SubRect(tex, r, world, hw, hh, hw - 2 * hw * f, -hh, hw, hh, color, opaque);
                else SubRect(tex, r, world, hw, hh, -hw, -hh, -hw + 2 * hw * f, hh, color, opaque);
                break;
            case FillMethod.Vertical:
                if (img.FillFromEnd) SubRect(tex, r, world, hw, hh, -hw, hh - 2 * hh * f, hw, hh, color, opaque);
                else SubRect(tex, r, world, hw, hh, -hw, -hh, hw, -hh + 2 * hh * f, color, opaque);
                break;
            default:
                Radial(tex, r, world, hw, hh, f, img.FillFromEnd, color, opaque);
                break;
        }
    }

    /// <summary>Part of the sprite's rectangle (local units, y up), textured as the whole sprite would be there.</summary>
    void SubRect(Texture2D tex, in SpriteRegion r, in Matrix3x2 m, float hw, float hh,
        float x0, float y0, float x1, float y1, XnaColor color, bool opaque = false)
    {
        batch.Quad(tex,
            Vector2.Transform(new Vector2(x0, y1), m), Vector2.Transform(new Vector2(x1, y1), m),
            Vector2.Transform(new Vector2(x1, y0), m), Vector2.Transform(new Vector2(x0, y0), m),
            Uv(r, hw, hh, x0, y1), Uv(r, hw, hh, x1, y1), Uv(r, hw, hh, x1, y0), Uv(r, hw, hh, x0, y0), color, opaque);
    }

    /// <summary>
    /// Whether the middle of a sliced sprite, inside the border, is opaque, with a margin for the
    /// filtering that reads a texel beyond each edge.
    /// </summary>
    bool OpaqueMiddle(string sprite, float border)
    {
        if (opaqueMiddles.TryGetValue((sprite, border), out bool known)) return known;
        bool opaque = false;
        if (atlas.TryGetSize(sprite, out var size) && size.X > 0 && size.Y > 0)
        {
            float bu = MathF.Min(border / size.X, 0.5f), bv = MathF.Min(border / size.Y, 0.5f);
            const int Margin = 2;
            opaque = atlas.IsOpaqueWithin(sprite, bu, bv, 1f - bu, 1f - bv, Margin);
        }
        opaqueMiddles[(sprite, border)] = opaque;
        return opaque;
    }

    static Vector2 Uv(in SpriteRegion r, float hw, float hh, float x, float y) =>
        new(r.U0 + (x + hw) / (2 * hw) * (r.U1 - r.U0), r.V0 + (hh - y) / (2 * hh) * (r.V1 - r.V0));

    /// <summary>Keeps the corners at their size and stretches the edges and the middle.</summary>
    void DrawSliced(Texture2D tex, in SpriteRegion r, in Matrix3x2 m, float hw, float hh, float border, XnaColor color, bool opaqueMiddle)
    {
        float b = MathF.Max(0, MathF.Min(border, MathF.Min(hw, hh)));
        // the same border measured on the sprite itself, as a share of its size
        float bu = MathF.Min(border / r.Size.X, 0.5f) * (r.U1 - r.U0);
        float bv = MathF.Min(border / r.Size.Y, 0.5f) * (r.V1 - r.V0);
        Span<float> xs = stackalloc float[] { -hw, -hw + b, hw - b, hw };
        Span<float> ys = stackalloc float[] { hh, hh - b, -hh + b, -hh };
        Span<float> us = stackalloc float[] { r.U0, r.U0 + bu, r.U1 - bu, r.U1 };
        Span<float> vs = stackalloc float[] { r.V0, r.V0 + bv, r.V1 - bv, r.V1 };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0 || ys[row] - ys[row + 1] <= 0) continue;
                batch.Quad(tex,
                    Vector2.Transform(new Vector2(xs[col], ys[row]), m), Vector2.Transform(new Vector2(xs[col + 1], ys[row]), m),
                    Vector2.Transform(new Vector2(xs[col + 1], ys[row + 1]), m), Vector2.Transform(new Vector2(xs[col], ys[row + 1]), m),
                    new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row]),
                    new Vector2(us[col + 1], vs[row + 1]), new Vector2(us[col], vs[row + 1]), color, opaqueMiddle && row == 1 && col == 1);
            }
        }
    }

    /// <summary>
    /// A clock-hand sweep from twelve o'clock, clockwise (anticlockwise when filling from the end):
    /// a fan of triangles from the centre whose outer points are the rectangle's corners inside the sweep.
    /// </summary>
    void Radial(Texture2D tex, in SpriteRegion r, in Matrix3x2 m, float hw, float hh, float f, bool fromEnd, XnaColor color, bool opaque)
    {
        float sweep = f * MathF.Tau;
        float corner = MathF.Atan2(hw, hh);
        Span<float> stops = stackalloc float[6];
        int n = 0;
        stops[n++] = 0;
        float c0 = corner, c1 = MathF.PI - corner, c2 = MathF.PI + corner, c3 = MathF.Tau - corner;
        if (c0 < sweep) stops[n++] = c0;
        if (c1 < sweep) stops[n++] = c1;
        if (c2 < sweep) stops[n++] = c2;
        if (c3 < sweep) stops[n++] = c3;
        stops[n++] = sweep;
        var centre = Vector2.Transform(Vector2.Zero, m);
        var centreUv = Uv(r, hw, hh, 0, 0);
        var prev = EdgePoint(stops[0], hw, hh, fromEnd);
        for (int k = 1; k < n; k++)
        {
            var next = EdgePoint(stops[k], hw, hh, fromEnd);
            batch.Triangle(tex, centre, Vector2.Transform(prev, m), Vector2.Transform(next, m),
                centreUv, Uv(r, hw, hh, prev.X, prev.Y), Uv(r, hw, hh, next.X, next.Y), color, opaque);
            prev = next;
        }
    }

    static Vector2 EdgePoint(float angle, float hw, float hh, bool mirrored)
    {
        float dx = MathF.Sin(angle), dy = MathF.Cos(angle);
        if (mirrored) dx = -dx;
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    // ---- armatures -------------------------------------------------------------------------

    void DrawArmature(Armature arm, Matrix3x2 world, float alpha, Color4 shade)
    {
        if (arm.Data == null) return;
        arm.EvaluatePose();
        if (arm.FlipX) world = Matrix3x2.CreateScale(-1, 1) * world;
        var tint = arm.Tint * shade;
        ArmaturesDrawn++;
        int n = arm.SlotCount;
        for (int i = 0; i < n; i++)
        {
            arm.GetSlot(i, out var t, out float slotAlpha, out var sprite);
            if (sprite.Length == 0 || slotAlpha <= 0f) continue;
            if (!Region(sprite, out var r)) continue;
            var color = Premultiplied(tint, alpha * slotAlpha);
            if (color.A == 0) continue;
            float hw = r.Size.X / 2, hh = r.Size.Y / 2;
            SubRect(atlas.Pages[r.Page], r, t * world, hw, hh, -hw, -hh, hw, hh, color);
        }
    }

    // ---- texts -----------------------------------------------------------------------------

    void DrawText(PText txt, Node node, Matrix3x2 world, float alpha, Color4 shade)
    {
        if (txt.Value.Length == 0 || txt.FontSize <= 0) return;
        // glyphs are rasterised at the size they cover on screen, so text stays sharp in a big window
        int px = Math.Max(1, (int)MathF.Round(txt.FontSize * screenScale));
        float unitsPerPixel = txt.FontSize / px;
        float wrap = txt.Wrap && node.Size.X > 0 ? node.Size.X / unitsPerPixel : 0f;
        if (!layouts.TryGetValue(txt, out var layout))
        {
            layout = new TextLayout();
            layouts.Add(txt, layout);
        }
        if (!layout.IsCurrent(txt, px, wrap))
        {
            layout.Build(txt, fonts, px, wrap);
            TextLayoutsBuilt++;
        }
        TextsDrawn++;
        var font = fonts.Get(px);
        // layout pixels (y down, origin at the rectangle's centre) into the node's space
        batch.TextTransform = Matrix3x2.CreateScale(unitsPerPixel, -unitsPerPixel) * world;
        float halfWidth = node.Size.X / 2f / unitsPerPixel;
        float outline = MathF.Max(1f, px / 16f);

        if (txt.Shadow)
            DrawSegments(txt, layout, font, halfWidth, outline * 1.5f, outline * 1.5f, Premultiplied(new Color4(0, 0, 0, 0.55f), alpha * txt.Color.A), true, shade);
        if (txt.Outline)
        {
            var oc = Premultiplied(txt.OutlineColor * shade, alpha * txt.Color.A);
            for (int k = 0; k < 8; k++)
            {
                float ang = k * MathF.PI / 4f;
                DrawSegments(txt, layout, font, halfWidth, MathF.Cos(ang) * outline, MathF.Sin(ang) * outline, oc, true, shade);
            }
        }
        DrawSegments(txt, layout, font, halfWidth, 0, 0, Premultiplied(txt.Color * shade, alpha), false, shade, alpha);
    }

    void DrawSegments(PText txt, TextLayout layout, FontStashSharp.DynamicSpriteFont font, float halfWidth,
        float dx, float dy, XnaColor fixedColor, bool useFixed, Color4 shade, float alpha = 1f)
    {
        var segs = layout.Segments;
        for (int i = 0; i < segs.Count; i++)
        {
            var s = segs[i];
            float lineW = layout.LineWidth(s.Line);
            float x0 = txt.Align switch
            {
                TextAlign.Left => -halfWidth,
                TextAlign.Right => halfWidth - lineW,
                _ => -lineW / 2f,
            };
            var color = useFixed || s.Color == null ? fixedColor : Premultiplied(s.Color.Value * shade, alpha);
            font.DrawText(batch, s.Text, new XnaVector2(x0 + s.X + dx, layout.LineTop(s.Line) + dy), color);
        }
    }
}
