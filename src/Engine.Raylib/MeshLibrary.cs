/*
 * Builds meshes lazily and caches them by integer key, with the mesh, its base matrix and a built
 * flag held in three arrays that share that key. The first request for a key goes through Build,
 * BuildLow or BuildDisc, then Weld, and the result is kept until Dispose. The spike, capsule and
 * disc are made here as vertex and triangle lists: AddOutward settles the winding, Upload expands
 * the lists into raylib arrays, and Weld indexes them again. Building uploads to the GPU, so a
 * first request needs raylib's window and graphics context to exist already.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// One GPU mesh per primitive shape, built on first use and reused by every renderer (scaled by its matrix),
/// plus the soft disc used for blob shadows. <see cref="BaseMatrix"/> centres raylib's meshes on the origin.
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    /// <summary>
    /// Must match the number of shapes in PrimitiveShape. Keys 0 to 6 are full detail, 7 to 13 low
    /// detail and 14 the disc; with the count too small, Key's remainder would fold a new shape
    /// with value 7 onto key 0.
    /// </summary>
    private const int ShapeCount = 7;

    /// <summary>How many meshes there are: each shape in full and low detail, and the shadow disc.</summary>
    public const int KeyCount = (ShapeCount * 2) + 1;

    /// <summary>The key of the blob-shadow disc.</summary>
    public const int DiscKey = ShapeCount * 2;

    private readonly Mesh[] meshes = new Mesh[KeyCount];
    /// <summary>
    /// Filled together with the mesh, so an entry is the zero matrix, not identity, until its key
    /// has been built.
    /// </summary>
    private readonly Matrix4x4[] bases = new Matrix4x4[KeyCount];
    private readonly bool[] built = new bool[KeyCount];

    /// <summary>The key of a shape's mesh; <paramref name="lowDetail"/> picks the version with few triangles for small parts.</summary>
    public static int Key(PrimitiveShape shape, bool lowDetail = false) => ((int)shape % ShapeCount) + (lowDetail ? ShapeCount : 0);

    /// <summary>The mesh of a shape; <paramref name="lowDetail"/> picks the version with few triangles for small parts.</summary>
    public Mesh Get(PrimitiveShape shape, bool lowDetail = false) => Get(Key(shape, lowDetail));

    /// <summary>
    /// Returns a copy of the struct, but its pointers and GPU ids still belong to the library, so
    /// callers must not unload it. The key must lie in 0 to KeyCount - 1, otherwise the array
    /// access throws.
    /// </summary>
    public Mesh Get(int key)
    {
        if (!built[key])
        {
            if (key == DiscKey)
            {
                (meshes[key], bases[key]) = (BuildDisc(24), Matrix4x4.Identity);
            }
            else
            {
                // Undoes Key: key 9 gives shape value 9 % 7 = 2, and 9 >= 7 selects the low-detail
                // builder.
                var shape = (PrimitiveShape)(key % ShapeCount);
                (meshes[key], bases[key]) = key >= ShapeCount ? BuildLow(shape) : Build(shape);
            }

            // Weld may unload the mesh it is given and return a new one, so the stored entry has
            // to be overwritten with its result. The flag is set last, so a build that throws is
            // tried again on the next request.
            meshes[key] = Weld(meshes[key]);
            built[key] = true;
        }

        return meshes[key];
    }

    public Matrix4x4 BaseMatrix(PrimitiveShape shape, bool lowDetail = false) => BaseMatrix(Key(shape, lowDetail));

    public Matrix4x4 BaseMatrix(int key)
    {
        // Called for its side effect: the base matrix is only written when the mesh is built.
        Get(key);
        return bases[key];
    }

    /// <summary>A unit-radius disc in XZ, opaque at the centre fading to clear at the rim (vertex alpha).</summary>
    public Mesh Disc => Get(DiscKey);

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            // Slots that were never requested hold no mesh to unload. Clearing the flag keeps a
            // second Dispose from unloading the same mesh twice.
            if (built[i])
            {
                Raylib_cs.Raylib.UnloadMesh(meshes[i]);
                built[i] = false;
            }
        }
    }

    /// <summary>
    /// The second value moves a mesh that raylib stands on y = 0 down by half its height: the
    /// cylinder is 2 high and moves by -1, the cone is 1 high and moves by -0.5. The default arm
    /// also serves Capsule, so an unlisted shape comes out as a capsule. BuildLow falls back to
    /// this method for shapes it has no coarser version of, which then get a second mesh under
    /// their low-detail key.
    /// </summary>
    private static (Mesh Mesh, Matrix4x4 Base) Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => (Raylib_cs.Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity),
        PrimitiveShape.Sphere => (Raylib_cs.Raylib.GenMeshSphere(0.5f, 14, 18), Matrix4x4.Identity),
        PrimitiveShape.Cylinder => (Raylib_cs.Raylib.GenMeshCylinder(0.5f, 2f, 18), Matrix4x4.CreateTranslation(0f, -1f, 0f)),
        PrimitiveShape.Cone => (Raylib_cs.Raylib.GenMeshCone(0.5f, 1f, 18), Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        PrimitiveShape.Plane => (Raylib_cs.Raylib.GenMeshPlane(PrimitiveMeshes.PlaneSize, PrimitiveMeshes.PlaneSize, 1, 1), Matrix4x4.Identity),
        PrimitiveShape.Spike => (BuildSpike(), Matrix4x4.Identity),
        _ => (BuildCapsule(16, 12), Matrix4x4.Identity),
    };

    /// <summary>The same shapes with a handful of segments: a small sphere reads as round with 48 triangles.</summary>
    private static (Mesh Mesh, Matrix4x4 Base) BuildLow(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Sphere => (Raylib_cs.Raylib.GenMeshSphere(0.5f, 6, 8), Matrix4x4.Identity),
        PrimitiveShape.Cylinder => (Raylib_cs.Raylib.GenMeshCylinder(0.5f, 2f, 8), Matrix4x4.CreateTranslation(0f, -1f, 0f)),
        PrimitiveShape.Cone => (Raylib_cs.Raylib.GenMeshCone(0.5f, 1f, 6), Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        PrimitiveShape.Capsule => (BuildCapsule(8, 3), Matrix4x4.Identity),
        _ => Build(shape),
    };

    /// <summary>A three-sided pyramid, flat-shaded: base diameter 1 at y -0.5, tip at y 0.5.</summary>
    private static Mesh BuildSpike()
    {
        var tip = new Vector3(0f, 0.5f, 0f);
        var corners = new Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            // Corners sit 120 degrees apart on a circle of radius 0.5, the first at (0.5, -0.5, 0)
            // and the second near (-0.25, -0.5, 0.43).
            float a = 2f * MathF.PI * i / 3f;
            corners[i] = new Vector3(MathF.Cos(a) * 0.5f, -0.5f, MathF.Sin(a) * 0.5f);
        }

        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var tris = new List<int>();
        // Gives the face three vertices of its own, all with the face normal, so neighbouring
        // faces share none and the edges stay hard. The normal is turned to agree with outward
        // before AddOutward runs, because AddOutward takes its winding from the stored normals.
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            int k = verts.Count;
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (Vector3.Dot(n, outward) < 0f)
            {
                n = -n;
            }

            verts.Add(a);
            verts.Add(b);
            verts.Add(c);
            norms.Add(n);
            norms.Add(n);
            norms.Add(n);
            AddOutward(tris, verts, norms, k, k + 1, k + 2);
        }

        for (int i = 0; i < 3; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 3];
            var mid = (a + b) * 0.5f;
            // The edge's midpoint with its height dropped points away from the axis, which is
            // enough to tell the outer side of a sloping face.
            Face(a, b, tip, new Vector3(mid.X, 0f, mid.Z));
        }

        Face(corners[0], corners[1], corners[2], -Vector3.UnitY);
        return Upload(verts, norms, null, tris);
    }

    /// <summary>A sphere of radius 0.5 split at the equator and pulled apart to a height of 2.</summary>
    private static Mesh BuildCapsule(int slices, int rings)
    {
        // rings per hemisphere; duplicate the equator ring so each half keeps its own offset.
        int ringCount = (rings * 2) + 2;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        for (int r = 0; r < ringCount; r++)
        {
            // With rings = 3 there are 8 rings: r = 3 and r = 4 both give k = 3, the equator, once
            // raised by 0.5 and once lowered by 0.5. The band between those two is the capsule's
            // straight side, and the poles end at y = 1 and y = -1.
            bool top = r <= rings;
            int k = top ? r : r - 1;
            float phi = MathF.PI * k / (rings * 2);
            float y = MathF.Cos(phi);
            float s = MathF.Sin(phi);
            // Runs to slices inclusive, so a ring has slices + 1 vertices and its last column
            // repeats the first; the triangle loop can then use j + 1 without wrapping.
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2f * MathF.PI * j / slices;
                var n = new Vector3(s * MathF.Cos(theta), y, s * MathF.Sin(theta));
                norms.Add(n);
                verts.Add((n * 0.5f) + new Vector3(0f, top ? 0.5f : -0.5f, 0f));
            }
        }

        var tris = new List<int>();
        for (int r = 0; r < ringCount - 1; r++)
        {
            for (int j = 0; j < slices; j++)
            {
                // a is on ring r and b directly below it on ring r + 1. At the poles one of the
                // two triangles collapses to a line and AddOutward drops it.
                int a = (r * (slices + 1)) + j;
                int b = a + slices + 1;
                AddOutward(tris, verts, norms, a, b, a + 1);
                AddOutward(tris, verts, norms, a + 1, b, b + 1);
            }
        }

        return Upload(verts, norms, null, tris);
    }

    /// <summary>
    /// The same triangles with each distinct corner stored once and indexed: a software renderer shades an
    /// indexed mesh's vertices once each instead of once per triangle corner, five times fewer for a sphere.
    /// </summary>
    private static Mesh Weld(Mesh source)
    {
        // A mesh that already has indices is kept as it is. The upper limit guarantees that every
        // new index fits in a ushort, since there can't be more distinct corners than corners.
        if (source.Indices != null || source.VertexCount == 0 || source.VertexCount > ushort.MaxValue)
        {
            return source;
        }

        int vc = source.VertexCount;
        // Corners merge only when position, normal, texture coordinate and colour are all exactly
        // equal. Corners that share a position but not a normal stay apart, which keeps flat faces
        // flat.
        var map = new Dictionary<(Vector3, Vector3, Vector2, uint), ushort>();
        var order = new List<int>();
        var indices = new ushort[vc];
        for (int i = 0; i < vc; i++)
        {
            var p = new Vector3(source.Vertices[i * 3], source.Vertices[(i * 3) + 1], source.Vertices[(i * 3) + 2]);
            var n = source.Normals == null ? Vector3.Zero : new Vector3(source.Normals[i * 3], source.Normals[(i * 3) + 1], source.Normals[(i * 3) + 2]);
            var t = source.TexCoords == null ? Vector2.Zero : new Vector2(source.TexCoords[i * 2], source.TexCoords[(i * 2) + 1]);
            uint c = source.Colors == null ? 0u : ((uint*)source.Colors)[i];
            if (!map.TryGetValue((p, n, t, c), out var k))
            {
                // The new index is the corner's place in order, which remembers the source corner
                // it came from. Two triangles A B C and A C D give indices 0 1 2 0 2 3 and order 0
                // 1 2 5.
                k = (ushort)order.Count;
                map[(p, n, t, c)] = k;
                order.Add(i);
            }

            indices[i] = k;
        }

        int uc = order.Count;
        var mesh = new Mesh { VertexCount = uc, TriangleCount = vc / 3 };
        // These arrays come from raylib's allocator because UnloadMesh frees them with it. They
        // must also stay filled after the upload, since InstanceDrawer reads them to make its own
        // buffers.
        mesh.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(uc * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(uc * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(uc * 2 * sizeof(float)));
        // Without source colours the pointer stays null, which InstanceDrawer takes as white.
        if (source.Colors != null)
        {
            mesh.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(uc * 4));
        }

        mesh.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(vc * sizeof(ushort)));
        for (int j = 0; j < uc; j++)
        {
            int i = order[j];
            for (int a = 0; a < 3; a++)
            {
                mesh.Vertices[(j * 3) + a] = source.Vertices[(i * 3) + a];
                mesh.Normals[(j * 3) + a] = source.Normals == null ? 0f : source.Normals[(i * 3) + a];
            }

            mesh.TexCoords[j * 2] = source.TexCoords == null ? 0f : source.TexCoords[i * 2];
            mesh.TexCoords[(j * 2) + 1] = source.TexCoords == null ? 0f : source.TexCoords[(i * 2) + 1];
            if (source.Colors != null)
            {
                ((uint*)mesh.Colors)[j] = ((uint*)source.Colors)[i];
            }
        }

        for (int i = 0; i < vc; i++)
        {
            mesh.Indices[i] = indices[i];
        }

        // Frees the source's arrays and buffers, so it has to come after the last read from them.
        Raylib_cs.Raylib.UnloadMesh(source);
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// The alpha falls in two steps, from 1 at the centre to 0.75 at radius 0.55 and then to 0 at
    /// radius 1, so the middle stays dark and most of the fade lies near the rim.
    /// </summary>
    private static Mesh BuildDisc(int segments)
    {
        var verts = new List<Vector3> { Vector3.Zero };
        var norms = new List<Vector3> { Vector3.UnitY };
        var alphas = new List<float> { 1f };
        // The last step repeats the first angle, so the final segment finds its next pair without
        // wrapping.
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            verts.Add(new Vector3(MathF.Cos(a) * 0.55f, 0f, MathF.Sin(a) * 0.55f));
            norms.Add(Vector3.UnitY);
            alphas.Add(0.75f);
            verts.Add(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
            norms.Add(Vector3.UnitY);
            alphas.Add(0f);
        }

        var tris = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            // Vertex 0 is the centre and inner and outer points alternate after it: segment 0 uses
            // 1, 2, 3 and 4, and segment 23 of 24 uses 47 to 50, the last of 51 vertices.
            int inner = 1 + (i * 2);
            int outer = inner + 1;
            int innerNext = inner + 2;
            int outerNext = inner + 3;
            AddOutward(tris, verts, norms, 0, inner, innerNext);
            AddOutward(tris, verts, norms, inner, outer, outerNext);
            AddOutward(tris, verts, norms, inner, outerNext, innerNext);
        }

        return Upload(verts, norms, alphas, tris);
    }

    /// <summary>Adds a triangle wound counter-clockwise seen from outside (the way raylib's meshes are).</summary>
    private static void AddOutward(List<int> tris, List<Vector3> v, List<Vector3> n, int a, int b, int c)
    {
        // The normals of all three corners must already be in the list. For the disc's first
        // triangle the cross product points down while the normals point up, so b and c are
        // swapped.
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        // The cross product's length is twice the triangle's area, so this drops triangles with no
        // real surface, whose direction would be rounding noise.
        if (face.LengthSquared() < 1e-12f)
        {
            return;
        }

        var outward = n[a] + n[b] + n[c];
        if (Vector3.Dot(face, outward) >= 0f)
        {
            tris.Add(a);
            tris.Add(b);
            tris.Add(c);
        }
        else
        {
            tris.Add(a);
            tris.Add(c);
            tris.Add(b);
        }
    }

    /// <summary>
    /// Writes one vertex per entry of tris, copying shared ones, so the 72 triangles of the
    /// 24-segment disc become 216 vertices until Weld merges them again.
    /// </summary>
    private static Mesh Upload(List<Vector3> verts, List<Vector3> norms, List<float>? alphas, List<int> tris)
    {
        // Unindexed so any vertex count fits; the shapes are small.
        int vc = tris.Count;
        var mesh = new Mesh { VertexCount = vc, TriangleCount = vc / 3 };
        mesh.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 2 * sizeof(float)));
        if (alphas is not null)
        {
            mesh.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 4));
        }

        for (int i = 0; i < vc; i++)
        {
            int k = tris[i];
            var p = verts[k];
            var n = norms[k];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.TexCoords[(i * 2) + 0] = 0f;
            mesh.TexCoords[(i * 2) + 1] = 0f;
            if (alphas is not null)
            {
                mesh.Colors[(i * 4) + 0] = 255;
                mesh.Colors[(i * 4) + 1] = 255;
                mesh.Colors[(i * 4) + 2] = 255;
                // The fraction is cut off, not rounded: 0.75 becomes 191. The colour itself is
                // white, so only alpha varies across the mesh.
                mesh.Colors[(i * 4) + 3] = (byte)(Math.Clamp(alphas[k], 0f, 1f) * 255f);
            }
        }

        // Passed by reference because raylib writes the GPU ids into the struct; the copy returned
        // afterwards carries them.
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
