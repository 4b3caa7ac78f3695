using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>
/// Coloured triangles gathered on the CPU and drawn with one call: a dynamic mesh whose buffers
/// are refilled each time it is flushed. A scene of 200 monsters is tens of thousands of
/// triangles; one draw call for all of them keeps a software renderer at full frame rate where a
/// call a line segment did not. Triangles keep the order they were added in (back to front).
/// A fan or a circle shares its points between its triangles (an index list), so the renderer
/// transforms each point once.
/// Each triangle is one colour, so its shader only passes that colour on: a software renderer
/// then neither samples a texture for every pixel nor blends colours across a triangle.
/// </summary>
public sealed unsafe class GeometryBatch : IDisposable
{
    /// <summary>Points a flush holds: as many as 16-bit indices reach; a fuller frame flushes more than once.</summary>
    private const int VertexCapacity = 65_536;

    /// <summary>A triangle takes three indices and never fewer than one point of its own.</summary>
    private const int IndexCapacity = 3 * VertexCapacity;

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        flat out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private Mesh _mesh;
    private Material _material;
    private bool _loaded;
    private int _vertices;
    private int _indices;

    private int _trianglesDrawn;

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        var first = Reserve(3, 3);
        var rgba = *(uint*)&color;
        Vertex(a, rgba);
        Vertex(b, rgba);
        Vertex(c, rgba);
        Index(first, first + 1, first + 2);
    }

    /// <summary>A filled convex outline, as a fan from its first point.</summary>
    public void Fan(ReadOnlySpan<Vector2> points, RColor color)
    {
        var n = points.Length;
        if (n < 3) return;
        if (n > VertexCapacity)
        {
            // More points than a batch holds: triangle by triangle, each with points of its own.
            for (var t = 1; t + 1 < n; t++) Triangle(points[0], points[t], points[t + 1], color);
            return;
        }
        var first = Reserve(n, 3 * (n - 2));
        var rgba = *(uint*)&color;
        for (var i = 0; i < n; i++) Vertex(points[i], rgba);
        for (var t = 1; t + 1 < n; t++) Index(first, first + t, first + t + 1);
    }

    /// <summary>A filled circle as a fan; small circles take fewer sides, as they would show no more.</summary>
    public void Circle(Vector2 centre, float radius, RColor color)
    {
        var sides = Math.Clamp((int)(MathF.Sqrt(radius) * 4f), 6, 40);
        var step = MathF.Tau / sides;
        var first = Reserve(sides + 1, 3 * sides);
        var rgba = *(uint*)&color;
        Vertex(centre, rgba);
        for (var i = 0; i < sides; i++)
        {
            var (sin, cos) = MathF.SinCos(i * step);
            Vertex(centre + new Vector2(cos * radius, sin * radius), rgba);
        }
        for (var i = 0; i < sides; i++) Index(first, first + 1 + i, first + 1 + (i + 1) % sides);
    }

    /// <summary>A straight stroke of the given width from a to b (its ends square).</summary>
    public void Segment(Vector2 a, Vector2 b, float width, RColor color)
    {
        var d = b - a;
        var length = d.Length();
        if (length < 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) * (width * 0.5f / length);
        var first = Reserve(4, 6);
        var rgba = *(uint*)&color;
        Vertex(a + n, rgba);
        Vertex(a - n, rgba);
        Vertex(b - n, rgba);
        Vertex(b + n, rgba);
        Index(first, first + 1, first + 2);
        Index(first, first + 2, first + 3);
    }

    /// <summary>Draws what was gathered, after whatever Raylib itself has queued, and starts empty.</summary>
    public void Flush()
    {
        if (_indices == 0) return;
        // Raylib's own queue (the background, a panel) must reach the screen first, or it would cover these.
        Rlgl.DrawRenderBatchActive();
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _vertices * 4, 0);
        Raylib.UpdateMeshBuffer(_mesh, 6, _mesh.Indices, _indices * sizeof(ushort), 0);
        var mesh = _mesh;
        mesh.VertexCount = _vertices;
        mesh.TriangleCount = _indices / 3;
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        _trianglesDrawn += _indices / 3;
        _vertices = 0;
        _indices = 0;
    }

    /// <summary>Triangles drawn by the flushes since the last call (the drawing benchmark reports them).</summary>
    public int TakeTrianglesDrawn()
    {
        var n = _trianglesDrawn;
        _trianglesDrawn = 0;
        return n;
    }

    /// <summary>Room for a shape's points and indices, flushing first when they do not fit; the index of its first point.</summary>
    private int Reserve(int vertices, int indices)
    {
        if (_vertices + vertices > VertexCapacity || _indices + indices > IndexCapacity) Flush();
        if (!_loaded) Load();
        return _vertices;
    }

    private void Vertex(Vector2 p, uint rgba)
    {
        var v = (float*)_mesh.Vertices + _vertices * 3;
        v[0] = p.X;
        v[1] = p.Y;
        v[2] = 0f;
        ((uint*)_mesh.Colors)[_vertices] = rgba;
        _vertices++;
    }

    private void Index(int a, int b, int c)
    {
        var i = _mesh.Indices + _indices;
        i[0] = (ushort)a;
        i[1] = (ushort)b;
        i[2] = (ushort)c;
        _indices += 3;
    }

    private void Load()
    {
        _mesh = new Mesh(VertexCapacity, IndexCapacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocColors();
        // Zeroed texture coordinates: were the colour shader refused, Raylib's default one samples its white texel with them.
        _mesh.AllocTexCoords();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _loaded = true;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        Raylib.UnloadMesh(_mesh);
        // Raylib keeps its default shader when it is handed that one.
        Raylib.UnloadShader(_material.Shader);
        // The default material shares Raylib's default shader and texture, which must outlive it: only its maps go.
        Raylib.MemFree(_material.Maps);
    }
}
