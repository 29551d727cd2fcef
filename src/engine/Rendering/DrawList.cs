using System.Numerics;

namespace Emberhoop.Engine;

public enum TextureKind
{
    /// <summary>No texture: the vertices' colour alone.</summary>
    Solid,

    /// <summary>A picture of the content folder.</summary>
    Picture,

    /// <summary>One glyph of a font; the host places it in its glyph atlas.</summary>
    Glyph,
}

public enum BlendMode
{
    Alpha,
    Additive,
}

/// <summary>What a draw item is textured with, and at what scale the host should rasterise it.</summary>
public readonly record struct TextureRef(TextureKind Kind, string Path, float RasterScale, ushort Glyph = 0)
{
    public static readonly TextureRef Solid = new(TextureKind.Solid, "", 1);
}

/// <summary>A vertex in screen pixels (y down), with its texture coordinate and colour.</summary>
public struct DrawVertex(Vector2 position, Vector2 uv, Colour colour)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Colour Colour = colour;
}

/// <summary>A run of triangles that share a texture, a blend and a clip rectangle.</summary>
public readonly record struct DrawItem(
    TextureRef Texture,
    int FirstIndex,
    int IndexCount,
    BlendMode Blend,
    RectF? Clip
);

/// <summary>One frame's picture: items in drawing order, over the clear colour.</summary>
public sealed class DrawList
{
    private DrawVertex[] _vertices = new DrawVertex[4096];
    private int[] _indices = new int[6144];

    public Colour ClearColour { get; set; } = Colour.Black;

    public List<DrawItem> Items { get; } = [];

    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>
    /// Pictures and glyphs about to be shown, at the scale they will be drawn: the host prepares them ahead, away
    /// from the frame, so that the frame that first shows one does not wait for it.
    /// </summary>
    public List<TextureRef> Upcoming { get; } = [];

    /// <summary>The texts on screen this frame with their screen rectangles, topmost last.</summary>
    public List<(string Text, RectF Rect)> Texts { get; } = [];

    /// <summary>For each of the texts, in the same order, the vertices of its glyph quads, rim and shadow included.</summary>
    public List<(int First, int Count)> TextVertices { get; } = [];

    /// <summary>Records a text drawn this frame, whose glyph quads are the vertices from the given one on.</summary>
    public void AddText(string text, RectF rect, int firstVertex)
    {
        Texts.Add((text, rect));
        TextVertices.Add((firstVertex, VertexCount - firstVertex));
    }

    public void Clear()
    {
        Items.Clear();
        Upcoming.Clear();
        Texts.Clear();
        TextVertices.Clear();
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Adds a quad by its four corners (lower left, lower right, upper right, upper left of the source).</summary>
    public void AddQuad(
        TextureRef texture,
        Vector2 p0,
        Vector2 p1,
        Vector2 p2,
        Vector2 p3,
        Vector2 uvMin,
        Vector2 uvMax,
        Colour colour,
        BlendMode blend,
        RectF? clip
    )
    {
        var v = Reserve(4, 6, texture, blend, clip);
        _vertices[v] = new DrawVertex(p0, new Vector2(uvMin.X, uvMax.Y), colour);
        _vertices[v + 1] = new DrawVertex(p1, new Vector2(uvMax.X, uvMax.Y), colour);
        _vertices[v + 2] = new DrawVertex(p2, new Vector2(uvMax.X, uvMin.Y), colour);
        _vertices[v + 3] = new DrawVertex(p3, new Vector2(uvMin.X, uvMin.Y), colour);
        var i = IndexCount - 6;
        _indices[i] = v;
        _indices[i + 1] = v + 1;
        _indices[i + 2] = v + 2;
        _indices[i + 3] = v;
        _indices[i + 4] = v + 2;
        _indices[i + 5] = v + 3;
    }

    /// <summary>Adds a fan of triangles around the first vertex.</summary>
    public void AddFan(TextureRef texture, ReadOnlySpan<DrawVertex> fan, BlendMode blend, RectF? clip)
    {
        if (fan.Length < 3)
            return;
        var v = Reserve(fan.Length, (fan.Length - 2) * 3, texture, blend, clip);
        fan.CopyTo(_vertices.AsSpan(v));
        var i = IndexCount - (fan.Length - 2) * 3;
        for (var k = 1; k < fan.Length - 1; k++)
        {
            _indices[i++] = v;
            _indices[i++] = v + k;
            _indices[i++] = v + k + 1;
        }
    }

    private int Reserve(int vertices, int indices, TextureRef texture, BlendMode blend, RectF? clip)
    {
        if (VertexCount + vertices > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + vertices));
        if (IndexCount + indices > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + indices));
        var first = VertexCount;
        if (
            Items.Count > 0
            && Items[^1] is var last
            && last.Texture == texture
            && last.Blend == blend
            && last.Clip == clip
            && last.FirstIndex + last.IndexCount == IndexCount
        )
            Items[^1] = last with { IndexCount = last.IndexCount + indices };
        else
            Items.Add(new DrawItem(texture, IndexCount, indices, blend, clip));
        VertexCount += vertices;
        IndexCount += indices;
        return first;
    }
}
