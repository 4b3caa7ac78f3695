using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>
/// Coloured triangles gathered on the CPU and drawn with two calls: a scene of 200 monsters is
/// tens of thousands of triangles, and one draw for all of them keeps a software renderer at full
/// frame rate where a call a line segment did not. A fan or a circle shares its points between its
/// triangles (an index list), so the renderer transforms each point once; each triangle is one
/// colour, through a shader that samples no texture.
/// <para>
/// Shapes are drawn as if one after another, back to front, but opaque and see-through ones go to
/// the screen apart: every shape is given a depth, nearer than all those added before it, and the
/// opaque triangles are drawn first, front to back, with the depth test on and blending off; the
/// see-through ones then follow in their own order, blended and tested against that depth. The
/// picture is the one painting in order would give, while a software renderer blends only the
/// pixels that need it and skips opaque pixels hidden behind nearer ones (a crowd's back rows, the
/// sky behind the hills). Where the depth runs out within one frame, the rest is painted in order.
/// </para>
/// <para>
/// Pictures (a figure's opaque look drawn once into a texture, see <see cref="PoseAtlas"/>) take a
/// depth like any shape and are drawn with the opaque shapes, their empty texels left out.
/// </para>
/// </summary>
public sealed unsafe class GeometryBatch : IDisposable
{
    /// <summary>Points a layer holds: as many as 16-bit indices reach; a fuller frame flushes more than once.</summary>
    private const int VertexCapacity = 65_536;

    /// <summary>A triangle takes three indices and never fewer than one point of its own.</summary>
    private const int IndexCapacity = 3 * VertexCapacity;

    /// <summary>Shapes that get a depth of their own between two clears of the screen's depth.</summary>
    private const int Depths = 1 << 20;

    // Shared by every batch: a batch drawn later in the frame (the UI's icons) is nearer than the world.
    private static int _nextDepth;
    private static long _frame;

    // The depths ran out before the screen's depth was cleared again (a screen that draws no world):
    // each shape is then drawn on its own, in order, without the depth test.
    private static bool _inOrder;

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

    private const string TexturedVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // An opaque picture's texels are whole or empty; the empty ones leave what lies behind.
    private const string CutoutShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            if (texel.a < 0.5) discard;
            finalColor = texel;
        }
        """;

    private readonly Layer _opaque = new(textured: false);
    private readonly Layer _pictures = new(textured: true);
    private readonly Layer _seeThrough = new(textured: false);
    private Material _flat, _cutout;
    private bool _loaded;
    private int _trianglesDrawn;

    /// <summary>Every shape painted in the order it comes, without the screen's depth: a batch drawing into a picture.</summary>
    private readonly bool _painted;

    public GeometryBatch() { }

    private GeometryBatch(bool painted) => _painted = painted;

    /// <summary>A batch that paints its shapes in the order they come, without the screen's depth.</summary>
    public static GeometryBatch PaintedInOrder() => new(painted: true);

    /// <summary>What pictures are cut from.</summary>
    public Texture2D Texture { get; set; }

    // The shape being added: its layer, and the depth its points take.
    private Layer _layer = null!;
    private float _z;

    /// <summary>The screen's depth was cleared (a new frame): shapes may start from the far end again.</summary>
    public static void DepthCleared()
    {
        _nextDepth = 0;
        _inOrder = false;
        _frame++;
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        var first = Begin(LayerOf(color), 3, 3);
        var rgba = Rgba(color);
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
        var first = Begin(LayerOf(color), n, 3 * (n - 2));
        var rgba = Rgba(color);
        for (var i = 0; i < n; i++) Vertex(points[i], rgba);
        for (var t = 1; t + 1 < n; t++) Index(first, first + t, first + t + 1);
    }

    private const int FewestSides = 6;
    private const int MostSides = 40;

    // The unit circle's points for each count of sides: a crowd's blood and sparks are thousands of circles a frame.
    private static readonly Vector2[][] UnitCircles = MakeUnitCircles();

    private static Vector2[][] MakeUnitCircles()
    {
        var circles = new Vector2[MostSides + 1][];
        for (var sides = FewestSides; sides <= MostSides; sides++)
        {
            circles[sides] = new Vector2[sides];
            for (var i = 0; i < sides; i++)
            {
                var (sin, cos) = MathF.SinCos(i * (MathF.Tau / sides));
                circles[sides][i] = new Vector2(cos, sin);
            }
        }
        return circles;
    }

    /// <summary>A filled circle as a fan; small circles take fewer sides, as they would show no more.</summary>
    public void Circle(Vector2 centre, float radius, RColor color)
    {
        var unit = UnitCircles[Math.Clamp((int)(MathF.Sqrt(radius) * 4f), FewestSides, MostSides)];
        var sides = unit.Length;
        var first = Begin(LayerOf(color), sides + 1, 3 * sides);
        var rgba = Rgba(color);
        Vertex(centre, rgba);
        for (var i = 0; i < sides; i++) Vertex(centre + unit[i] * radius, rgba);
        for (var i = 0; i < sides; i++) Index(first, first + 1 + i, first + 1 + (i + 1) % sides);
    }

    /// <summary>
    /// An opaque picture of <see cref="Texture"/> (its texels whole or empty), its texels in the
    /// rectangle between the two corners, drawn with the opaque shapes.
    /// </summary>
    public void Picture(Vector2 topLeft, Vector2 bottomRight, Vector2 texelsTopLeft, Vector2 texelsBottomRight)
    {
        var first = Begin(_pictures, 4, 6);
        Vertex(topLeft, uint.MaxValue, texelsTopLeft);
        Vertex(new Vector2(topLeft.X, bottomRight.Y), uint.MaxValue, new Vector2(texelsTopLeft.X, texelsBottomRight.Y));
        Vertex(bottomRight, uint.MaxValue, texelsBottomRight);
        Vertex(new Vector2(bottomRight.X, topLeft.Y), uint.MaxValue, new Vector2(texelsBottomRight.X, texelsTopLeft.Y));
        Index(first, first + 1, first + 2);
        Index(first, first + 2, first + 3);
    }

    /// <summary>A straight stroke of the given width from a to b (its ends square).</summary>
    public void Segment(Vector2 a, Vector2 b, float width, RColor color)
    {
        var d = b - a;
        var length = d.Length();
        if (length < 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) * (width * 0.5f / length);
        var first = Begin(LayerOf(color), 4, 6);
        var rgba = Rgba(color);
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
        if (_opaque.Indices == 0 && _pictures.Indices == 0 && _seeThrough.Indices == 0) return;
        // Raylib's own queue (the background, a panel) must reach the screen first, or it would cover these.
        Rlgl.DrawRenderBatchActive();
        if (_inOrder || _painted)
        {
            // Painted as it comes: past the depths, one shape at most, in one of the kinds.
            Draw(_opaque, _flat);
            Draw(_pictures, _cutout);
            Draw(_seeThrough, _flat);
            return;
        }
        if (_opaque.Indices > 0 || _pictures.Indices > 0)
        {
            // Front to back: a pixel already covered by a nearer shape fails the depth test and is not written.
            _opaque.ReverseTriangles();
            _pictures.ReverseTriangles();
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.DisableColorBlend();
            Draw(_opaque, _flat);
            Draw(_pictures, _cutout);
            Rlgl.EnableColorBlend();
        }
        if (_seeThrough.Indices > 0)
        {
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
            Draw(_seeThrough, _flat);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableDepthTest();
    }

    private void Draw(Layer layer, Material material)
    {
        if (layer.Indices == 0) return;
        layer.Upload();
        var mesh = layer.Mesh;
        mesh.VertexCount = layer.Vertices;
        mesh.TriangleCount = layer.Indices / 3;
        if (layer.Textured) material.Maps[0].Texture = Texture;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        _trianglesDrawn += layer.Indices / 3;
        layer.Drawn();
    }

    /// <summary>Triangles drawn by the flushes since the last call (the drawing benchmark reports them).</summary>
    public int TakeTrianglesDrawn()
    {
        var n = _trianglesDrawn;
        _trianglesDrawn = 0;
        return n;
    }

    private Layer LayerOf(RColor color) => color.A == 255 && !_painted ? _opaque : _seeThrough;

    /// <summary>
    /// Starts a shape: room for its points and indices in its layer (flushing first when they do not
    /// fit), and its depth. Once the depths run out, what was gathered is drawn and each later shape
    /// is drawn in its turn, as plain painting in order, until the screen's depth is cleared.
    /// </summary>
    private int Begin(Layer layer, int vertices, int indices)
    {
        if (!_loaded) Load();
        if (layer.Vertices + vertices > VertexCapacity || layer.Indices + indices > IndexCapacity) Flush();
        if (_painted) _z = 0f;
        else if (_nextDepth >= Depths)
        {
            Flush();
            _inOrder = true;
            _z = 0f;
        }
        else _z = -1f + (++_nextDepth) * (1f / Depths);
        layer.Ready();
        _layer = layer;
        return layer.Vertices;
    }

    private static uint Rgba(RColor color) => *(uint*)&color;

    private void Vertex(Vector2 p, uint rgba) => Vertex(p, rgba, default);

    private void Vertex(Vector2 p, uint rgba, Vector2 texel)
    {
        var layer = _layer;
        var v = (float*)layer.Mesh.Vertices + layer.Vertices * 3;
        v[0] = p.X;
        v[1] = p.Y;
        v[2] = _z;
        ((uint*)layer.Mesh.Colors)[layer.Vertices] = rgba;
        if (layer.Textured) ((Vector2*)layer.Mesh.TexCoords)[layer.Vertices] = texel;
        layer.Vertices++;
    }

    private void Index(int a, int b, int c)
    {
        var layer = _layer;
        var i = layer.Mesh.Indices + layer.Indices;
        i[0] = (ushort)a;
        i[1] = (ushort)b;
        i[2] = (ushort)c;
        layer.Indices += 3;
    }

    private void Load()
    {
        _flat = Material(VertexShader, FragmentShader);
        _cutout = Material(TexturedVertexShader, CutoutShader);
        _loaded = true;
    }

    private static Material Material(string vertex, string fragment)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        return material;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        _opaque.Unload();
        _pictures.Unload();
        _seeThrough.Unload();
        foreach (var material in (ReadOnlySpan<Material>)[_flat, _cutout])
        {
            // Raylib keeps its default shader when it is handed that one.
            Raylib.UnloadShader(material.Shader);
            // The default material shares Raylib's default shader and texture, which must outlive it: only its maps go.
            Raylib.MemFree(material.Maps);
        }
    }

    /// <summary>
    /// One kind of triangles (opaque shapes, pictures or see-through shapes): dynamic meshes refilled
    /// at each flush. A frame that flushes a kind more than once (a crowd of a thousand) fills
    /// another mesh each time: a software renderer still drawing from a mesh must finish the picture
    /// so far before that mesh may be written again, and the frame would wait for it.
    /// </summary>
    private sealed class Layer(bool textured)
    {
        /// <summary>Its points carry texture coordinates.</summary>
        public readonly bool Textured = textured;

        /// <summary>Meshes a kind takes in turn within one frame at most.</summary>
        private const int MostMeshes = 4;

        private readonly List<Mesh> _meshes = new();
        private int _current;
        private long _drawnInFrame = -1;

        public Mesh Mesh;
        public int Vertices;
        public int Indices;

        private static Mesh Make()
        {
            var mesh = new Mesh(VertexCapacity, IndexCapacity / 3);
            mesh.AllocVertices();
            mesh.AllocColors();
            // Zeroed for plain shapes: were a shader refused, Raylib's default one samples its white texel with them.
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, true);
            return mesh;
        }

        public void Upload()
        {
            Raylib.UpdateMeshBuffer(Mesh, 0, Mesh.Vertices, Vertices * 3 * sizeof(float), 0);
            if (Textured) Raylib.UpdateMeshBuffer(Mesh, 1, Mesh.TexCoords, Vertices * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(Mesh, 3, Mesh.Colors, Vertices * 4, 0);
            Raylib.UpdateMeshBuffer(Mesh, 6, Mesh.Indices, Indices * sizeof(ushort), 0);
        }

        /// <summary>The triangles in the opposite order, each one's own points untouched.</summary>
        public void ReverseTriangles()
        {
            var i = Mesh.Indices;
            for (int a = 0, b = Indices - 3; a < b; a += 3, b -= 3)
                for (var k = 0; k < 3; k++) (i[a + k], i[b + k]) = (i[b + k], i[a + k]);
        }

        /// <summary>Empty again, the mesh just drawn from set aside until the frame is over.</summary>
        public void Drawn()
        {
            Vertices = 0;
            Indices = 0;
            _drawnInFrame = _frame;
            _current++;
            Mesh = default;
        }

        /// <summary>The mesh to fill: the first one in a new frame, else one this frame has not drawn from.</summary>
        public void Ready()
        {
            if (Mesh.VboId != null) return;
            if (_drawnInFrame != _frame || _current >= MostMeshes) _current = 0;
            while (_meshes.Count <= _current) _meshes.Add(Make());
            Mesh = _meshes[_current];
        }

        public void Unload()
        {
            foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
            _meshes.Clear();
            Mesh = default;
        }
    }
}
