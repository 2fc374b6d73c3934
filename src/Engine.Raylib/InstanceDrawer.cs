using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Draws many copies of the library's meshes, each copy with its own matrix, colour and unlit flag, in one draw
/// per run of one mesh. A frame's copies are written into one array in groups (<see cref="Begin"/>,
/// <see cref="Add"/>, <see cref="End"/>), uploaded once (<see cref="Upload"/>), then each group is drawn where the
/// pass wants it (<see cref="Draw"/>). On a software renderer a draw call costs about as much as a few hundred
/// triangles whatever it draws, and a scene of small primitives is mostly draw calls: drawn one by one, ninety
/// boxes cost ten times what they cost as one draw.
/// </summary>
internal sealed unsafe class InstanceDrawer : IDisposable
{
    private const int RlFloat = 0x1406;
    private const int RlUnsignedByte = 0x1401;

    private readonly MeshLibrary meshes;
    private readonly uint[] vaos = new uint[MeshLibrary.KeyCount];
    private readonly uint[][] meshBuffers = new uint[MeshLibrary.KeyCount][];
    private readonly int[] indexCounts = new int[MeshLibrary.KeyCount];
    private Shader shader;
    private int mvpLoc;
    private int transformLoc;
    private int normalLoc;
    private int colorLoc;
    private int unlitLoc;
    private int positionLoc;
    private int meshNormalLoc;
    private int meshColorLoc;
    private Instance[] instances = new Instance[1024];
    private Group[] groups = new Group[64];
    private int count;
    private int groupCount;
    private int open = -1;
    private uint vbo;
    private int gpuCapacity;

    public InstanceDrawer(MeshLibrary meshes)
    {
        this.meshes = meshes;
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(LitShaderSource.InstancedLookVertex, LitShaderSource.Fragment);
        mvpLoc = Raylib_cs.Raylib.GetShaderLocation(shader, "mvp");
        transformLoc = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        normalLoc = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, "instanceNormal");
        colorLoc = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, "instanceColor");
        unlitLoc = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, "instanceUnlit");
        positionLoc = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, "vertexPosition");
        meshNormalLoc = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, "vertexNormal");
        meshColorLoc = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, "vertexColor");
        var white = new Vector4(1f, 1f, 1f, 1f);
        Raylib_cs.Raylib.SetShaderValue(shader, Raylib_cs.Raylib.GetShaderLocation(shader, "colDiffuse"), white, ShaderUniformDataType.Vec4);
    }

    /// <summary>The shader, for the frame's light and fog uniforms.</summary>
    public Shader Shader => shader;

    /// <summary>Copies written this frame.</summary>
    public int Count => count;

    /// <summary>Groups made this frame.</summary>
    public int GroupCount => groupCount;

    /// <summary>Forgets the last frame's copies and groups.</summary>
    public void Clear()
    {
        count = 0;
        groupCount = 0;
        open = -1;
    }

    /// <summary>Starts a group of copies of one mesh; returns its number for <see cref="Draw"/>.</summary>
    public int Begin(int meshKey)
    {
        if (groupCount == groups.Length)
        {
            Array.Resize(ref groups, groups.Length * 2);
        }

        open = groupCount;
        groups[groupCount++] = new Group(meshKey, count, 0);
        return open;
    }

    /// <summary>
    /// Adds a copy to the open group. <paramref name="model"/> is the full world matrix (the mesh's base matrix
    /// already applied). With <paramref name="trueNormals"/> normals turn by the inverse transpose, as a single
    /// mesh's draw turns them; without, by the matrix itself, as the plain instanced draw turns them.
    /// </summary>
    public void Add(in Matrix4x4 model, RlColor color, bool unlit, bool trueNormals)
    {
        if (count == instances.Length)
        {
            Array.Resize(ref instances, instances.Length * 2);
        }

        Set(count++, model, color, unlit, trueNormals);
        groups[open].Count++;
    }

    /// <summary>
    /// Makes a group of <paramref name="size"/> copies of one mesh to be written in any order with
    /// <see cref="Set"/>; returns the slot of its first copy.
    /// </summary>
    public int Reserve(int meshKey, int size, out int group)
    {
        if (groupCount == groups.Length)
        {
            Array.Resize(ref groups, groups.Length * 2);
        }

        if (count + size > instances.Length)
        {
            Array.Resize(ref instances, Math.Max(count + size, instances.Length * 2));
        }

        group = groupCount;
        groups[groupCount++] = new Group(meshKey, count, size);
        int first = count;
        count += size;
        return first;
    }

    /// <summary>Writes one copy into its slot; see <see cref="Add"/> for the arguments.</summary>
    public void Set(int slot, in Matrix4x4 model, RlColor color, bool unlit, bool trueNormals)
    {
        ref var i = ref instances[slot];
        i.Model = model;
        if (trueNormals && Matrix4x4.Invert(model, out var inv))
        {
            // The normal matrix is the inverse's transpose; as columns of a GL matrix that is the inverse's columns.
            i.N0 = new Vector3(inv.M11, inv.M21, inv.M31);
            i.N1 = new Vector3(inv.M12, inv.M22, inv.M32);
            i.N2 = new Vector3(inv.M13, inv.M23, inv.M33);
        }
        else
        {
            i.N0 = new Vector3(model.M11, model.M12, model.M13);
            i.N1 = new Vector3(model.M21, model.M22, model.M23);
            i.N2 = new Vector3(model.M31, model.M32, model.M33);
        }

        i.R = color.R;
        i.G = color.G;
        i.B = color.B;
        i.A = color.A;
        i.Unlit = unlit ? 1f : 0f;
    }

    /// <summary>Closes the open group; a group left empty draws nothing.</summary>
    public void End() => open = -1;

    /// <summary>The number of copies in a group.</summary>
    public int CountOf(int group) => groups[group].Count;

    /// <summary>Sends the frame's copies to the GPU in one upload; call after the last group, before the first draw.</summary>
    public void Upload()
    {
        if (count == 0)
        {
            return;
        }

        if (vbo == 0 || count > gpuCapacity)
        {
            if (vbo != 0)
            {
                Rlgl.UnloadVertexBuffer(vbo);
            }

            gpuCapacity = Math.Max(count, instances.Length);
            fixed (Instance* p = instances)
            {
                vbo = Rlgl.LoadVertexBuffer(p, gpuCapacity * sizeof(Instance), true);
            }
        }

        fixed (Instance* p = instances)
        {
            Rlgl.UpdateVertexBuffer(vbo, p, count * sizeof(Instance), 0);
        }
    }

    /// <summary>Draws one group with the current view and projection; returns whether a draw call was made.</summary>
    public bool Draw(int group)
    {
        var g = groups[group];
        if (g.Count == 0)
        {
            return false;
        }

        uint vao = VertexArrayOf(g.MeshKey);
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvpLoc, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.EnableVertexArray(vao);
        PointAt(g.Start);
        Rlgl.DrawVertexArrayElementsInstanced(0, indexCounts[g.MeshKey], null, g.Count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        return true;
    }

    public void Dispose()
    {
        for (int k = 0; k < vaos.Length; k++)
        {
            if (vaos[k] != 0)
            {
                Rlgl.UnloadVertexArray(vaos[k]);
                foreach (uint b in meshBuffers[k])
                {
                    Rlgl.UnloadVertexBuffer(b);
                }

                vaos[k] = 0;
            }
        }

        if (vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(vbo);
            vbo = 0;
        }

        Raylib_cs.Raylib.UnloadShader(shader);
    }

    /// <summary>Points the copy attributes at a group's first copy in the shared buffer.</summary>
    private void PointAt(int first)
    {
        int stride = sizeof(Instance);
        int at = first * stride;
        Rlgl.EnableVertexBuffer(vbo);
        for (int c = 0; c < 4; c++)
        {
            Rlgl.SetVertexAttribute((uint)(transformLoc + c), 4, RlFloat, false, stride, at + (c * 16));
        }

        for (int c = 0; c < 3; c++)
        {
            Rlgl.SetVertexAttribute((uint)(normalLoc + c), 3, RlFloat, false, stride, at + 64 + (c * 12));
        }

        Rlgl.SetVertexAttribute((uint)colorLoc, 4, RlUnsignedByte, true, stride, at + 100);
        Rlgl.SetVertexAttribute((uint)unlitLoc, 1, RlFloat, false, stride, at + 104);
    }

    /// <summary>The mesh's vertex array with the copy attributes switched on, made on first use from the mesh's own data.</summary>
    private uint VertexArrayOf(int key)
    {
        if (vaos[key] != 0)
        {
            return vaos[key];
        }

        var mesh = meshes.Get(key);
        int vc = mesh.VertexCount;
        var colors = new byte[vc * 4];
        if (mesh.Colors != null)
        {
            new ReadOnlySpan<byte>(mesh.Colors, vc * 4).CopyTo(colors);
        }
        else
        {
            colors.AsSpan().Fill(255);
        }

        // A mesh without indices (none in the library today) is drawn through indices in order.
        int ic = mesh.Indices != null ? mesh.TriangleCount * 3 : vc;
        var indices = new ushort[ic];
        for (int i = 0; i < ic; i++)
        {
            indices[i] = mesh.Indices != null ? mesh.Indices[i] : (ushort)i;
        }

        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint positions = Rlgl.LoadVertexBuffer(mesh.Vertices, vc * 3 * sizeof(float), false);
        Rlgl.SetVertexAttribute((uint)positionLoc, 3, RlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)positionLoc);
        uint normals = Rlgl.LoadVertexBuffer(mesh.Normals, vc * 3 * sizeof(float), false);
        Rlgl.SetVertexAttribute((uint)meshNormalLoc, 3, RlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)meshNormalLoc);
        uint colorBuffer;
        fixed (byte* c = colors)
        {
            colorBuffer = Rlgl.LoadVertexBuffer(c, colors.Length, false);
        }

        Rlgl.SetVertexAttribute((uint)meshColorLoc, 4, RlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute((uint)meshColorLoc);
        uint elements;
        fixed (ushort* p = indices)
        {
            elements = Rlgl.LoadVertexBufferElement(p, ic * sizeof(ushort), false);
        }

        // The copy attributes advance once per copy; where they point is set per draw.
        if (vbo == 0)
        {
            fixed (Instance* p = instances)
            {
                gpuCapacity = instances.Length;
                vbo = Rlgl.LoadVertexBuffer(p, gpuCapacity * sizeof(Instance), true);
            }
        }

        Rlgl.EnableVertexBuffer(vbo);
        foreach (int loc in new[] { transformLoc, transformLoc + 1, transformLoc + 2, transformLoc + 3, normalLoc, normalLoc + 1, normalLoc + 2, colorLoc, unlitLoc })
        {
            Rlgl.EnableVertexAttribute((uint)loc);
            Rlgl.SetVertexAttributeDivisor((uint)loc, 1);
        }

        Rlgl.DisableVertexArray();
        meshBuffers[key] = new[] { positions, normals, colorBuffer, elements };
        indexCounts[key] = ic;
        vaos[key] = vao;
        return vao;
    }

    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct Instance
    {
        public Matrix4x4 Model;
        public Vector3 N0;
        public Vector3 N1;
        public Vector3 N2;
        public byte R;
        public byte G;
        public byte B;
        public byte A;
        public float Unlit;
    }

    private record struct Group(int MeshKey, int Start, int Count);
}
