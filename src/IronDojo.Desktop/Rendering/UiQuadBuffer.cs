using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace IronDojo.Desktop.Rendering;

/// <summary>One corner of a UI quad as the GPU reads it: the attribute slots are raylib's default ones.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct UiVertex
{
    public Vector3 position;
    public Vector2 uv;
    public Vector3 normal;
    public RayColor color;
}

/// <summary>
/// The GPU side of the frame's UI: one vertex buffer of quad corners, uploaded once a frame, and one index buffer of two
/// triangles a quad, drawn in runs of quads. The game's renderer and the bench's replay of a recorded frame both draw
/// through it, so the replay costs what the game's own buffer costs.
/// </summary>
internal sealed unsafe class UiQuadBuffer : IDisposable
{
    // Indices are 16-bit (raylib draws elements as unsigned shorts), so the buffer is read in chunks of this many
    // quads, each with the attributes pointed at its first corner.
    internal const int ChunkQuads = 65536 / 4;
    private static readonly int Stride = sizeof(UiVertex);

    private uint _vao, _vbo, _ibo;
    private int _capacityCorners, _boundChunk;

    /// <summary>
    /// Sends the frame's first <paramref name="used"/> corners of <paramref name="space"/>. When they no longer fit, the
    /// buffer is made anew as large as the whole space, so a frame that grows by a little does not make one each time.
    /// </summary>
    public void Upload(ReadOnlySpan<UiVertex> space, int used)
    {
        if (used == 0) return;
        if (_vao == 0) _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        if (used > _capacityCorners)
        {
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            _capacityCorners = space.Length;
            fixed (UiVertex* p = space) _vbo = Rlgl.LoadVertexBuffer(p, _capacityCorners * Stride, true);
            PointAttributes(0);
        }
        else
        {
            Rlgl.EnableVertexBuffer(_vbo);
            fixed (UiVertex* p = space) Rlgl.UpdateVertexBuffer(_vbo, p, used * Stride, 0);
            if (_boundChunk != 0) PointAttributes(0);
        }
        if (_ibo == 0)
        {
            // The same two triangles a quad, over one chunk: every chunk reads the same indices.
            var indices = new ushort[ChunkQuads * 6];
            for (int q = 0; q < ChunkQuads; q++)
            {
                int i = q * 6, c = q * 4;
                indices[i] = (ushort)c;
                indices[i + 1] = (ushort)(c + 1);
                indices[i + 2] = (ushort)(c + 2);
                indices[i + 3] = (ushort)c;
                indices[i + 4] = (ushort)(c + 2);
                indices[i + 5] = (ushort)(c + 3);
            }
            fixed (ushort* p = indices) _ibo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Binds the buffers again, after anything that may have bound raylib's own.</summary>
    public void Bind()
    {
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_vbo);
    }

    /// <summary>Draws a run of quads with the program, texture and uniforms already set.</summary>
    public void DrawQuads(int firstQuad, int quadCount)
    {
        int chunk = firstQuad / ChunkQuads;
        if (chunk != _boundChunk) PointAttributes(chunk);
        Rlgl.DrawVertexArrayElements((firstQuad - chunk * ChunkQuads) * 6, quadCount * 6, null);
    }

    private void PointAttributes(int chunk)
    {
        int at = chunk * ChunkQuads * 4 * Stride;
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, Stride, at);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, Stride, at + 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, Stride, at + 20);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, Stride, at + 32);
        Rlgl.EnableVertexAttribute(3);
        _boundChunk = chunk;
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ibo != 0) Rlgl.UnloadVertexBuffer(_ibo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vbo = _ibo = _vao = 0;
        _capacityCorners = 0;
    }
}
