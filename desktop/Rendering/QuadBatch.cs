using System.Numerics;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace GardenLine.Desktop.Rendering;

/// <summary>
/// Our own sprite batch: textured, coloured triangles in screen pixels, flushed when the texture
/// changes or the buffer fills. SpriteBatch cannot draw a full affine transform (skewed armature
/// parts) or a pie slice (radial fills), so everything, glyphs included, goes through here in one pass.
/// Colours are premultiplied, like the atlas and the glyph textures. What is known to be opaque is
/// drawn without blending: a software renderer then writes its pixels without reading them first.
/// The vertices go through one vertex and one index buffer made once and rewritten at each flush:
/// arrays handed over at every draw would make the driver allocate and free a copy of them each time.
/// </summary>
public sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    const int MaxVertices = 8192;
    const int MaxIndices = MaxVertices * 3 / 2;

    readonly GraphicsDevice device;
    readonly BasicEffect effect;
    readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxVertices];
    readonly short[] indices = new short[MaxIndices];
    readonly RasterizerState scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    int vertexCount;
    int indexCount;
    Texture2D? texture;
    bool opaque;
    bool begun;

    readonly DynamicVertexBuffer vertexBuffer;
    readonly DynamicIndexBuffer indexBuffer;

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        vertexBuffer = new DynamicVertexBuffer(device, VertexPositionColorTexture.VertexDeclaration, MaxVertices, BufferUsage.WriteOnly);
        indexBuffer = new DynamicIndexBuffer(device, IndexElementSize.SixteenBits, MaxIndices, BufferUsage.WriteOnly);
    }

    public GraphicsDevice GraphicsDevice => device;

    /// <summary>Maps the glyph quads that the font system hands over (layout pixels) to the screen.</summary>
    public Matrix3x2 TextTransform { get; set; } = Matrix3x2.Identity;

    public int DrawCalls { get; private set; }
    public int TextureSwitches { get; private set; }

    public void Begin(int screenWidth, int screenHeight, Microsoft.Xna.Framework.Rectangle clip)
    {
        if (begun) throw new InvalidOperationException("QuadBatch.Begin called twice");
        begun = true;
        DrawCalls = 0;
        TextureSwitches = 0;
        effect.World = XnaMatrix.Identity;
        effect.View = XnaMatrix.Identity;
        effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, screenWidth, screenHeight, 0, 0, 1);
        opaque = false;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = scissored;
        device.ScissorRectangle = clip;
    }

    public void End()
    {
        Flush();
        begun = false;
        texture = null;
    }

    void Use(Texture2D tex, int addVertices, int addIndices, bool opaquePixels = false)
    {
        if (!begun) throw new InvalidOperationException("QuadBatch draw outside Begin/End");
        if (texture != tex || opaque != opaquePixels)
        {
            Flush();
            if (texture != null && texture != tex) TextureSwitches++;
            texture = tex;
            opaque = opaquePixels;
        }
        else if (vertexCount + addVertices > MaxVertices || indexCount + addIndices > MaxIndices)
        {
            Flush();
        }
    }

    void Flush()
    {
        if (indexCount == 0 || texture == null) { vertexCount = indexCount = 0; return; }
        effect.Texture = texture;
        device.BlendState = opaque ? BlendState.Opaque : BlendState.AlphaBlend;
        effect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = SamplerState.LinearClamp;
        // rewritten in place, never orphaned: a fresh store for every flush is the very allocation avoided
        vertexBuffer.SetData(vertices, 0, vertexCount, SetDataOptions.None);
        indexBuffer.SetData(indices, 0, indexCount, SetDataOptions.None);
        device.SetVertexBuffer(vertexBuffer);
        device.Indices = indexBuffer;
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, indexCount / 3);
        DrawCalls++;
        vertexCount = indexCount = 0;
    }

    /// <summary>
    /// A quad given by its corners in screen pixels, clockwise from the top left as the texture sees them.
    /// <paramref name="opaque"/>: every texel it shows is opaque and so is the colour, so it needs no blending.
    /// </summary>
    public void Quad(Texture2D tex, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, XnaColor color, bool opaque = false)
    {
        Use(tex, 4, 6, opaque);
        int v = vertexCount;
        vertices[v] = new VertexPositionColorTexture(new XnaVector3(p0.X, p0.Y, 0), color, new XnaVector2(uv0.X, uv0.Y));
        vertices[v + 1] = new VertexPositionColorTexture(new XnaVector3(p1.X, p1.Y, 0), color, new XnaVector2(uv1.X, uv1.Y));
        vertices[v + 2] = new VertexPositionColorTexture(new XnaVector3(p2.X, p2.Y, 0), color, new XnaVector2(uv2.X, uv2.Y));
        vertices[v + 3] = new VertexPositionColorTexture(new XnaVector3(p3.X, p3.Y, 0), color, new XnaVector2(uv3.X, uv3.Y));
        AddQuadIndices(v);
    }

    public void Triangle(Texture2D tex, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 uv0, Vector2 uv1, Vector2 uv2, XnaColor color, bool opaque = false)
    {
        Use(tex, 3, 3, opaque);
        int v = vertexCount;
        vertices[v] = new VertexPositionColorTexture(new XnaVector3(p0.X, p0.Y, 0), color, new XnaVector2(uv0.X, uv0.Y));
        vertices[v + 1] = new VertexPositionColorTexture(new XnaVector3(p1.X, p1.Y, 0), color, new XnaVector2(uv1.X, uv1.Y));
        vertices[v + 2] = new VertexPositionColorTexture(new XnaVector3(p2.X, p2.Y, 0), color, new XnaVector2(uv2.X, uv2.Y));
        indices[indexCount++] = (short)v;
        indices[indexCount++] = (short)(v + 1);
        indices[indexCount++] = (short)(v + 2);
        vertexCount += 3;
    }

    void AddQuadIndices(int v)
    {
        indices[indexCount++] = (short)v;
        indices[indexCount++] = (short)(v + 1);
        indices[indexCount++] = (short)(v + 2);
        indices[indexCount++] = (short)v;
        indices[indexCount++] = (short)(v + 2);
        indices[indexCount++] = (short)(v + 3);
        vertexCount += 4;
    }

    public void DrawQuad(Texture2D tex, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Use(tex, 4, 6);
        var m = TextTransform;
        int v = vertexCount;
        vertices[v] = Mapped(topLeft, m);
        vertices[v + 1] = Mapped(topRight, m);
        vertices[v + 2] = Mapped(bottomRight, m);
        vertices[v + 3] = Mapped(bottomLeft, m);
        AddQuadIndices(v);
    }

    static VertexPositionColorTexture Mapped(in VertexPositionColorTexture src, in Matrix3x2 m)
    {
        var p = Vector2.Transform(new Vector2(src.Position.X, src.Position.Y), m);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0), src.Color, src.TextureCoordinate);
    }

    public void Dispose()
    {
        vertexBuffer.Dispose();
        indexBuffer.Dispose();
        effect.Dispose();
        scissored.Dispose();
    }
}
