using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>
/// Coloured triangles gathered on the CPU and drawn with one call: a dynamic mesh whose buffers
/// are refilled each time it is flushed. A scene of 200 monsters is tens of thousands of
/// triangles; one draw call for all of them keeps a software renderer at full frame rate where a
/// call a line segment did not. Triangles keep the order they were added in (back to front).
/// Each triangle is one colour, so its shader only passes that colour on: a software renderer
/// then neither samples a texture for every pixel nor blends colours across a triangle.
/// </summary>
public sealed unsafe class GeometryBatch : IDisposable
{
    /// <summary>Vertices a flush holds (a multiple of 3); a fuller frame flushes more than once.</summary>
    private const int Capacity = 3 * 65_536;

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
    private int _count;

    private int _trianglesDrawn;

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        if (_count + 3 > Capacity) Flush();
        if (!_loaded) Load();
        var v = (float*)_mesh.Vertices + _count * 3;
        v[0] = a.X; v[1] = a.Y; v[2] = 0f;
        v[3] = b.X; v[4] = b.Y; v[5] = 0f;
        v[6] = c.X; v[7] = c.Y; v[8] = 0f;
        var rgba = *(uint*)&color;
        var colors = (uint*)_mesh.Colors + _count;
        colors[0] = rgba;
        colors[1] = rgba;
        colors[2] = rgba;
        _count += 3;
    }

    /// <summary>A filled circle as a fan; small circles take fewer sides, as they would show no more.</summary>
    public void Circle(Vector2 centre, float radius, RColor color)
    {
        var sides = Math.Clamp((int)(MathF.Sqrt(radius) * 4f), 6, 40);
        var step = MathF.Tau / sides;
        var previous = centre + new Vector2(radius, 0f);
        for (var i = 1; i <= sides; i++)
        {
            var (sin, cos) = MathF.SinCos(i * step);
            var next = centre + new Vector2(cos * radius, sin * radius);
            Triangle(centre, previous, next, color);
            previous = next;
        }
    }

    /// <summary>A straight stroke of the given width from a to b (its ends square).</summary>
    public void Segment(Vector2 a, Vector2 b, float width, RColor color)
    {
        var d = b - a;
        var length = d.Length();
        if (length < 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) * (width * 0.5f / length);
        Triangle(a + n, a - n, b - n, color);
        Triangle(a + n, b - n, b + n, color);
    }

    /// <summary>Draws what was gathered, after whatever Raylib itself has queued, and starts empty.</summary>
    public void Flush()
    {
        if (_count == 0) return;
        // Raylib's own queue (the background, a panel) must reach the screen first, or it would cover these.
        Rlgl.DrawRenderBatchActive();
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _count * 4, 0);
        var mesh = _mesh;
        mesh.VertexCount = _count;
        mesh.TriangleCount = _count / 3;
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        _trianglesDrawn += _count / 3;
        _count = 0;
    }

    /// <summary>Triangles drawn by the flushes since the last call (the drawing benchmark reports them).</summary>
    public int TakeTrianglesDrawn()
    {
        var n = _trianglesDrawn;
        _trianglesDrawn = 0;
        return n;
    }

    private void Load()
    {
        _mesh = new Mesh(Capacity, Capacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocColors();
        // Zeroed texture coordinates: were the colour shader refused, Raylib's default one samples its white texel with them.
        _mesh.AllocTexCoords();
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
