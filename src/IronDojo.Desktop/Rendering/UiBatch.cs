using System.Numerics;
using Raylib_cs;

namespace IronDojo.Desktop.Rendering;

/// <summary>How a UI draw blends: straight alpha, into a cleared filter layer (ending premultiplied), a premultiplied
/// picture, or no blending at all (an opaque middle).</summary>
internal enum UiBlend : byte { Alpha, Layer, Premultiplied, Off }

/// <summary>
/// The frame's UI as one vertex buffer and one index buffer: the renderer writes every quad of every canvas here
/// first, the buffer goes to the GPU in one upload, then each canvas's pass draws its ranges, one draw a run of quads
/// that share program, texture, blending, clip and uniforms. Sending corners one call at a time through immediate
/// mode cost a native call per attribute of every corner, several thousand a page.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    private struct State
    {
        public uint shader;
        public int* locs;
        public uint texture;
        public UiBlend blend;
        public int clip;
        public Vector4 fill, uvRect;

        public readonly bool Same(in State o) =>
            shader == o.shader && texture == o.texture && blend == o.blend && clip == o.clip && fill == o.fill && uvRect == o.uvRect;
    }

    private struct Draw
    {
        public State state;
        public int firstQuad, quadCount;
    }

    private readonly uint _special;
    private readonly int _locFill, _locUvRect;
    private UiVertex[] _vertices = new UiVertex[4096];
    private Draw[] _draws = new Draw[256];
    private UiClipRectBox[] _clips = new UiClipRectBox[16];
    private (int first, int end)[] _passes = new (int, int)[8];
    private int _quads, _drawCount, _clipCount, _passCount;
    private State _state;
    private bool _open;
    private readonly UiQuadBuffer _gpu = new();

    /// <summary>A clip as the draw phase sets it (raylib flips it for the target in use).</summary>
    private readonly record struct UiClipRectBox(int x, int y, int w, int h);

    public UiBatch(Shader special, int locFill, int locUvRect)
    {
        _special = special.Id;
        _locFill = locFill;
        _locUvRect = locUvRect;
    }

    public int quadCount => _quads;
    public int drawCount => _drawCount;

    /// <summary>The quads of one draw of the frame.</summary>
    internal (int firstQuad, int quads) DrawRange(int draw) => (_draws[draw].firstQuad, _draws[draw].quadCount);

    /// <summary>Starts the frame's geometry.</summary>
    public void Clear()
    {
        _quads = _drawCount = _clipCount = _passCount = 0;
        _open = false;
        _state = default;
        _state.clip = -1;
    }

    public void BeginPass(UiBlend blend)
    {
        _state.blend = blend;
        _state.clip = -1;
        _open = false;
        Grow(ref _passes, _passCount);
        _passes[_passCount] = (_drawCount, _drawCount);
    }

    public void EndPass() => _passes[_passCount++].end = _drawCount;

    public uint shader => _state.shader;

    public void SetShader(Shader s)
    {
        if (_state.shader == s.Id) return;
        _state.shader = s.Id;
        _state.locs = s.Locs;
        // Only the special program reads them; left over they would split the others' runs.
        if (s.Id != _special) _state.fill = _state.uvRect = Vector4.Zero;
        _open = false;
    }

    public void SetUniforms(Vector4 fill, Vector4 uvRect)
    {
        if (_state.fill == fill && _state.uvRect == uvRect) return;
        _state.fill = fill;
        _state.uvRect = uvRect;
        _open = false;
    }

    public UiBlend blend => _state.blend;

    public void SetBlend(UiBlend b)
    {
        if (_state.blend == b) return;
        _state.blend = b;
        _open = false;
    }

    public void SetClip(int x, int y, int w, int h)
    {
        Grow(ref _clips, _clipCount);
        _clips[_clipCount] = new UiClipRectBox(x, y, w, h);
        _state.clip = _clipCount++;
        _open = false;
    }

    public void EndClip()
    {
        if (_state.clip < 0) return;
        _state.clip = -1;
        _open = false;
    }

    /// <summary>Room for one quad's four corners with this texture, in the current state.</summary>
    public Span<UiVertex> Quad(uint texture)
    {
        if (_state.texture != texture)
        {
            _state.texture = texture;
            _open = false;
        }
        // A draw never crosses a chunk, whose corners the attributes are pointed at anew.
        if (!_open || _quads % UiQuadBuffer.ChunkQuads == 0)
        {
            Grow(ref _draws, _drawCount);
            _draws[_drawCount++] = new Draw { state = _state, firstQuad = _quads };
            _open = true;
        }
        _draws[_drawCount - 1].quadCount++;
        int v = _quads * 4;
        if (v + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _quads++;
        return _vertices.AsSpan(v, 4);
    }

    /// <summary>Sends the frame's corners to the GPU, growing the buffers when the frame needs more.</summary>
    public void Upload()
    {
        if (_quads == 0) return;
        if (Gpu.Recording) Gpu.UiUpload(System.Runtime.InteropServices.MemoryMarshal.AsBytes(_vertices.AsSpan(0, _quads * 4)));
        _gpu.Upload(_vertices, _quads * 4);
    }

    /// <summary>Draws one pass's ranges into the current target.</summary>
    public void DrawPass(int pass)
    {
        var (first, end) = _passes[pass];
        if (first == end) return;
        // Whatever raylib still holds (a composite's quad) goes first.
        Rlgl.DrawRenderBatchActive();
        _gpu.Bind();
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        uint shader = 0, texture = uint.MaxValue;
        var blend = (UiBlend)255;
        int clip = -2;
        var white = Vector4.One;
        int zero = 0;
        for (int d = first; d < end; d++)
        {
            ref readonly var draw = ref _draws[d];
            ref readonly var s = ref draw.state;
            if (s.blend != blend || s.clip != clip) ApplyBlendAndClip(in s, ref blend, ref clip, ref shader);
            if (s.shader != shader)
            {
                shader = s.shader;
                Rlgl.EnableShader(shader);
                Rlgl.SetUniformMatrix(s.locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
                int diffuse = s.locs[(int)ShaderLocationIndex.ColorDiffuse];
                if (diffuse >= 0) Rlgl.SetUniform(diffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
                int sampler = s.locs[(int)ShaderLocationIndex.MapAlbedo];
                if (sampler >= 0) Rlgl.SetUniform(sampler, &zero, (int)ShaderUniformDataType.Int, 1);
                texture = uint.MaxValue;
            }
            if (shader == _special)
            {
                var fill = s.fill;
                var uv = s.uvRect;
                Rlgl.SetUniform(_locFill, &fill, (int)ShaderUniformDataType.Vec4, 1);
                Rlgl.SetUniform(_locUvRect, &uv, (int)ShaderUniformDataType.Vec4, 1);
            }
            if (s.texture != texture)
            {
                texture = s.texture;
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(texture);
            }
            _gpu.DrawQuads(draw.firstQuad, draw.quadCount);
            if (Gpu.Recording) Gpu.UiDraw(shader, texture, s.fill, s.uvRect, draw.firstQuad, draw.quadCount);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (clip >= 0) Gpu.EndScissorMode();
        if (blend == UiBlend.Off) Gpu.EnableColorBlend();
        if (blend != UiBlend.Alpha) Gpu.EndBlendMode();
    }

    /// <summary>
    /// Blending and clips go through raylib, which ends its own batch for them and may leave another program and
    /// vertex array bound: everything is bound again after.
    /// </summary>
    private void ApplyBlendAndClip(in State s, ref UiBlend blend, ref int clip, ref uint shader)
    {
        if (s.blend != blend)
        {
            if (blend == UiBlend.Off) Gpu.EnableColorBlend();
            switch (s.blend)
            {
                case UiBlend.Alpha: Gpu.EndBlendMode(); break;
                case UiBlend.Layer: PostProcess.BeginLayerBlend(); break;
                case UiBlend.Premultiplied: Gpu.BeginBlendMode(BlendMode.AlphaPremultiply); break;
                case UiBlend.Off: Gpu.DisableColorBlend(); break;
            }
            blend = s.blend;
        }
        if (s.clip != clip)
        {
            if (s.clip >= 0)
            {
                var c = _clips[s.clip];
                Gpu.BeginScissorMode(c.x, c.y, c.w, c.h);
            }
            else if (clip >= 0) Gpu.EndScissorMode();
            clip = s.clip;
        }
        _gpu.Bind();
        shader = 0;
    }

    private static void Grow<T>(ref T[] buffer, int used)
    {
        if (used < buffer.Length) return;
        Array.Resize(ref buffer, buffer.Length * 2);
    }

    public void Dispose() => _gpu.Dispose();
}
