using Rl = Raylib_cs;

namespace Blockhold.Engine;

/// <summary>
/// The GPU meshes of the primitive shapes, each built and uploaded the first time it is
/// drawn (after the window opens), with the sizes <see cref="PrimitiveMesh"/> documents.
/// Every triangle is wound so that its geometric normal points out of the shape; smooth
/// shapes carry smooth normals, flat faces flat ones. Round shapes are also cut at each
/// coarser <see cref="MeshDetail"/> level.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    readonly Rl.Mesh?[][] meshes;
    readonly Geometry?[] shapes;

    public PrimitiveMeshes()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        meshes = new Rl.Mesh?[kinds.Length][];
        shapes = new Geometry?[kinds.Length];
        // Round shapes come in every level of detail; the others in one.
        foreach (var kind in kinds) meshes[(int)kind] = new Rl.Mesh?[MeshDetail.IsRound(kind) ? MeshDetail.Levels.Length : 1];
    }

    /// <summary>The shape at its full detail.</summary>
    public Rl.Mesh this[PrimitiveMesh kind] => this[kind, 0];

    /// <summary>The shape cut at a <see cref="MeshDetail"/> level (shapes that are not round have only level 0).</summary>
    public Rl.Mesh this[PrimitiveMesh kind, int level]
    {
        get
        {
            var levels = meshes[(int)kind];
            level = System.Math.Min(level, levels.Length - 1);
            if (levels[level] is Rl.Mesh mesh) return mesh;
            var made = Upload(level == 0 ? Shape(kind) : Build(kind, level));
            levels[level] = made;
            return made;
        }
    }

    /// <summary>The shape's vertices and triangles at full detail, for merging copies of it into one mesh.</summary>
    public Geometry Shape(PrimitiveMesh kind) => shapes[(int)kind] ??= Build(kind, 0);

    public void Dispose()
    {
        foreach (var levels in meshes)
            for (int i = 0; i < levels.Length; i++)
            {
                if (levels[i] is Rl.Mesh m) Rl.Raylib.UnloadMesh(m);
                levels[i] = null;
            }
    }

    static Geometry Build(PrimitiveMesh kind, int level)
    {
        var (segments, rings) = MeshDetail.Levels[level];
        return Build(kind, segments, rings);
    }

    static Geometry Build(PrimitiveMesh kind, int segments, int rings) => kind switch
    {
        PrimitiveMesh.Cube => Cube(),
        PrimitiveMesh.Sphere => Revolved(SphereProfile(rings), segments),
        PrimitiveMesh.Cylinder => Cylinder(segments),
        PrimitiveMesh.Capsule => Revolved(CapsuleProfile(rings), segments),
        PrimitiveMesh.Cone => Cone(segments),
        PrimitiveMesh.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no geometry for this primitive"),
    };

    internal sealed class Geometry
    {
        public readonly List<Vector3> positions = new();
        public readonly List<Vector3> normals = new();
        public readonly List<ushort> indices = new();

        /// <summary>
        /// Returns the new vertex's index for use in Triangle. The normal may have any length
        /// except zero. Indices are stored as ushort, so a shape must stay within 65536 vertices;
        /// the capsule, the largest, has 18 rows of 29, or 522.
        /// </summary>
        public int Add(Vector3 p, Vector3 n)
        {
            positions.Add(p);
            normals.Add(Vector3.Normalize(n));
            return positions.Count - 1;
        }

        /// <summary>Adds a triangle wound so that its normal points along <paramref name="outward"/>; drops degenerate ones.</summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            Vector3 cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // A small threshold instead of zero, because sin(pi) in floats is not exactly 0: the
            // corners at a lower pole lie a tiny distance apart, not on one point.
            if (cross.LengthSquared() < 1e-14f) return;
            // Swapping two corners reverses the winding. Only the sign counts, so outward need not
            // be unit length.
            if (Vector3.Dot(cross, outward) < 0f) (b, c) = (c, b);
            indices.Add((ushort)a);
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }

        /// <summary>Two triangles a-b-c, a-c-d of a convex shape around the origin.</summary>
        public void ConvexQuad(int a, int b, int c, int d)
        {
            // The sum of the corners is three times the triangle's centroid, which points away
            // from an origin inside the shape.
            Triangle(a, b, c, positions[a] + positions[b] + positions[c]);
            Triangle(a, c, d, positions[a] + positions[c] + positions[d]);
        }
    }

    static Geometry Cube()
    {
        var g = new Geometry();
        Vector3[] normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            // The tangent must not be parallel to n, or the cross product below would be zero;
            // hence X for the top and bottom faces. Each face adds its own four vertices, 24 in
            // all, so edges stay sharp.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * 0.5f;
            int a = g.Add(c - u * 0.5f - v * 0.5f, n);
            int b = g.Add(c + u * 0.5f - v * 0.5f, n);
            int d = g.Add(c + u * 0.5f + v * 0.5f, n);
            int e = g.Add(c - u * 0.5f + v * 0.5f, n);
            g.Triangle(a, b, d, n);
            g.Triangle(a, d, e, n);
        }
        return g;
    }

    /// <summary>Points of a profile in the (radius, height) plane with their normals, swept around Y.</summary>
    readonly record struct ProfilePoint(float radius, float y, float normalRadius, float normalY);

    static ProfilePoint[] SphereProfile(int rings)
    {
        var pts = new ProfilePoint[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            float r = MathF.Sin(theta), y = MathF.Cos(theta);
            pts[i] = new ProfilePoint(0.5f * r, 0.5f * y, r, y);
        }
        return pts;
    }

    static ProfilePoint[] CapsuleProfile(int rings)
    {
        // Two hemispheres of radius 0.5 centred at y = +-0.5; the rows at the equator repeat, joining them with the side.
        int half = rings / 2;
        var pts = new List<ProfilePoint>();
        for (int i = 0; i <= half; i++)
        {
            float theta = MathF.PI * i / rings;
            pts.Add(new ProfilePoint(0.5f * MathF.Sin(theta), 0.5f + 0.5f * MathF.Cos(theta), MathF.Sin(theta), MathF.Cos(theta)));
        }
        for (int i = half; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            pts.Add(new ProfilePoint(0.5f * MathF.Sin(theta), -0.5f + 0.5f * MathF.Cos(theta), MathF.Sin(theta), MathF.Cos(theta)));
        }
        return pts.ToArray();
    }

    static Geometry Revolved(ProfilePoint[] profile, int segments)
    {
        var g = new Geometry();
        // The last column repeats the first at a full turn, so j + 1 never has to wrap.
        int columns = segments + 1;
        foreach (var p in profile)
        {
            for (int j = 0; j < columns; j++)
            {
                float phi = MathF.Tau * j / segments;
                float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
                g.Add(new Vector3(p.radius * cos, p.y, p.radius * sin), new Vector3(p.normalRadius * cos, p.normalY, p.normalRadius * sin));
            }
        }
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                // With 29 columns, i = 1 and j = 2 give a = 31 and b = 60, hence the quad 31, 60,
                // 61, 32. At a pole one of its two triangles collapses and is dropped.
                int a = i * columns + j, b = (i + 1) * columns + j;
                g.ConvexQuad(a, b, b + 1, a + 1);
            }
        }
        return g;
    }

    static Geometry Cylinder(int segments)
    {
        var g = new Geometry();
        SideBand(g, 0.5f, -0.5f, 0.5f, 0.5f, Vector2.UnitX, segments);
        Cap(g, 0.5f, 0.5f, Vector3.UnitY, segments);
        Cap(g, -0.5f, 0.5f, -Vector3.UnitY, segments);
        return g;
    }

    static Geometry Cone(int segments)
    {
        var g = new Geometry();
        // The side's normal leans up by the slope: radius 0.5 over height 1.
        SideBand(g, 0.5f, -0.5f, 0f, 0.5f, Vector2.Normalize(new Vector2(1f, 0.5f)), segments);
        Cap(g, -0.5f, 0.5f, -Vector3.UnitY, segments);
        return g;
    }

    /// <summary>A band from (bottomRadius, y0) to (topRadius, y1) with a normal of (radial, up) components.</summary>
    static void SideBand(Geometry g, float bottomRadius, float y0, float topRadius, float y1, Vector2 normal, int segments)
    {
        int first = g.positions.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
            var n = new Vector3(normal.X * cos, normal.Y, normal.X * sin);
            g.Add(new Vector3(bottomRadius * cos, y0, bottomRadius * sin), n);
            // A tip (radius 0) gets the normal of the middle of its segment, so shading stays smooth.
            float mid = topRadius > 0f ? phi : phi + MathF.PI / segments;
            var tn = topRadius > 0f ? n : new Vector3(normal.X * MathF.Cos(mid), normal.Y, normal.X * MathF.Sin(mid));
            g.Add(new Vector3(topRadius * cos, y1, topRadius * sin), tn);
        }
        for (int j = 0; j < segments; j++)
        {
            int a = first + 2 * j;
            float phi = MathF.Tau * (j + 0.5f) / segments;
            var outward = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            if (topRadius > 0f)
            {
                g.Triangle(a, a + 2, a + 3, outward);
                g.Triangle(a, a + 3, a + 1, outward);
            }
            else g.Triangle(a, a + 2, a + 1, outward);
        }
    }

    static void Cap(Geometry g, float y, float radius, Vector3 n, int segments)
    {
        int centre = g.Add(new Vector3(0f, y, 0f), n);
        int first = g.positions.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            g.Add(new Vector3(radius * MathF.Cos(phi), y, radius * MathF.Sin(phi)), n);
        }
        for (int j = 0; j < segments; j++) g.Triangle(centre, first + j, first + j + 1, n);
    }

    static Geometry Quad()
    {
        var g = new Geometry();
        // Both faces, so a quad seen from below is not missing.
        foreach (var n in new[] { Vector3.UnitY, -Vector3.UnitY })
        {
            // Each side has its own four vertices because their normals differ; the same corner
            // order serves both, as Triangle flips it for the upward one.
            int a = g.Add(new Vector3(-0.5f, 0f, -0.5f), n);
            int b = g.Add(new Vector3(0.5f, 0f, -0.5f), n);
            int c = g.Add(new Vector3(0.5f, 0f, 0.5f), n);
            int d = g.Add(new Vector3(-0.5f, 0f, 0.5f), n);
            g.Triangle(a, b, c, n);
            g.Triangle(a, c, d, n);
        }
        return g;
    }

    static unsafe Rl.Mesh Upload(Geometry g)
    {
        var mesh = new Rl.Mesh(g.positions.Count, g.indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vs = mesh.VerticesAs<Vector3>();
        var ns = mesh.NormalsAs<Vector3>();
        var ts = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < g.positions.Count; i++)
        {
            vs[i] = g.positions[i];
            ns[i] = g.normals[i];
            ts[i] = Vector2.Zero;
        }
        var ix = mesh.IndicesAs<ushort>();
        for (int i = 0; i < g.indices.Count; i++) ix[i] = g.indices[i];
        Rl.Raylib.UploadMesh(ref mesh, false);
        UploadedMesh.KeepOnlyIndices(ref mesh);
        return mesh;
    }
}
