/*
 * Wraps the raylib and rlgl calls that draw, and can keep a replayable log of them. Loading calls
 * fill the static tables of shader sources, target sizes and texture sizes whether or not a
 * recording is on, because a recording usually begins after loading. Between StartRecording and
 * StopRecording, signalled by a non-null _ops, each drawing call also appends one opcode byte and
 * its operands to a stream in memory. StopRecording then writes a header, the tables, the mesh
 * contents and finally that stream. Blit, UiUpload and UiDraw only log: they make no GPU call
 * themselves.
 */
using System.Numerics;
using Raylib_cs;

namespace IronDojo.Desktop.Rendering;

/// <summary>
/// The renderer's calls that put work on the GPU, each passed straight on to raylib; while a recording is on
/// (<see cref="StartRecording"/>) each is also written down, with what it needs to be made again: the programs'
/// sources, the targets' and textures' sizes, the meshes' vertices and the UI's buffer. The bench replays such a frame
/// in a bare loop, which tells what the picture costs from what the engine adds around it. The layout of the file is
/// read by the bench's <c>FrameReplay</c>; a change here is a change there, under a new <see cref="Version"/>.
/// </summary>
internal static unsafe class Gpu
{
    /// <summary>
    /// Goes out as the first four bytes of the file, ahead of everything whose layout it describes.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// The byte that opens each record. Records carry no length, so a reader must know from this
    /// value exactly how many operand bytes follow.
    /// </summary>
    public enum Op : byte
    {
        /// <summary>
        /// Values run on from 1, so Clear is 3 and UiDraw is 21. A name inserted in the middle
        /// renumbers those after it and changes the file format.
        /// </summary>
        BeginTexture = 1, EndTexture, Clear, Begin3D, End3D, Uniform, Mesh, BlendOff, BlendOn, BlendMode, EndBlend,
        BlendFactors, ShaderMode, EndShaderMode, TexturePro, Blit, Scissor, EndScissor, ClearDepth, UiUpload, UiDraw,
    }

    /// <summary>
    /// Keyed by program id and filled at load time, since the sources can't be asked for later when
    /// a recording turns out to need them.
    /// </summary>
    private static readonly Dictionary<uint, (string vertex, string fragment)> ShaderSources = new();
    private static readonly Dictionary<uint, (int w, int h)> Targets = new();
    /// <summary>
    /// Colour texture id to framebuffer id; TargetTexture searches it the other way round.
    /// </summary>
    private static readonly Dictionary<uint, uint> TargetOfTexture = new();
    private static readonly Dictionary<uint, (int w, int h)> TextureSizes = new();

    /// <summary>
    /// Doubles as the on/off switch: null means no recording, and the other four recording fields
    /// are set and cleared together with it.
    /// </summary>
    private static BinaryWriter? _ops;
    private static MemoryStream? _opBytes;
    private static List<byte[]>? _meshes;
    /// <summary>
    /// Finds a mesh's place in _meshes by vertex array and content hash, so a mesh redrawn
    /// unchanged is stored once.
    /// </summary>
    private static Dictionary<(uint vao, ulong hash), int>? _meshIndex;
    private static HashSet<uint>? _shadersUsed;

    public static bool Recording => _ops != null;

    /// <summary>Remembers a program's sources, for a recording that uses it.</summary>
    public static void ShaderLoaded(Shader s, string vertex, string fragment) => ShaderSources[s.Id] = (vertex, fragment);

    /// <summary>Remembers a texture's size, for a recording that draws it.</summary>
    public static void TextureLoaded(Texture2D t) => TextureSizes[t.Id] = (t.Width, t.Height);

    /// <summary>
    /// Targets have to be created here to appear in the file's table, as BeginTextureMode logs
    /// nothing but the framebuffer id.
    /// </summary>
    public static RenderTexture2D LoadRenderTexture(int w, int h)
    {
        var rt = Raylib.LoadRenderTexture(w, h);
        Targets[rt.Id] = (w, h);
        TargetOfTexture[rt.Texture.Id] = rt.Id;
        return rt;
    }

    /// <summary>
    /// Starts with empty buffers; calling it during a recording discards what was gathered so far.
    /// The load-time tables are left alone.
    /// </summary>
    public static void StartRecording()
    {
        _opBytes = new MemoryStream();
        _ops = new BinaryWriter(_opBytes);
        _meshes = new List<byte[]>();
        _meshIndex = new Dictionary<(uint, ulong), int>();
        _shadersUsed = new HashSet<uint>();
    }

    /// <summary>Ends the recording and writes it to <paramref name="path"/>.</summary>
    public static void StopRecording(string path, int width, int height)
    {
        // Without a recording nothing happens, and no file is created.
        if (_ops == null) return;
        // Pushes buffered bytes through to _opBytes before its contents are copied below.
        _ops.Flush();
        using (var file = new BinaryWriter(File.Create(path)))
        {
            file.Write(Version);
            file.Write(width);
            file.Write(height);
            file.Write(Rlgl.GetShaderIdDefault());
            file.Write(Rlgl.GetTextureIdDefault());
            // The count must agree with the loop below, which skips programs without known
            // sources: with three used and two known, it writes 2 and then two entries.
            file.Write(_shadersUsed!.Count(ShaderSources.ContainsKey));
            foreach (var id in _shadersUsed!)
            {
                if (!ShaderSources.TryGetValue(id, out var src)) continue;
                file.Write(id);
                file.Write(src.vertex);
                file.Write(src.fragment);
            }
            // Every registered target and texture is listed, used or not; only shaders are
            // filtered by use.
            file.Write(Targets.Count);
            foreach (var (id, (w, h)) in Targets)
            {
                file.Write(id);
                file.Write(TargetTexture(id));
                file.Write(w);
                file.Write(h);
            }
            file.Write(TextureSizes.Count);
            foreach (var (id, (w, h)) in TextureSizes)
            {
                file.Write(id);
                file.Write(w);
                file.Write(h);
            }
            file.Write(_meshes!.Count);
            foreach (var m in _meshes)
            {
                file.Write(m.Length);
                file.Write(m);
            }
            // The operations come last, so the tables their ids and mesh indices refer to have
            // been read before them.
            var ops = _opBytes!.ToArray();
            file.Write(ops.Length);
            file.Write(ops);
        }
        // Clearing _ops turns recording off again; the drawing calls then only draw.
        _ops.Dispose();
        _ops = null;
        _opBytes = null;
        _meshes = null;
        _meshIndex = null;
        _shadersUsed = null;
    }

    /// <summary>
    /// A linear search, run once per target when the file is written. Returns 0 when no texture is
    /// registered for the framebuffer.
    /// </summary>
    private static uint TargetTexture(uint fbo)
    {
        foreach (var (tex, target) in TargetOfTexture)
            if (target == fbo) return tex;
        return 0;
    }

    /// <summary>
    /// Logs a program id and marks it as used, which is what gets its sources into the file. Any
    /// record naming a program should go through here, and only while recording.
    /// </summary>
    private static void Shader(uint id)
    {
        _shadersUsed!.Add(id);
        _ops!.Write(id);
    }

    public static void BeginTextureMode(RenderTexture2D rt)
    {
        Raylib.BeginTextureMode(rt);
        if (_ops == null) return;
        _ops.Write((byte)Op.BeginTexture);
        _ops.Write(rt.Id);
    }

    public static void EndTextureMode()
    {
        Raylib.EndTextureMode();
        _ops?.Write((byte)Op.EndTexture);
    }

    /// <summary>
    /// The record is five bytes: the opcode and one byte per channel.
    /// </summary>
    public static void ClearBackground(Color c)
    {
        Raylib.ClearBackground(c);
        if (_ops == null) return;
        _ops.Write((byte)Op.Clear);
        _ops.Write(c.R);
        _ops.Write(c.G);
        _ops.Write(c.B);
        _ops.Write(c.A);
    }

    public static void BeginMode3D(Camera3D cam)
    {
        Raylib.BeginMode3D(cam);
        if (_ops == null) return;
        _ops.Write((byte)Op.Begin3D);
        Write(cam.Position);
        Write(cam.Target);
        Write(cam.Up);
        _ops.Write(cam.FovY);
        _ops.Write((int)cam.Projection);
    }

    public static void EndMode3D()
    {
        Raylib.EndMode3D();
        _ops?.Write((byte)Op.End3D);
    }

    /// <summary>
    /// The pointer must give as many readable bytes as the type needs, since the recording copies
    /// them from it.
    /// </summary>
    public static void SetShaderValue(Shader shader, int loc, void* value, ShaderUniformDataType type)
    {
        Raylib.SetShaderValue(shader, loc, value, type);
        if (_ops == null) return;
        // Byte size of one value: Vec3 is three 4-byte components, so 12. The remaining types fall
        // to 4, so a wider type added later needs its own case.
        int size = type switch
        {
            ShaderUniformDataType.Vec2 or ShaderUniformDataType.IVec2 => 8,
            ShaderUniformDataType.Vec3 or ShaderUniformDataType.IVec3 => 12,
            ShaderUniformDataType.Vec4 or ShaderUniformDataType.IVec4 => 16,
            _ => 4,
        };
        _ops.Write((byte)Op.Uniform);
        Shader(shader.Id);
        _ops.Write(loc);
        _ops.Write((int)type);
        _ops.Write(new ReadOnlySpan<byte>(value, size));
    }

    /// <summary>
    /// While recording, each draw serialises and hashes the whole mesh, so frame times measured
    /// during a recording include that work.
    /// </summary>
    public static void DrawMesh(Mesh mesh, Material material, Matrix4x4 transform)
    {
        Raylib.DrawMesh(mesh, material, transform);
        if (_ops == null) return;
        _ops.Write((byte)Op.Mesh);
        _ops.Write(MeshIndex(mesh));
        Shader(material.Shader.Id);
        var c = material.Maps[0].Color;
        _ops.Write(c.R);
        _ops.Write(c.G);
        _ops.Write(c.B);
        _ops.Write(c.A);
        // Written row by row: i = 6 gives row 1, column 2, which is M23.
        for (int i = 0; i < 16; i++) _ops.Write(transform[i / 4, i % 4]);
    }

    /// <summary>The mesh's vertices as drawn now, kept once for each mesh and contents.</summary>
    private static int MeshIndex(Mesh m)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        int v = m.VertexCount;
        w.Write(v);
        w.Write(m.TriangleCount);
        // Each part starts with a presence flag, so a missing array costs one byte and can be told
        // from an empty one.
        void Part(void* p, int bytes)
        {
            w.Write(p != null);
            if (p != null) w.Write(new ReadOnlySpan<byte>(p, bytes));
        }
        // Sizes are per vertex, except indices: three 2-byte indices make 6 bytes per triangle. A
        // box of 24 vertices and 12 triangles gives 288 bytes of positions and 72 of indices.
        Part(m.Vertices, v * 12);
        Part(m.TexCoords, v * 8);
        Part(m.Normals, v * 12);
        Part(m.Colors, v * 4);
        Part(m.Tangents, v * 16);
        Part(m.Indices, m.TriangleCount * 6);
        w.Flush();
        var bytes = s.ToArray();
        // 64-bit FNV-1a over the serialised bytes; it relies on the product wrapping on overflow,
        // which is C#'s default.
        ulong hash = 0xCBF29CE484222325UL;
        foreach (var b in bytes) hash = (hash ^ b) * 0x100000001B3UL;
        // Changed vertices under the same vertex array give a new hash and so a new entry. The
        // index is the mesh's position in _meshes, the order in which the file lists them.
        if (_meshIndex!.TryGetValue((m.VaoId, hash), out int index)) return index;
        index = _meshes!.Count;
        _meshes.Add(bytes);
        _meshIndex[(m.VaoId, hash)] = index;
        return index;
    }

    public static void DisableColorBlend()
    {
        Rlgl.DisableColorBlend();
        _ops?.Write((byte)Op.BlendOff);
    }

    public static void EnableColorBlend()
    {
        Rlgl.EnableColorBlend();
        _ops?.Write((byte)Op.BlendOn);
    }

    public static void BeginBlendMode(BlendMode mode)
    {
        Raylib.BeginBlendMode(mode);
        if (_ops == null) return;
        _ops.Write((byte)Op.BlendMode);
        _ops.Write((int)mode);
    }

    public static void EndBlendMode()
    {
        Raylib.EndBlendMode();
        _ops?.Write((byte)Op.EndBlend);
    }

    public static void SetBlendFactorsSeparate(int srcRgb, int dstRgb, int srcAlpha, int dstAlpha, int eqRgb, int eqAlpha)
    {
        Rlgl.SetBlendFactorsSeparate(srcRgb, dstRgb, srcAlpha, dstAlpha, eqRgb, eqAlpha);
        if (_ops == null) return;
        _ops.Write((byte)Op.BlendFactors);
        foreach (var f in (ReadOnlySpan<int>)[srcRgb, dstRgb, srcAlpha, dstAlpha, eqRgb, eqAlpha]) _ops.Write(f);
    }

    public static void BeginShaderMode(Shader s)
    {
        Raylib.BeginShaderMode(s);
        if (_ops == null) return;
        _ops.Write((byte)Op.ShaderMode);
        Shader(s.Id);
    }

    public static void EndShaderMode()
    {
        Raylib.EndShaderMode();
        _ops?.Write((byte)Op.EndShaderMode);
    }

    public static void DrawTexturePro(Texture2D tex, Rectangle from, Rectangle to, Vector2 origin, float rotation, Color tint)
    {
        Raylib.DrawTexturePro(tex, from, to, origin, rotation, tint);
        if (_ops == null) return;
        _ops.Write((byte)Op.TexturePro);
        _ops.Write(tex.Id);
        _ops.Write(tex.Width);
        _ops.Write(tex.Height);
        foreach (var f in (ReadOnlySpan<float>)[from.X, from.Y, from.Width, from.Height, to.X, to.Y, to.Width, to.Height]) _ops.Write(f);
        _ops.Write(tint.R);
        _ops.Write(tint.G);
        _ops.Write(tint.B);
        _ops.Write(tint.A);
    }

    /// <summary>A block copy from one framebuffer's colour and depth to another's.</summary>
    public static void Blit(uint from, uint to, int w, int h, int mask)
    {
        if (_ops == null) return;
        _ops.Write((byte)Op.Blit);
        _ops.Write(from);
        _ops.Write(to);
        _ops.Write(w);
        _ops.Write(h);
        _ops.Write(mask);
    }

    public static void BeginScissorMode(int x, int y, int w, int h)
    {
        Raylib.BeginScissorMode(x, y, w, h);
        if (_ops == null) return;
        _ops.Write((byte)Op.Scissor);
        _ops.Write(x);
        _ops.Write(y);
        _ops.Write(w);
        _ops.Write(h);
    }

    public static void EndScissorMode()
    {
        Raylib.EndScissorMode();
        _ops?.Write((byte)Op.EndScissor);
    }

    /// <summary>
    /// Clears depth and leaves colour as it is. The pending batch is drawn first, or its quads
    /// would land after the clear; the colour mask is then closed because ClearScreenBuffers clears
    /// colour too, and reopened so later drawing shows.
    /// </summary>
    public static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        _ops?.Write((byte)Op.ClearDepth);
    }

    /// <summary>The frame's UI buffer as uploaded.</summary>
    public static void UiUpload(ReadOnlySpan<byte> vertices)
    {
        // The length precedes the bytes, as this record varies in size. The bytes are copied at
        // once, so the caller may reuse its buffer afterwards.
        if (_ops == null) return;
        _ops.Write((byte)Op.UiUpload);
        _ops.Write(vertices.Length);
        _ops.Write(vertices);
    }

    /// <summary>One draw of the UI buffer: a program, a texture, the special program's uniforms and a run of quads.</summary>
    public static void UiDraw(uint shader, uint texture, Vector4 fill, Vector4 uvRect, int firstQuad, int quads)
    {
        // firstQuad and quads count quads, not vertices or bytes, and refer to the buffer logged
        // by UiUpload.
        if (_ops == null) return;
        _ops.Write((byte)Op.UiDraw);
        Shader(shader);
        _ops.Write(texture);
        Write(fill);
        Write(uvRect);
        _ops.Write(firstQuad);
        _ops.Write(quads);
    }

    /// <summary>
    /// Both Write helpers need a recording to be on; callers check _ops first.
    /// </summary>
    private static void Write(Vector3 v)
    {
        _ops!.Write(v.X);
        _ops.Write(v.Y);
        _ops.Write(v.Z);
    }

    private static void Write(Vector4 v)
    {
        _ops!.Write(v.X);
        _ops.Write(v.Y);
        _ops.Write(v.Z);
        _ops.Write(v.W);
    }
}
