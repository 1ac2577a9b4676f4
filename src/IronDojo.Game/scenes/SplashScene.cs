using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>The splash scene: the game's mark and a bar that fills while the splash object waits to load the main scene.</summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const float Duration = 3f;

    public static void Build(Scene scene)
    {
        var cameraObj = scene.CreateRoot("Camera");
        cameraObj.localPosition = new Vector3(0, 1, 5);
        var camera = cameraObj.AddComponent<Camera>();
        camera.target = new Vector3(0, 1, 0);
        camera.clearColor = GameTheme.Colors.Backdrop;

        // The ad controller and the settings fetch start here and outlive the splash, so a reply that comes after the
        // scene change still reaches the controller; the splash object hears it only while the splash is up.
        scene.CreateRoot("GoogleAdMobController").AddComponent<GoogleAdMobController>();
        var settings = PublisherKit.CreateZeltSettings(scene);
        SceneManager.DontDestroyOnLoad(settings.gameObject);
        // The promotion slots hear the same announcement and keep their pictures for the whole run.
        SceneManager.DontDestroyOnLoad(PublisherKit.CreateZeltInHouseAds(scene).gameObject);
        scene.CreateRoot("ZeltBridge").AddComponent<ZeltBridge>();

        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        Ui.Image(Ui.Stretch(canvas, "Background"), GameTheme.Colors.Surface, GameTheme.Colors.Backdrop);
        Ui.Icon(canvas, "Glow", Icons.Glow, new Vector2(0, 90), 760, GameTheme.Colors.Primary.WithAlpha(0.25f));
        Ui.Icon(canvas, "Emblem", Icons.Emblem, new Vector2(0, 110), 300);
        Ui.Label(canvas, "Title", "IRON DOJO", new Vector2(0, -120), new Vector2(1200, 150), GameTheme.Sizes.Display, GameTheme.Colors.Text, bold: true);
        Ui.Label(canvas, "Tagline", "TRAIN HARD. FIGHT HARDER.", new Vector2(0, -212), new Vector2(1000, 44), GameTheme.Sizes.Label, GameTheme.Colors.Highlight, bold: true);

        var track = Ui.Image(Ui.Rect(canvas, "Progress", new Vector2(0, -320), new Vector2(520, 16)), GameTheme.Colors.Panel, corner: 1f);
        track.outlineColor = GameTheme.Colors.Line;
        track.outlineWidth = 2f;
        var fill = Ui.Image(Ui.Stretch(track.gameObject, "Fill"), GameTheme.Colors.Primary, GameTheme.Colors.PrimaryDeep, 1f);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var timer = track.gameObject.AddComponent<TimedFill>();
        timer.bar = fill;
        timer.duration = Duration;
    }
}
