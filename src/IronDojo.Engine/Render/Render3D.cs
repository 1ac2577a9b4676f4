using System.Numerics;

namespace IronDojo.Engine;

public enum Shape { Box, Sphere, Cylinder, Capsule, Cone, Plane }

public enum SurfacePattern { Plain, Checker, Stripes }

/// <summary>
/// Draws one unit shape (a 1 x 1 x 1 box, a sphere of diameter 1, a cylinder of height 1 and diameter 1, ...)
/// under the object's world transform; the object's scale sets its size.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Shape shape = Shape.Box;
    /// <summary>A mesh made by code, drawn instead of <see cref="shape"/> when set.</summary>
    public MeshData? mesh;
    public Color color = Color.White;
    public SurfacePattern pattern = SurfacePattern.Plain;
    public Color patternColor = Color.Black;
    /// <summary>Glow that ignores the lights, 0 to 1.</summary>
    public float emission;
    /// <summary>The material the scene gave this renderer, which other renderers may share.</summary>
    public Material sharedMaterial = new();
    private Material? _material;

    /// <summary>This renderer's own copy of its material, made on first use; changing it leaves the shared one alone.</summary>
    public Material material => _material ??= new Material(sharedMaterial);

    /// <summary>What is drawn: the own copy once there is one, else the shared material.</summary>
    public Material drawnMaterial => _material ?? sharedMaterial;
}

/// <summary>A perspective camera at its object's world position, looking at <see cref="target"/>.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 45f;
    public Vector3 target;
    public Vector3 up = Vector3.UnitY;
    public Color clearColor = new(0.08f, 0.09f, 0.12f);
    /// <summary>Draw order among cameras; the highest depth with <see cref="isMain"/> is the main camera.</summary>
    public int depth;
    public bool isMain = true;

    /// <summary>Width divided by height of the screen the camera draws to.</summary>
    public float aspect => host.ScreenWidth / (float)Math.Max(1, host.ScreenHeight);

    /// <summary>The vertical angle the picture is drawn with on the screen as it is now (see <see cref="FieldOfViewFor"/>).</summary>
    public float drawnFieldOfView => FieldOfViewFor(fieldOfView, aspect);

    /// <summary>
    /// The vertical angle for a screen of this shape: <paramref name="fieldOfView"/> on one of the canvas's shape or
    /// wider; a narrower one opens the view above and below instead of losing its sides, so a tall window still shows
    /// everything a landscape one frames across (both fighters, the menu's fighter at the side).
    /// </summary>
    public static float FieldOfViewFor(float fieldOfView, float aspect)
    {
        const float reference = Canvas.ReferenceWidth / Canvas.ReferenceHeight;
        if (aspect >= reference || aspect <= 0) return fieldOfView;
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f) * reference / aspect;
        return MathF.Atan(tanHalf) * 360f / MathF.PI;
    }

    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in GameHost.Require("Camera.main").Cameras)
                if (c.isMain && c.isActiveAndEnabled && (best == null || c.depth > best.depth)) best = c;
            return best;
        }
    }
}

/// <summary>A directional light with an ambient term.</summary>
public sealed class Light : Component
{
    public Vector3 direction = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));
    public Color color = Color.White;
    public float intensity = 1f;
    public Color ambient = new(0.35f, 0.37f, 0.45f);
}

/// <summary>
/// A post-processing pass switched on and off through <see cref="Component.enabled"/>. On a camera's object it works on
/// that camera's 3D picture; on a canvas's object it works on that canvas's layer.
/// </summary>
public abstract class CameraFilter : Component
{
    public float intensity = 1f;
}

public sealed class BlurFilter : CameraFilter { }

public sealed class ChromaticAberrationFilter : CameraFilter { }
