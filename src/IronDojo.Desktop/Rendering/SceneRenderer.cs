using System.Numerics;
using IronDojo.Engine;
using Raylib_cs;
using Color = IronDojo.Engine.Color;
using Material = Raylib_cs.Material;

namespace IronDojo.Desktop.Rendering;

/// <summary>Draws the scene's shapes with the lit shader through a camera.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly Meshes _meshes = new();
    private readonly LitProgram _plain;
    private readonly LitProgram _pattern;
    private readonly LitProgram _patternMerged;
    private readonly LitProgram _moving;
    private readonly LitProgram _movingSeeThrough;
    private readonly MovingShapes _movingShapes = new();
    private readonly MovingShapes _seeThroughShapes = new();
    private readonly MovingShapes _subjectShapes = new();
    private readonly DrawList _opaque = new();
    private readonly DrawList _transparent = new();
    private readonly List<MeshRenderer> _subject = new();
    private readonly StaticScenery _scenery = new();
    private readonly StillPicture _still = new();

    /// <summary>The frame's renderers with their world matrices, sortable by distance without allocating.</summary>
    private sealed class DrawList
    {
        public MeshRenderer[] items = new MeshRenderer[64];
        public Matrix4x4[] worlds = new Matrix4x4[64];
        public float[] keys = new float[64];
        public int[] order = new int[64];
        public int count;

        public void Add(MeshRenderer r)
        {
            if (count == items.Length)
            {
                Array.Resize(ref items, count * 2);
                Array.Resize(ref worlds, count * 2);
                Array.Resize(ref keys, count * 2);
                Array.Resize(ref order, count * 2);
            }
            items[count] = r;
            worlds[count] = r.gameObject.WorldMatrix;
            count++;
        }

        /// <summary>Orders the list by distance from the eye, nearest first or farthest first.</summary>
        public void Sort(Vector3 eye, bool nearestFirst)
        {
            for (int i = 0; i < count; i++)
            {
                var w = worlds[i];
                float d = Vector3.DistanceSquared(eye, new Vector3(w.M41, w.M42, w.M43));
                keys[i] = nearestFirst ? d : -d;
                order[i] = i;
            }
            Array.Sort(keys, order, 0, count);
        }
    }

    /// <summary>One lit shader with its material and uniform locations.</summary>
    internal sealed class LitProgram
    {
        public readonly Shader shader;
        public Material material;
        public readonly int patternColor, surface, scale, lightDir, lightColor, ambient, viewPos, fog;

        public LitProgram(string fragment, string vertex = Shaders.LitVertex)
        {
            shader = Shaders.Load("lit", vertex, fragment);
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            patternColor = Raylib.GetShaderLocation(shader, "patternColor");
            surface = Raylib.GetShaderLocation(shader, "surface");
            scale = Raylib.GetShaderLocation(shader, "objectScale");
            lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            ambient = Raylib.GetShaderLocation(shader, "ambient");
            viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            fog = Raylib.GetShaderLocation(shader, "fog");
        }

        public void SetLight(Vector3 dir, Vector3 color, Vector3 amb, Vector3 eye, Vector4 fogV)
        {
            Gpu.SetShaderValue(shader, lightDir, &dir, ShaderUniformDataType.Vec3);
            Gpu.SetShaderValue(shader, lightColor, &color, ShaderUniformDataType.Vec3);
            Gpu.SetShaderValue(shader, ambient, &amb, ShaderUniformDataType.Vec3);
            Gpu.SetShaderValue(shader, viewPos, &eye, ShaderUniformDataType.Vec3);
            Gpu.SetShaderValue(shader, fog, &fogV, ShaderUniformDataType.Vec4);
        }
    }

    public SceneRenderer()
    {
        _plain = new LitProgram(Shaders.LitFragment);
        _pattern = new LitProgram(Shaders.LitPatternFragment);
        _patternMerged = new LitProgram(Shaders.LitPatternFragment, Shaders.LitMergedVertex);
        _moving = new LitProgram(Shaders.LitMovingFragment, Shaders.LitMovingVertex);
        _movingSeeThrough = new LitProgram(Shaders.LitMovingSeeThroughFragment, Shaders.LitMovingVertex);
    }

    /// <summary>Sorts the frame's live renderers into the opaque and the see-through pass.</summary>
    public void Collect(IReadOnlyList<Component> components)
    {
        _opaque.count = 0;
        _transparent.count = 0;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer { isActiveAndEnabled: true } r)
                (r.color.a < 0.999f ? _transparent : _opaque).Add(r);
        FramePhases.Fine?.Mark("collect renderers");
        _scenery.Update(_opaque.items, _opaque.worlds, _opaque.count, _meshes);
    }

    public static Light? FindLight(IReadOnlyList<Component> components)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Light { isActiveAndEnabled: true } l) return l;
        return null;
    }

    /// <summary>
    /// Readies the picture of the still scenery through this camera for <see cref="DrawSceneOverStill"/>: true when it
    /// is up to date (drawn now if the scenery or the view changed a frame ago and has held since). While the view or
    /// the scenery keeps changing there is no picture and the scene is drawn whole, which costs nothing extra.
    /// Call outside any target, before the one the scene goes into is begun.
    /// </summary>
    public bool PrepareStill(Vector3 eye, Vector3 target, Vector3 up, float fov, Light? light, Color clear, int width, int height)
        => _still.Prepare(this, new StillView(eye, target, up, fov, LightKey(light), clear, _scenery.Version, width, height), light);

    /// <summary>Call once a frame, after drawing.</summary>
    public void EndFrame() => _still.EndFrame();

    /// <summary>The still scenery's picture and how many times it has been drawn.</summary>
    public (RenderTexture2D picture, int version) Still => (_still.Target, _still.Version);

    /// <summary>Makes the colours of <paramref name="from"/> the still picture's own (see <see cref="StillPicture.TakeColours"/>).</summary>
    public void TakeStillColours(uint from) => _still.TakeColours(from);

    /// <summary>Lets the still picture go, so it is drawn anew.</summary>
    public void DropStill() => _still.Release();

    /// <summary>
    /// Draws the collected renderers over the still scenery's picture: the picture (colour and depth) replaces the
    /// target's contents, so the caller neither clears it nor draws the merged meshes again.
    /// </summary>
    public void DrawSceneOverStill(uint targetFramebuffer, Vector3 eye, Vector3 target, Vector3 up, float fov, Light? light, Color fog, float fogStrength)
    {
        _still.CopyInto(targetFramebuffer);
        FramePhases.Fine?.Mark("3D still picture copied");
        Begin(eye, target, up, fov, light, fog, fogStrength);
        DrawShapes(eye, withScenery: false);
        Gpu.EndMode3D();
    }

    /// <summary>Draws the merged still scenery alone, into the picture kept of it.</summary>
    internal void DrawStillScenery(in StillView v, Light? light)
    {
        Begin(v.eye, v.target, v.up, v.fov, light, v.clear, 1f);
        Gpu.DisableColorBlend();
        _scenery.Draw(_plain, _patternMerged);
        Gpu.EnableColorBlend();
        Gpu.EndMode3D();
    }

    private static (Vector3 dir, Color color, float intensity, Color ambient) LightKey(Light? light) =>
        light == null ? default : (light.direction, light.color, light.intensity, light.ambient);

    /// <summary>Draws the collected renderers; the caller has set the target and cleared it.</summary>
    public void DrawScene(Vector3 eye, Vector3 target, Vector3 up, float fov, Light? light, Color fog, float fogStrength)
    {
        Begin(eye, target, up, fov, light, fog, fogStrength);
        DrawShapes(eye, withScenery: true);
        Gpu.EndMode3D();
    }

    private void DrawShapes(Vector3 eye, bool withScenery)
    {
        // Opaque shapes go nearest first, so the depth test turns away what they hide before it is shaded, and without
        // blending, which a software rasteriser pays for with a read of the target at every pixel. See-through shapes
        // follow, farthest first, so they blend over what is behind them. The still scenery comes after the shapes
        // that move (the fighters, nearest the eye), in its few merged meshes; the plain moving shapes are gathered
        // into a few meshes of their own, in the same order.
        _opaque.Sort(eye, nearestFirst: true);
        Gpu.DisableColorBlend();
        _movingShapes.Clear();
        int alone = 0;
        for (int i = 0; i < _opaque.count; i++)
        {
            int k = _opaque.order[i];
            var r = _opaque.items[k];
            if (_scenery.IsMerged(r)) continue;
            if (MovingShapes.Takes(r)) Gather(_movingShapes, r, _opaque.worlds[k]);
            else
            {
                Draw(r, _opaque.worlds[k]);
                alone++;
            }
        }
        _movingShapes.Draw(_moving.material);
        FramePhases.Fine?.Mark("3D moving shapes");
        FramePhases.Fine?.Tally("3D moving shape draws", alone + _movingShapes.DrawCount);
        FramePhases.Fine?.Tally("3D merged draws", _scenery.BatchCount);
        if (withScenery) _scenery.Draw(_plain, _patternMerged);
        FramePhases.Fine?.Mark("3D merged scenery");
        Gpu.EnableColorBlend();
        // Gathered into one mesh in the same order, the see-through shapes blend over one another as they did drawn
        // one by one; a patterned one keeps its place, with what was gathered before it drawn first.
        _transparent.Sort(eye, nearestFirst: false);
        _seeThroughShapes.Clear();
        int seeThroughDraws = 0;
        for (int i = 0; i < _transparent.count; i++)
        {
            int k = _transparent.order[i];
            var r = _transparent.items[k];
            if (MovingShapes.Takes(r))
            {
                Gather(_seeThroughShapes, r, _transparent.worlds[k]);
                continue;
            }
            _seeThroughShapes.Draw(_movingSeeThrough.material);
            seeThroughDraws += _seeThroughShapes.DrawCount + 1;
            _seeThroughShapes.Clear();
            Draw(r, _transparent.worlds[k]);
        }
        _seeThroughShapes.Draw(_movingSeeThrough.material);
        FramePhases.Fine?.Mark("3D see-through shapes");
        FramePhases.Fine?.Tally("3D see-through draws", seeThroughDraws + _seeThroughShapes.DrawCount);
    }

    /// <summary>Draws a subtree on its own (a model view's subject), whether or not it takes part in the scene.</summary>
    public void DrawSubtree(SceneObject subject, Vector3 eye, Vector3 target, float fov, Light? light)
    {
        _subject.Clear();
        CollectSubtree(subject, _subject);
        Begin(eye, target, Vector3.UnitY, fov, light, Color.Black, 0);
        // In the subtree's own order and blended as before, gathered into one draw; a patterned shape keeps its place.
        _subjectShapes.Clear();
        foreach (var r in _subject)
        {
            var world = r.gameObject.WorldMatrix;
            if (MovingShapes.Takes(r))
            {
                Gather(_subjectShapes, r, world);
                continue;
            }
            _subjectShapes.Draw(_movingSeeThrough.material);
            _subjectShapes.Clear();
            Draw(r, world);
        }
        _subjectShapes.Draw(_movingSeeThrough.material);
        Gpu.EndMode3D();
    }

    /// <summary>
    /// A digest of everything a subtree's picture shows: each drawn shape's place, size and turn, its shape or mesh,
    /// colours, pattern and glow, and the light. Two equal digests are the same picture, so a model view draws its
    /// subject again only when its pose has changed.
    /// </summary>
    public ulong SubtreeLook(SceneObject subject, Light? light)
    {
        _subject.Clear();
        CollectSubtree(subject, _subject);
        ulong h = 0xCBF29CE484222325UL;
        void Mix(ulong v) => h = (h ^ v) * 0x100000001B3UL;
        void MixF(float a, float b) => Mix(BitConverter.SingleToUInt32Bits(a) | ((ulong)BitConverter.SingleToUInt32Bits(b) << 32));
        var origin = subject.WorldPosition;
        foreach (var r in _subject)
        {
            // Relative to the subject: the view's camera is, so a subject that only moves as a whole looks the same.
            var m = r.gameObject.WorldMatrix;
            MixF(m.M11, m.M12);
            MixF(m.M13, m.M21);
            MixF(m.M22, m.M23);
            MixF(m.M31, m.M32);
            MixF(m.M33, m.M41 - origin.X);
            MixF(m.M42 - origin.Y, m.M43 - origin.Z);
            MixF(r.color.r, r.color.g);
            MixF(r.color.b, r.color.a);
            MixF(r.patternColor.r * 3 + r.patternColor.g, r.patternColor.b * 3 + r.patternColor.a);
            MixF(r.emission, r.drawnMaterial.mainTextureOffset.Y);
            Mix((ulong)r.shape | ((ulong)r.pattern << 8) | ((ulong)(uint)(r.mesh?.GetHashCode() ?? 0) << 32));
        }
        var (dir, color, intensity, ambient) = LightKey(light);
        MixF(dir.X, dir.Y);
        MixF(dir.Z, intensity);
        MixF(color.r + color.g * 3 + color.b * 9, ambient.r + ambient.g * 3 + ambient.b * 9);
        return h;
    }

    private static void CollectSubtree(SceneObject obj, List<MeshRenderer> into)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer { enabled: true, isDestroyed: false } r) into.Add(r);
        var kids = obj.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].activeSelf) CollectSubtree(kids[i], into);
    }

    private void Begin(Vector3 eye, Vector3 target, Vector3 up, float fov, Light? light, Color fog, float fogStrength)
    {
        if (Vector3.DistanceSquared(eye, target) < 1e-8f) target = eye - Vector3.UnitZ;
        var cam = new Camera3D(eye, target, up, fov, CameraProjection.Perspective);
        Gpu.BeginMode3D(cam);
        Vector3 dir = light != null && light.direction.LengthSquared() > 1e-8f ? Vector3.Normalize(light.direction) : Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));
        var lc = light?.color ?? Color.White;
        float li = light?.intensity ?? 1f;
        var lightColor = new Vector3(lc.r, lc.g, lc.b) * li;
        var amb = light?.ambient ?? new Color(0.35f, 0.37f, 0.45f);
        var ambient = new Vector3(amb.r, amb.g, amb.b);
        var fogV = new Vector4(fog.r, fog.g, fog.b, fogStrength);
        _plain.SetLight(dir, lightColor, ambient, eye, fogV);
        _pattern.SetLight(dir, lightColor, ambient, eye, fogV);
        _patternMerged.SetLight(dir, lightColor, ambient, eye, fogV);
        _moving.SetLight(dir, lightColor, ambient, eye, fogV);
        _movingSeeThrough.SetLight(dir, lightColor, ambient, eye, fogV);
    }

    private void Draw(MeshRenderer r, Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        if (sx < 1e-6f || sy < 1e-6f || sz < 1e-6f) return;

        var p = r.pattern == SurfacePattern.Plain ? _plain : _pattern;
        _current = p;
        p.material.Maps[0].Color = ToRay(r.color);
        float cell = CheckerCell(world);
        // w: the main texture's vertical offset, which slides the stripes (a waterfall scrolls them).
        var surface = new Vector4((int)r.pattern, Math.Clamp(r.emission, 0, 1), cell, r.drawnMaterial.mainTextureOffset.Y);
        Gpu.SetShaderValue(p.shader, p.surface, &surface, ShaderUniformDataType.Vec4);
        if (p == _pattern)
        {
            var pc = r.patternColor;
            var patternColor = new Vector4(pc.r, pc.g, pc.b, pc.a);
            var scale = new Vector3(sx, sy, sz);
            Gpu.SetShaderValue(p.shader, p.patternColor, &patternColor, ShaderUniformDataType.Vec4);
            Gpu.SetShaderValue(p.shader, p.scale, &scale, ShaderUniformDataType.Vec3);
        }

        Mesh(MeshFor(_meshes, r, world), world);
    }

    private void Gather(MovingShapes into, MeshRenderer r, Matrix4x4 world)
    {
        if (!HasSize(world)) return;
        into.Add(MeshFor(_meshes, r, world), world, ToRay(r.color), Math.Clamp(r.emission, 0, 1));
    }

    private static bool HasSize(Matrix4x4 world) =>
        new Vector3(world.M11, world.M12, world.M13).LengthSquared() >= 1e-12f && new Vector3(world.M21, world.M22, world.M23).LengthSquared() >= 1e-12f
        && new Vector3(world.M31, world.M32, world.M33).LengthSquared() >= 1e-12f;

    /// <summary>A checker's squares grow with the shape, within bounds.</summary>
    public static float CheckerCell(Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return Math.Clamp(MathF.Max(sx, MathF.Max(sy, sz)) / 4f, 0.05f, 1f);
    }

    /// <summary>The mesh a renderer is drawn with: its own made mesh, else its unit shape's.</summary>
    public static Mesh MeshFor(Meshes meshes, MeshRenderer r, Matrix4x4 world) =>
        r.mesh is { } made ? meshes.Made(made) : MeshFor(meshes, r.shape, world);

    /// <summary>The unit mesh a shape is drawn with under its world matrix (a capsule's depends on its proportions).</summary>
    public static Mesh MeshFor(Meshes meshes, Shape shape, Matrix4x4 world) => shape switch
    {
        Shape.Box => meshes.Box,
        Shape.Sphere => meshes.Sphere,
        Shape.Cylinder => meshes.Cylinder,
        Shape.Cone => meshes.Cone,
        Shape.Plane => meshes.Plane,
        _ => Capsule(meshes, world),
    };

    /// <summary>A capsule keeps round ends whatever its length: caps as deep as the capsule is wide.</summary>
    private static Mesh Capsule(Meshes meshes, Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        float capShare = MathF.Min(sx, sz) / sy;
        return capShare >= 1f ? meshes.Sphere : meshes.Capsule(capShare);
    }

    // raylib keeps its matrices transposed against System.Numerics.
    private LitProgram? _current;

    private void Mesh(Mesh mesh, Matrix4x4 world) => Gpu.DrawMesh(mesh, _current!.material, Matrix4x4.Transpose(world));

    public static Raylib_cs.Color ToRay(Color c) => new(
        (byte)(Math.Clamp(c.r, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.g, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.b, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.a, 0, 1) * 255 + 0.5f));

    public void Dispose()
    {
        _still.Dispose();
        _movingShapes.Dispose();
        _seeThroughShapes.Dispose();
        _subjectShapes.Dispose();
        _scenery.Dispose();
        _meshes.Dispose();
        Shaders.Unload(_plain.shader);
        Shaders.Unload(_pattern.shader);
        Shaders.Unload(_patternMerged.shader);
        Shaders.Unload(_moving.shader);
        Shaders.Unload(_movingSeeThrough.shader);
    }
}
