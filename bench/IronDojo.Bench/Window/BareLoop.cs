/*
 * Draws a fixed scene in a raylib window until enough frames have been timed, then prints its
 * figures as lines of text. WindowBench starts it as a child process through the bare-loop
 * argument and parses those lines, so their wording must stay in step with Figures.Parse. Run does
 * all the setup, drawing and reporting; Draw places one coloured mesh and SinceStart gives the age
 * of the process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace IronDojo.Bench.Window;

/// <summary>
/// The anchor the window figures are read against: a plain Raylib-cs loop drawing a scene of about the game's size
/// (30 lit shapes, a floor and a wall, 40 rectangles, 20 lines of text), timed and reported exactly as the game's
/// <c>--bench-frames</c> run reports, so a ratio of the two cancels out the machine.
/// </summary>
internal static unsafe class BareLoop
{
    private const int Width = 1280, Height = 720, Warmup = 30;

    /// <summary>
    /// The attribute and uniform names are the ones raylib binds by default, so renaming one would
    /// leave it unset. Brightness runs from 0.35 for a face turned away from the light to 1.15 for
    /// one facing it.
    /// </summary>
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec4 shade;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float l = max(dot(n, normalize(vec3(0.4, 1.0, 0.6))), 0.0);
            shade = vec4(colDiffuse.rgb * (0.35 + 0.8 * l), colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragment = """
        #version 330
        in vec4 shade;
        out vec4 finalColor;
        void main() { finalColor = shade; }
        """;

    public static int Run(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "bare loop");
        // Without a window there is nothing to draw on, so the run ends with exit code 3 before
        // any figure is printed.
        if (!Raylib.IsWindowReady()) return 3;
        var shader = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var cube = Raylib.GenMeshCube(1, 1, 1);
        var sphere = Raylib.GenMeshSphere(0.5f, 10, 18);
        const string face = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        bool ownFont = File.Exists(face);
        // The same face the game uses when the system has it, rasterised once at one size.
        var font = ownFont ? Raylib.LoadFontEx(face, 26, null, 0) : Raylib.GetFontDefault();
        var camera = new Camera3D(new Vector3(0, 2.2f, 7), new Vector3(0, 1.2f, 0), Vector3.UnitY, 45, CameraProjection.Perspective);

        var clock = Stopwatch.StartNew();
        var times = new List<double>(frames);
        var cpuStart = TimeSpan.Zero;
        long allocStart = 0;
        // Only timed frames count towards the total, so asking for 300 draws 331: frames 0 to 30
        // warm up and 31 to 330 are timed. Closing the window ends the loop early with fewer
        // times.
        for (int frame = 0; times.Count < frames && !Raylib.WindowShouldClose(); frame++)
        {
            double start = clock.Elapsed.TotalSeconds;
            float t = (float)start;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(20, 22, 34, 255));
            Raylib.BeginMode3D(camera);
            Draw(cube, material, new Vector3(0, -0.05f, 0), new Vector3(14, 0.1f, 10), new Color(150, 100, 60, 255));
            Draw(cube, material, new Vector3(0, 3, -4), new Vector3(14, 6, 0.2f), new Color(210, 200, 180, 255));
            for (int i = 0; i < 30; i++)
            {
                // Ten columns by three rows, each shape bobbing by 0.1. Shape 17 sits at x 2.7,
                // height 1.5 before the bob, and depth -3.
                var at = new Vector3(-5 + (i % 10) * 1.1f, 0.4f + (i / 10) * 1.1f + 0.1f * MathF.Sin(t + i), -1 - (i % 3));
                // The channels stay within a byte up to the last shape: 29 gives 225, 147 and 84.
                var color = new Color((byte)(80 + i * 5), (byte)(60 + i * 3), (byte)(200 - i * 4), (byte)255);
                Draw(i % 2 == 0 ? cube : sphere, material, at, new Vector3(0.6f), color);
            }
            Raylib.EndMode3D();
            for (int i = 0; i < 40; i++)
            {
                // A few big see-through panels and many small ones, as a page has.
                int w = i < 4 ? 600 : 120, h = i < 4 ? 300 : 40;
                // The remainders scatter the panels yet keep them inside the window: a 600 wide
                // panel starts at 679 at most and so ends at 1279.
                Raylib.DrawRectangle(40 + (i * 97) % (Width - w - 40), 40 + (i * 53) % (Height - h - 40), w, h, new Color(20, 30, 60, i < 4 ? 140 : 220));
            }
            for (int i = 0; i < 20; i++)
                Raylib.DrawTextEx(font, "Iron Dojo line " + i.ToString(CultureInfo.InvariantCulture), new Vector2(60 + (i % 2) * 600, 40 + i * 32), 26, 0, Color.RayWhite);
            Raylib.EndDrawing();
            if (frame == 0) Console.WriteLine($"startup ms {SinceStart().ToString("F0", CultureInfo.InvariantCulture)}");
            // The baselines are taken after the last warm-up frame is finished, so the processor
            // time and allocations divided below cover the same frames as the times.
            if (frame == Warmup)
            {
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                allocStart = GC.GetAllocatedBytesForCurrentThread();
            }
            if (frame > Warmup) times.Add((clock.Elapsed.TotalSeconds - start) * 1000);
        }
        var inv = CultureInfo.InvariantCulture;
        if (times.Count > 0)
        {
            Console.WriteLine($"frame ms avg {times.Average().ToString("F2", inv)}");
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / times.Count;
            Console.WriteLine($"frame cpu ms {cpu.ToString("F2", inv)}");
            // Counts this thread's allocations only, while the processor time above covers all
            // threads of the process.
            Console.WriteLine($"frame alloc bytes {(GC.GetAllocatedBytesForCurrentThread() - allocStart) / times.Count}");
        }
        using (var self = Process.GetCurrentProcess())
            Console.WriteLine($"peak memory MB {(self.PeakWorkingSet64 / (1024.0 * 1024.0)).ToString("F0", inv)}");
        // The default font belongs to raylib, so only a font loaded here is unloaded. All
        // unloading comes before CloseWindow, which ends the graphics context.
        if (ownFont) Raylib.UnloadFont(font);
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return 0;
    }

    private static void Draw(Mesh mesh, Material material, Vector3 at, Vector3 size, Color color)
    {
        // Maps is a pointer, so this changes the colour in the shared material even though the
        // struct was passed by value. It must be set before each DrawMesh, which hands it to the
        // shader as colDiffuse.
        material.Maps[0].Color = color;
        // Scales first, then moves, so the position is not scaled. System.Numerics keeps the
        // translation in the last row and raylib expects it in the last column, hence the
        // transpose.
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at)));
    }

    /// <summary>
    /// Wall-clock time since the operating system started the process, so loading the runtime is
    /// included.
    /// </summary>
    private static double SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
