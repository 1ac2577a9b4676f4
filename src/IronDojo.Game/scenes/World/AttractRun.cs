using System.Numerics;
using IronDojo.Engine;
using static IronDojo.Engine.SetPiece;

namespace IronDojo.Game;

/// <summary>
/// The main page's attract sequence: after a while without input, a camera follows a training cart round a lantern
/// course beside the dojo, closing in where a lantern post stands between them; any input brings the menu set back.
/// </summary>
public sealed class AttractRun : Component
{
    /// <summary>Seconds of real time without input on the main page before the run starts.</summary>
    public const float IdleSeconds = 45f;
    /// <summary>The layer of the course's scenery, the only one the follow camera's ray tests.</summary>
    public const int SceneryLayer = 8;
    public static readonly Vector3 CourseCentre = new(300f, 0f, 0f);
    public const float CourseRadius = 16f;

    public SceneObject course = null!;
    public Rigidbody cart = null!;
    public Camera followCamera = null!;
    /// <summary>What moves the follow camera; it runs only while the run shows, since its ray is tested against every collider.</summary>
    public CarCamera follow = null!;
    public float topSpeed = 48f;

    private float _idle;
    private float _runTime;
    private Vector2 _lastPointer;

    public bool isRunning => followCamera.enabled;
    public float idleFor => _idle;

    protected override void Update()
    {
        bool input = Input.touchCount > 0 || Input.anyKey || Input.mouseWheel != 0 || Input.typedText.Length > 0
            || Input.GamepadStick != Vector2.Zero || Input.pointerPosition != _lastPointer;
        _lastPointer = Input.pointerPosition;
        bool onMainPage = Menu.instance is { currentPage: "Menu" } menu && !menu.exitPage.activeSelf;
        if (input || !onMainPage)
        {
            _idle = 0f;
            if (isRunning) Stop();
            return;
        }
        _idle += Time.unscaledDeltaTime;
        if (!isRunning && _idle >= IdleSeconds) Begin();
    }

    protected override void FixedUpdate()
    {
        if (!isRunning) return;
        _runTime += Time.fixedDeltaTime;
        // Round the course, speeding up and easing off so the camera's view widens and narrows.
        var fromCentre = cart.gameObject.localPosition - CourseCentre;
        fromCentre.Y = 0f;
        float r = fromCentre.Length();
        var radial = r > 0.001f ? fromCentre / r : Vector3.UnitX;
        var tangent = new Vector3(-radial.Z, 0f, radial.X);
        float pulse = MathF.Sin(_runTime * 0.35f);
        float speed = topSpeed * (0.35f + 0.65f * pulse * pulse);
        cart.velocity = tangent * speed + radial * (CourseRadius - r) * 2f;
        cart.gameObject.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(tangent.X, tangent.Z));
    }

    private void Begin()
    {
        _runTime = 0f;
        course.SetActive(true);
        cart.gameObject.SetActive(true);
        cart.gameObject.localPosition = CourseCentre + new Vector3(CourseRadius, 0.3f, 0f);
        cart.velocity = Vector3.Zero;
        followCamera.enabled = true;
        follow.enabled = true;
    }

    private void Stop()
    {
        followCamera.enabled = false;
        follow.enabled = false;
        course.SetActive(false);
        cart.gameObject.SetActive(false);
    }

    /// <summary>Builds the course, the cart and the follow camera, all hidden until the run starts.</summary>
    public static AttractRun Build(Scene scene)
    {
        var course = SetBuilder.Build(scene.CreateRoot("AttractCourse"), new SetDescription("Course",
        [
            Part("Ground", Shape.Plane, Vector3.Zero, new(60, 1, 60), Color.Hex("#2E3A2C"), SurfacePattern.Checker, Color.Hex("#283325")),
            Part("Track", Shape.Cylinder, new(0, 0.01f, 0), new(CourseRadius * 2 + 5, 0.02f, CourseRadius * 2 + 5), Color.Hex("#5A4A3A")),
            Part("Infield", Shape.Cylinder, new(0, 0.02f, 0), new(CourseRadius * 2 - 5, 0.02f, CourseRadius * 2 - 5), Color.Hex("#3B5A34")),
            Part("Pagoda", Shape.Cone, new(0, 2.5f, 0), new(5, 5, 5), Palette.Crimson, emission: 0.2f),
        ])
        { Position = CourseCentre });
        // Lantern posts just inside and outside the track: scenery the camera must not look through.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            float r = CourseRadius + (i % 2 == 0 ? 4f : -4f);
            var post = ShapeParts.Add(course, "Post" + i, Shape.Box, new(MathF.Cos(a) * r, 1.6f, MathF.Sin(a) * r), new(0.7f, 3.2f, 0.7f),
                Palette.Lacquer).gameObject;
            post.layer = SceneryLayer;
            post.AddComponent<BoxCollider>();
            ShapeParts.Add(post, "Lamp", Shape.Box, new(0, 0.55f, 0), new(1.4f, 0.18f, 1.4f), Color.Hex("#FFD27A"), emission: 1f);
        }

        var cartObj = scene.CreateRoot("AttractCart");
        ShapeParts.Add(cartObj, "Body", Shape.Box, new(0, 0.35f, 0), new(1.2f, 0.5f, 2.0f), Palette.Crimson);
        ShapeParts.Add(cartObj, "Seat", Shape.Box, new(0, 0.75f, -0.3f), new(0.8f, 0.4f, 0.6f), Palette.Ink);
        foreach (var (x, z) in new[] { (-0.65f, 0.7f), (0.65f, 0.7f), (-0.65f, -0.7f), (0.65f, -0.7f) })
            ShapeParts.Add(cartObj, "Wheel" + x + z, Shape.Cylinder, new(x, 0.3f, z), new(0.6f, 0.2f, 0.6f), Color.Hex("#1A1A1A"),
                rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        // The cart is a root of its own: the follow camera reads the body on its target's root.
        var cart = cartObj.AddComponent<Rigidbody>();
        cartObj.SetActive(false);

        var cameraObj = scene.CreateRoot("AttractCamera");
        var camera = cameraObj.AddComponent<Camera>();
        camera.depth = 5;
        camera.clearColor = Color.Hex("#1A2446");
        camera.enabled = false;
        var follow = cameraObj.AddComponent<CarCamera>();
        follow.target = cartObj;
        follow.height = 2f;
        follow.ignoreLayers = ~LayerMask.Of(SceneryLayer);
        follow.enabled = false;

        var run = scene.CreateRoot("AttractRun").AddComponent<AttractRun>();
        run.course = course;
        run.cart = cart;
        run.followCamera = camera;
        run.follow = follow;
        course.SetActive(false);
        return run;
    }
}
