/*
 * Replays one recorded frame from a binary file and prints its average time, CPU time and the
 * process's peak memory. Run reads the file strictly front to back, rebuilding shaders, targets,
 * textures and meshes, and keys them by the ids the recording used. Parse then turns the operation
 * bytes into a list of closures with those ids already resolved, so the frame loop does no file
 * reading or lookups by recorded id. The window has to be open before any resource is loaded, and
 * the resources have to exist before Parse runs. Drawing state carries over from step to step, so
 * the list runs in recorded order.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using IronDojo.Desktop.Rendering;
using Raylib_cs;

namespace IronDojo.Bench.Window;

/// <summary>
/// The second anchor of the window figures: one frame of a page as the game drew it (recorded by the game's
/// <c>Gpu</c> under IRONDOJO_RECORD_FRAME), replayed in a bare Raylib-cs loop: the same programs built from the same
/// sources, targets and textures of the same sizes, the same meshes, uniforms, blending, clips, passes and UI buffer,
/// and nothing else. The game's frame over its replay is what the engine adds to the picture's own cost. Textures
/// are blank of the recorded size, and targets drawn in an earlier frame hold nothing: a software rasteriser's cost
/// does not depend on what the pixels hold. Reports as the bare loop does.
/// </summary>
internal static unsafe partial class FrameReplay
{
    /// <summary>
    /// Run refuses a file whose first integer differs from Version. Frames 0 to 30 are drawn but
    /// not timed, because timing starts only once the frame number exceeds Warmup.
    /// </summary>
    private const int Version = 1, Warmup = 30;

    /// <summary>
    /// These values are the bytes stored in the recording, numbered from 1 (BeginTexture) to 21
    /// (UiDraw). Inserting or reordering a name shifts the later numbers, and an existing file
    /// would then be read as different calls. Zero is no operation and ends in Parse's default
    /// case.
    /// </summary>
    private enum Op : byte
    {
        BeginTexture = 1, EndTexture, Clear, Begin3D, End3D, Uniform, Mesh, BlendOff, BlendOn, BlendMode, EndBlend,
        BlendFactors, ShaderMode, EndShaderMode, TexturePro, Blit, Scissor, EndScissor, ClearDepth, UiUpload, UiDraw,
    }

    /// <summary>
    /// Filled by Parse, so it holds how often each operation occurs in one recorded frame, however
    /// many frames are replayed. Being sorted, it prints in the order of the enum.
    /// </summary>
    private static readonly SortedDictionary<Op, int> Counts = new();

    /// <summary>
    /// OpenGL binding points: a blit reads from the framebuffer bound to the first and writes to
    /// the one bound to the second, while binding the third sets both.
    /// </summary>
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <param name="screenshot">A PNG of the last replayed frame, to see that the replay draws the page.</param>
    public static int Run(string file, int frames, string? screenshot = null)
    {
        // The format has no offsets or section names: version, window size, default ids, shaders,
        // targets, textures, meshes, operations. Each read depends on the one before it having
        // consumed exactly its bytes, so these blocks can't be reordered.
        using var read = new BinaryReader(File.OpenRead(file));
        if (read.ReadInt32() != Version)
        {
            Console.Error.WriteLine("The recorded frame is of another version; record it again with this build.");
            return 2;
        }
        int width = read.ReadInt32(), height = read.ReadInt32();
        // The ids the recording used for raylib's default shader and texture. They are mapped
        // below to this process's own defaults, whose ids may differ.
        uint defaultShader = read.ReadUInt32(), defaultTexture = read.ReadUInt32();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // Creates the OpenGL context that the loading calls below need.
        Raylib.InitWindow(width, height, "frame replay");
        if (!Raylib.IsWindowReady()) return 3;

        var shaders = new Dictionary<uint, Shader> { [defaultShader] = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() } };
        for (int n = read.ReadInt32(); n > 0; n--)
        {
            uint id = read.ReadUInt32();
            // C# evaluates arguments left to right, so the first stored string is the vertex
            // source and the second the fragment source.
            shaders[id] = Raylib.LoadShaderFromMemory(read.ReadString(), read.ReadString());
        }
        var targets = new Dictionary<uint, RenderTexture2D>();
        var textures = new Dictionary<uint, uint> { [defaultTexture] = Rlgl.GetTextureIdDefault() };
        for (int n = read.ReadInt32(); n > 0; n--)
        {
            // A target is stored under two keys: its framebuffer id, for drawing into it and
            // blitting, and its colour texture's id, so that a later step sampling that texture
            // gets the replayed target's picture.
            uint fbo = read.ReadUInt32(), tex = read.ReadUInt32();
            var rt = Raylib.LoadRenderTexture(read.ReadInt32(), read.ReadInt32());
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
            // Cleared once, depth included: a target the recorded frame only reads (the still set's picture) is
            // copied with its depth, and an unwritten depth would turn every shape drawn over it away.
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(new Color(40, 40, 48, 255));
            Raylib.EndTextureMode();
            targets[fbo] = rt;
            textures[tex] = rt.Texture.Id;
        }
        var blanks = new List<Texture2D>();
        for (int n = read.ReadInt32(); n > 0; n--)
        {
            uint id = read.ReadUInt32();
            var image = Raylib.GenImageColor(read.ReadInt32(), read.ReadInt32(), new Color(200, 200, 200, 200));
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            // Kept apart from the textures map because that map also holds the default texture and
            // the targets' colour textures, which this list must not unload; the targets release
            // their own.
            blanks.Add(t);
            textures[id] = t.Id;
        }
        var meshes = new List<Mesh>();
        for (int n = read.ReadInt32(); n > 0; n--) meshes.Add(LoadMesh(read.ReadBytes(read.ReadInt32())));
        var ops = read.ReadBytes(read.ReadInt32());

        var materials = new Dictionary<uint, Material>();
        // Gives one material per recorded shader id. Copies of a Material share the same Maps
        // memory, so mesh steps with the same shader also share its colour slot, and each of them
        // has to set the colour just before it draws.
        Material MaterialFor(uint shader)
        {
            if (materials.TryGetValue(shader, out var m)) return m;
            m = Raylib.LoadMaterialDefault();
            m.Shader = Find(shaders, shader);
            return materials[shader] = m;
        }
        var ui = new UiBuffer();
        var steps = Parse(ops, shaders, targets, textures, meshes, MaterialFor, ui);

        var clock = Stopwatch.StartNew();
        var times = new List<double>(frames);
        var cpuStart = TimeSpan.Zero;
        // Ends once enough frames are timed or the window is closed. With frames at 100, frames 31
        // to 130 are timed.
        for (int frame = 0; times.Count < frames && !Raylib.WindowShouldClose(); frame++)
        {
            double start = clock.Elapsed.TotalSeconds;
            Raylib.BeginDrawing();
            foreach (var step in steps) step();
            // True while the last wanted frame is being drawn: for 100 frames, 99 times are stored
            // by then. The picture is read before EndDrawing swaps the buffers.
            if (screenshot != null && times.Count == frames - 1)
            {
                var shot = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(shot, screenshot);
                Raylib.UnloadImage(shot);
            }
            Raylib.EndDrawing();
            // Read at the end of frame 30, so the CPU figure covers the same frames as the
            // timings, which begin with frame 31.
            if (frame == Warmup) cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            if (frame > Warmup) times.Add((clock.Elapsed.TotalSeconds - start) * 1000);
        }
        var inv = CultureInfo.InvariantCulture;
        // Closing the window during the warmup leaves no times, and Average throws on an empty
        // list.
        if (times.Count > 0)
        {
            Console.WriteLine($"frame ms avg {times.Average().ToString("F2", inv)}");
            // Processor time is summed over the threads of the process, so it can exceed the wall
            // time: two threads busy for 10 ms of a frame count as 20 ms.
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / times.Count;
            Console.WriteLine($"frame cpu ms {cpu.ToString("F2", inv)}");
            Console.WriteLine($"replayed steps {steps.Count}: {string.Join(", ", Counts.Select(c => $"{c.Key} {c.Value}"))}");
        }
        using (var self = Process.GetCurrentProcess())
            Console.WriteLine($"peak memory MB {(self.PeakWorkingSet64 / (1024.0 * 1024.0)).ToString("F0", inv)}");
        // GPU objects are released while the context still exists; CloseWindow destroys it.
        ui.Dispose();
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        foreach (var t in blanks) Raylib.UnloadTexture(t);
        foreach (var rt in targets.Values) Raylib.UnloadRenderTexture(rt);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// An id missing from the recording's shader list falls back to the default shader instead of
    /// failing.
    /// </summary>
    private static Shader Find(Dictionary<uint, Shader> shaders, uint id) =>
        shaders.TryGetValue(id, out var s) ? s : new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    /// <summary>
    /// Reads the parts in stored order, sized from the two counts: three floats per position make
    /// 12 bytes, and three 16-bit indices per triangle make 6. A quad of 4 vertices and 2 triangles
    /// thus has 48 bytes of positions and 12 of indices. The false given to UploadMesh asks for
    /// static buffers.
    /// </summary>
    private static Mesh LoadMesh(byte[] data)
    {
        using var r = new BinaryReader(new MemoryStream(data));
        var mesh = new Mesh { VertexCount = r.ReadInt32(), TriangleCount = r.ReadInt32() };
        int v = mesh.VertexCount;
        mesh.Vertices = (float*)Part(r, v * 12);
        mesh.TexCoords = (float*)Part(r, v * 8);
        mesh.Normals = (float*)Part(r, v * 12);
        mesh.Colors = (byte*)Part(r, v * 4);
        mesh.Tangents = (float*)Part(r, v * 16);
        mesh.Indices = (ushort*)Part(r, mesh.TriangleCount * 6);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// One flag byte says whether the part is present; if not, no data follows and the pointer
    /// stays null, which marks the attribute as absent for UploadMesh. The memory comes from
    /// raylib's allocator because UnloadMesh frees it with the same one.
    /// </summary>
    private static void* Part(BinaryReader r, int bytes)
    {
        if (!r.ReadBoolean()) return null;
        var p = Raylib.MemAlloc((uint)bytes);
        r.ReadBytes(bytes).CopyTo(new Span<byte>(p, bytes));
        return p;
    }

    /// <summary>The recorded calls as steps to run each frame, their arguments read once.</summary>
    private static List<Action> Parse(byte[] ops, Dictionary<uint, Shader> shaders, Dictionary<uint, RenderTexture2D> targets,
        Dictionary<uint, uint> textures, List<Mesh> meshes, Func<uint, Material> materialFor, UiBuffer ui)
    {
        var steps = new List<Action>();
        using var r = new BinaryReader(new MemoryStream(ops));
        // These readers rely on left-to-right argument evaluation: the stored order is R, G, B, A,
        // and X, Y, Z, W.
        Color ReadColor() => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
        Vector3 ReadV3() => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        Vector4 ReadV4() => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        // An unknown texture id becomes the default texture, so the quad is still drawn.
        uint Texture(uint id) => textures.TryGetValue(id, out var t) ? t : Rlgl.GetTextureIdDefault();
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            var op = (Op)r.ReadByte();
            Counts[op] = Counts.GetValueOrDefault(op) + 1;
            switch (op)
            {
                case Op.BeginTexture:
                    {
                        // Unlike shaders and textures, an unknown target has no fallback: the
                        // lookup throws while parsing, before a frame is drawn.
                        var rt = targets[r.ReadUInt32()];
                        steps.Add(() => Raylib.BeginTextureMode(rt));
                        break;
                    }
                case Op.EndTexture: steps.Add(Raylib.EndTextureMode); break;
                case Op.Clear:
                    {
                        var c = ReadColor();
                        steps.Add(() => Raylib.ClearBackground(c));
                        break;
                    }
                case Op.Begin3D:
                    {
                        var cam = new Camera3D(ReadV3(), ReadV3(), ReadV3(), r.ReadSingle(), (CameraProjection)r.ReadInt32());
                        steps.Add(() => Raylib.BeginMode3D(cam));
                        break;
                    }
                case Op.End3D: steps.Add(Raylib.EndMode3D); break;
                case Op.Uniform:
                    {
                        var shader = Find(shaders, r.ReadUInt32());
                        int loc = r.ReadInt32();
                        var type = (ShaderUniformDataType)r.ReadInt32();
                        // The size isn't stored, so it has to follow from the type: Vec3 takes 12
                        // bytes, and types not listed, such as a single float or int, take 4. A
                        // wrong size would misalign all reads after it.
                        int size = type switch
                        {
                            ShaderUniformDataType.Vec2 or ShaderUniformDataType.IVec2 => 8,
                            ShaderUniformDataType.Vec3 or ShaderUniformDataType.IVec3 => 12,
                            ShaderUniformDataType.Vec4 or ShaderUniformDataType.IVec4 => 16,
                            _ => 4,
                        };
                        var value = r.ReadBytes(size);
                        steps.Add(() =>
                        {
                            fixed (byte* p = value) Raylib.SetShaderValue(shader, loc, p, type);
                        });
                        break;
                    }
                case Op.Mesh:
                    {
                        var mesh = meshes[r.ReadInt32()];
                        var material = materialFor(r.ReadUInt32());
                        var color = ReadColor();
                        var m = new Matrix4x4();
                        // Stored row by row: the value at i = 7 goes to row 1, column 3.
                        for (int i = 0; i < 16; i++) m[i / 4, i % 4] = r.ReadSingle();
                        steps.Add(() =>
                        {
                            // Writes into the Maps memory shared through MaterialFor, so it must
                            // happen on every draw, not once at parse time.
                            material.Maps[0].Color = color;
                            Raylib.DrawMesh(mesh, material, m);
                        });
                        break;
                    }
                case Op.BlendOff: steps.Add(Rlgl.DisableColorBlend); break;
                case Op.BlendOn: steps.Add(Rlgl.EnableColorBlend); break;
                case Op.BlendMode:
                    {
                        var mode = (BlendMode)r.ReadInt32();
                        steps.Add(() => Raylib.BeginBlendMode(mode));
                        break;
                    }
                case Op.EndBlend: steps.Add(Raylib.EndBlendMode); break;
                case Op.BlendFactors:
                    {
                        int a = r.ReadInt32(), b = r.ReadInt32(), c = r.ReadInt32(), d = r.ReadInt32(), e = r.ReadInt32(), f = r.ReadInt32();
                        steps.Add(() => Rlgl.SetBlendFactorsSeparate(a, b, c, d, e, f));
                        break;
                    }
                case Op.ShaderMode:
                    {
                        var s = Find(shaders, r.ReadUInt32());
                        steps.Add(() => Raylib.BeginShaderMode(s));
                        break;
                    }
                case Op.EndShaderMode: steps.Add(Raylib.EndShaderMode); break;
                case Op.TexturePro:
                    {
                        // DrawTexturePro divides the source rectangle by this width and height to
                        // get texture coordinates, so the recorded size matters: 64 pixels of a
                        // 256-wide texture give 0.25.
                        var tex = new Texture2D { Id = Texture(r.ReadUInt32()), Width = r.ReadInt32(), Height = r.ReadInt32(), Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                        var from = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                        var to = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                        var tint = ReadColor();
                        steps.Add(() => Raylib.DrawTexturePro(tex, from, to, Vector2.Zero, 0, tint));
                        break;
                    }
                case Op.Blit:
                    {
                        // An id that is not a recorded target becomes 0, OpenGL's default
                        // framebuffer, which is the window.
                        uint from = targets.TryGetValue(r.ReadUInt32(), out var a) ? a.Id : 0;
                        uint to = targets.TryGetValue(r.ReadUInt32(), out var b) ? b.Id : 0;
                        int w = r.ReadInt32(), h = r.ReadInt32(), mask = r.ReadInt32();
                        steps.Add(() =>
                        {
                            // raylib queues quads in a batch. Flushing first puts the earlier ones
                            // into the framebuffer they were meant for, before the bindings
                            // change. Source and destination rectangles are equal, so nothing is
                            // scaled, and the destination stays bound for later steps.
                            Rlgl.DrawRenderBatchActive();
                            Rlgl.BindFramebuffer(ReadFramebuffer, from);
                            Rlgl.BindFramebuffer(DrawFramebuffer, to);
                            BlitFramebuffer(0, 0, w, h, 0, 0, w, h, mask);
                            Rlgl.BindFramebuffer(Framebuffer, to);
                        });
                        break;
                    }
                case Op.Scissor:
                    {
                        int x = r.ReadInt32(), y = r.ReadInt32(), w = r.ReadInt32(), h = r.ReadInt32();
                        steps.Add(() => Raylib.BeginScissorMode(x, y, w, h));
                        break;
                    }
                case Op.EndScissor: steps.Add(Raylib.EndScissorMode); break;
                case Op.ClearDepth:
                    steps.Add(() =>
                    {
                        // ClearScreenBuffers clears colour and depth together. Switching colour
                        // writes off keeps the picture and resets only the depth; they must be
                        // switched on again or later draws would leave no colour. The flush lets
                        // queued shapes draw with the old depth first.
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.ColorMask(false, false, false, false);
                        Rlgl.ClearScreenBuffers();
                        Rlgl.ColorMask(true, true, true, true);
                    });
                    break;
                case Op.UiUpload:
                    {
                        // The bytes are read once but uploaded again in each replayed frame, so
                        // the upload's cost is part of the figure.
                        var bytes = r.ReadBytes(r.ReadInt32());
                        steps.Add(() => ui.Upload(bytes));
                        break;
                    }
                case Op.UiDraw:
                    {
                        var s = Find(shaders, r.ReadUInt32());
                        uint tex = Texture(r.ReadUInt32());
                        var fill = ReadV4();
                        var uv = ReadV4();
                        int first = r.ReadInt32(), count = r.ReadInt32();
                        // Looked up once here rather than per frame. A uniform the shader lacks
                        // gives -1, which Draw skips.
                        int locFill = Raylib.GetShaderLocation(s, "fill"), locUv = Raylib.GetShaderLocation(s, "uvRect");
                        steps.Add(() => ui.Draw(s, tex, locFill, fill, locUv, uv, first, count));
                        break;
                    }
                default:
                    // An operation's length is known only from its case, so an unknown byte can't
                    // be skipped and parsing stops.
                    throw new InvalidDataException($"Unknown step {(int)op} in the recorded frame.");
            }
        }
        return steps;
    }

    /// <summary>The UI's buffer, set up and drawn through the game's own quad buffer: one upload, then runs of quads.</summary>
    private sealed class UiBuffer : IDisposable
    {
        private readonly UiQuadBuffer _gpu = new();

        public void Upload(byte[] vertices)
        {
            // Views the bytes as vertices without converting them, so the recorded layout has to
            // match UiVertex field for field.
            var corners = MemoryMarshal.Cast<byte, UiVertex>(vertices);
            _gpu.Upload(corners, corners.Length);
        }

        /// <summary>
        /// Draws outside raylib's batch, so it does by hand what the batch would: flush what is
        /// queued to keep the drawing order, take the current matrices, set the uniforms and bind
        /// the texture. The bindings are dropped at the end so that they don't carry into the next
        /// step.
        /// </summary>
        public void Draw(Shader s, uint texture, int locFill, Vector4 fill, int locUv, Vector4 uv, int first, int count)
        {
            Rlgl.DrawRenderBatchActive();
            _gpu.Bind();
            var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            Rlgl.EnableShader(s.Id);
            Rlgl.SetUniformMatrix(s.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
            var white = Vector4.One;
            // The sampler's value is a texture unit, not a texture id: 0 matches the slot
            // activated below.
            int zero = 0;
            if (s.Locs[(int)ShaderLocationIndex.ColorDiffuse] >= 0) Rlgl.SetUniform(s.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
            if (s.Locs[(int)ShaderLocationIndex.MapAlbedo] >= 0) Rlgl.SetUniform(s.Locs[(int)ShaderLocationIndex.MapAlbedo], &zero, (int)ShaderUniformDataType.Int, 1);
            if (locFill >= 0) Rlgl.SetUniform(locFill, &fill, (int)ShaderUniformDataType.Vec4, 1);
            if (locUv >= 0) Rlgl.SetUniform(locUv, &uv, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _gpu.DrawQuads(first, count);
            Rlgl.DisableVertexArray();
            Rlgl.DisableTexture();
            Rlgl.DisableShader();
        }

        public void Dispose() => _gpu.Dispose();
    }
}
