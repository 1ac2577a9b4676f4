/*
 * Builds one self-contained scene in code and animates it with four small components. Register
 * hands Build to the host's scene list under a name; Build then creates the 3D world, the page
 * canvas, the pop-up canvas and the sound, in that order, and wires the events last because the
 * handlers capture locals created earlier. The private helpers supply the fighters, the two sound
 * clips and the banner, computed from formulas instead of loaded from files. After that, the
 * components' Update methods move things from the clock, while button and slider handlers switch
 * filters, the pop-up, the crate's speed and the music volume.
 */
using System.Numerics;
using IronDojo.Engine;
using static IronDojo.Desktop.Demo.DemoTheme;

namespace IronDojo.Desktop.Demo;

/// <summary>
/// A showcase of what the window draws: lit shapes of every kind with patterns and glow, a camera and a light, and a
/// canvas with every widget (panels, text, buttons in each state, slider, input field, clipped scroll content, fills,
/// a model view, a picture, a rotated badge) plus a pop-up that blurs the page behind it. Used by <c>--demo</c>, by
/// the window smoke test, and by the frame benchmark.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Passes the method itself, so no object is created until Build is called with a scene.
    /// </summary>
    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        // 3D: camera, light, arena, a fighter of simple shapes.
        var camObj = scene.CreateRoot("Main Camera");
        // The camera stands on the +Z side and looks towards -Z, where the back wall is. It drops
        // 1.1 over a distance of 7.2 to its target, a downward tilt of about 9 degrees.
        camObj.localPosition = new Vector3(0, 2.3f, 7.2f);
        var cam = camObj.AddComponent<Camera>();
        cam.target = new Vector3(0, 1.2f, 0);
        cam.fieldOfView = 42;
        cam.clearColor = Color.Hex("#10131D");
        // Both camera filters start switched off and are flipped independently by the Blur and
        // Aberration buttons at the end of Build. The page has its own blur on the canvas object.
        var camBlur = camObj.AddComponent<BlurFilter>();
        camBlur.enabled = false;
        var camChroma = camObj.AddComponent<ChromaticAberrationFilter>();
        camChroma.enabled = false;

        var lightObj = scene.CreateRoot("Light");
        var light = lightObj.AddComponent<Light>();
        // Normalising leaves just the ratio of the three numbers to matter: their length is about
        // 1.246, which gives roughly (-0.40, -0.80, -0.44). Brightness is set by intensity alone.
        light.direction = Vector3.Normalize(new Vector3(-0.5f, -1f, -0.55f));
        light.color = Color.Hex("#FFF1DC");
        light.intensity = 1.05f;
        light.ambient = Color.Hex("#4A5270");

        var arena = scene.CreateRoot("Arena");
        ShapeParts.Add(arena, "Floor", Engine.Shape.Plane, new Vector3(0, 0, 0), new Vector3(24, 1, 24), Color.Hex("#6B4A32"), SurfacePattern.Checker, Color.Hex("#5A3D29"));
        // The mat's top lies at 0.04 and the edge's at 0.03, so the two surfaces do not coincide
        // and flicker. The edge is 0.4 larger both ways, which leaves a border of 0.2 around the
        // mat.
        ShapeParts.Add(arena, "Mat", Engine.Shape.Box, new Vector3(0, 0.02f, 0), new Vector3(7, 0.04f, 5), Color.Hex("#B33A34"));
        ShapeParts.Add(arena, "MatEdge", Engine.Shape.Box, new Vector3(0, 0.015f, 0), new Vector3(7.4f, 0.03f, 5.4f), Color.Hex("#E9D8B4"));
        ShapeParts.Add(arena, "BackWall", Engine.Shape.Box, new Vector3(0, 2.5f, -6), new Vector3(20, 5, 0.4f), Color.Hex("#3A2F2C"), SurfacePattern.Stripes, Color.Hex("#332826"));
        // Runs twice, with i = -1 and i = 1; multiplying X by i mirrors the pillar and the lantern
        // about the middle.
        for (int i = -1; i <= 1; i += 2)
        {
            var pillar = ShapeParts.Add(arena, i < 0 ? "PillarL" : "PillarR", Engine.Shape.Cylinder, new Vector3(4.8f * i, 2f, -4.5f), new Vector3(0.6f, 4f, 0.6f), Color.Hex("#8E2C26")).gameObject;
            // As a child of the scaled pillar, the roof is measured in the pillar's units: 2.4 *
            // 0.6 makes it 1.44 wide, 0.25 * 4 makes it 1 high, and 0.62 * 4 puts it 2.48 above
            // the pillar's centre. Resizing the pillar resizes the roof.
            ShapeParts.Add(pillar, "Roof", Engine.Shape.Cone, new Vector3(0, 0.62f, 0), new Vector3(2.4f, 0.25f, 2.4f), Color.Hex("#2B2B33"));
            var lantern = ShapeParts.Add(arena, i < 0 ? "LanternL" : "LanternR", Engine.Shape.Sphere, new Vector3(2.9f * i, 0.3f, -2.6f), new Vector3(0.38f, 0.5f, 0.38f), Color.Hex("#FFB347"),
                emission: 0.9f).gameObject;
            lantern.AddComponent<Bob>().amplitude = 0.06f;
        }

        var fighter = BuildFighter(scene.CreateRoot("Fighter"), Color.Hex("#F5F2EA"), Color.Hex("#1C1C22"));
        // Placement goes on the root, while Breathe writes to the Body child, so the idle motion
        // does not overwrite where the fighter stands.
        fighter.localPosition = new Vector3(-1.1f, 0, 0.4f);
        fighter.localRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        fighter.AddComponent<Breathe>();
        var rival = BuildFighter(scene.CreateRoot("Rival"), Color.Hex("#2A3F8F"), Color.Hex("#E2504C"));
        rival.localPosition = new Vector3(1.3f, 0, -0.2f);
        rival.localRotation = Quaternion.CreateFromYawPitchRoll(-0.6f, 0, 0);
        // The phase is in radians: 1.3 / 2.6 puts the rival half a second ahead, so the two do not
        // breathe in step.
        rival.AddComponent<Breathe>().phase = 1.3f;
        var cube = ShapeParts.Add(scene.CreateRoot("Crate"), "Body", Engine.Shape.Box, Vector3.Zero, Vector3.One * 0.7f, Color.Hex("#C98F4A"), SurfacePattern.Stripes, Color.Hex("#A9743A")).gameObject;
        // Here cube is the Body part and its parent is the Crate root, which carries the position
        // and the spin. The parent is not null because Body was just created under that root. A
        // centre at 0.36 with a half height of 0.35 keeps the box 0.01 above the floor.
        cube.parent!.localPosition = new Vector3(3.3f, 0.36f, 0.8f);
        // Matches the slider's starting value further down; the slider's handler takes over once
        // the value changes.
        cube.parent.AddComponent<Spin>().speed = 25;

        // The portrait's subject lives outside the scene; only the model view shows it.
        var portraitSubject = BuildFighter(new SceneObject("PortraitSubject"), Color.Hex("#F2B134"), Color.Hex("#1C1C22"));
        portraitSubject.localRotation = Quaternion.CreateFromYawPitchRoll(0.35f, 0, 0);

        // UI.
        var canvasObj = scene.CreateRoot("Canvas");
        canvasObj.AddComponent<Canvas>();
        // ShowPopup switches this filter. The pop-up sits on a canvas of its own so that it stays
        // sharp while this one is blurred.
        var pageBlur = canvasObj.AddComponent<BlurFilter>();
        pageBlur.enabled = false;
        pageBlur.intensity = 1.4f;

        // The with expression copies the current panel style and changes the copy, so other panels
        // keep their corners.
        var top = Ui.Panel(canvasObj, "TopBar", new Vector2(0, -66), new Vector2(1840, 104), Anchor.Top,
            style: Current.Panel with { CornerRadius = 0.5f }).gameObject;
        var coin = UiBuilder.Box(top, "Coin", new Vector2(70, 0), new Vector2(62, 62), Color.Hex("#FFD36B"), 1f, Color.Hex("#D98A1C"),
            anchor: Anchor.Left);
        coin.outlineColor = Color.Hex("#FFF0B8");
        coin.outlineWidth = 3;
        Ui.Label(top, "Coins", "1,250", new Vector2(210, 0), new Vector2(200, 80), 44, Colors.Text, TextAlign.Left, bold: true,
            anchor: Anchor.Left);
        Ui.Label(top, "Name", "Guest", new Vector2(-120, 0), new Vector2(420, 80), 40, Colors.Text, TextAlign.Center, bold: true);
        var track = UiBuilder.Box(top, "ProgressTrack", new Vector2(-330, 0), new Vector2(460, 30), Colors.Backdrop.WithAlpha(0.9f), 1f,
            anchor: Anchor.Right);
        track.outlineColor = Color.White.WithAlpha(0.18f);
        track.outlineWidth = 2;
        var progress = UiBuilder.Box(track.gameObject, "Fill", Vector2.Zero, new Vector2(460, 30), Colors.Highlight, 1f, Colors.HighlightDeep);
        // The fill has the full size of the track and is cut to 2/31, about 6.5 percent. The label
        // next to it is a separate literal, so change both together.
        progress.fillAmount = 2f / 31f;
        Ui.Label(top, "ProgressText", "2/31", new Vector2(-54, 0), new Vector2(90, 60), Sizes.Body, Colors.TextMuted, TextAlign.Right,
            anchor: Anchor.Right);

        Ui.Label(canvasObj, "Title", "IRON DOJO", new Vector2(0, 300), new Vector2(1400, 180), Sizes.Display, Colors.Text, TextAlign.Center,
            bold: true, shadow: true);
        Ui.Label(canvasObj, "Subtitle", "Every shape, light, widget and filter the window draws", new Vector2(0, 195),
            new Vector2(1200, 60), Sizes.Button, Colors.TextMuted, TextAlign.Center, shadow: true);

        var badge = UiBuilder.Box(canvasObj, "Badge", new Vector2(560, 330), new Vector2(190, 70), Colors.Primary, 0.6f, Colors.PrimaryDeep);
        badge.shadow = true;
        // About 12 degrees around the axis that points out of the screen. The text is a child of
        // the badge and turns with it.
        badge.gameObject.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.21f);
        Ui.Label(badge.gameObject, "Text", "NEW!", Vector2.Zero, new Vector2(190, 70), 40, Colors.Text, TextAlign.Center, bold: true);

        // Left column: buttons, slider, input field.
        var left = Ui.Panel(canvasObj, "Controls", new Vector2(290, -70), new Vector2(500, 560), Anchor.Left).gameObject;
        Ui.Label(left, "Heading", "Controls", new Vector2(0, -50), new Vector2(440, 60), Sizes.Title, Colors.Text, TextAlign.Left,
            bold: true, anchor: Anchor.Top);
        var play = Ui.Button(left, "Play", "Fight", new Vector2(0, 150), new Vector2(420, 80), Buttons.Primary);
        var blurBtn = Ui.Button(left, "Blur", "Blur", new Vector2(-108, 50), new Vector2(200, 80), Buttons.Success);
        var chromaBtn = Ui.Button(left, "Chroma", "Aberration", new Vector2(108, 50), new Vector2(200, 80), Buttons.Success);
        var locked = Ui.Button(left, "Locked", "Locked", new Vector2(0, -50), new Vector2(420, 80), Buttons.Primary);
        locked.interactable = false;

        Ui.Label(left, "SpinLabel", "Spin", new Vector2(-130, -130), new Vector2(160, 50), Sizes.Label, Colors.TextMuted, TextAlign.Left);
        var slider = Ui.Slider(left, "Slider", new Vector2(55, -130), new Vector2(300, 44), 0, 120, 25);
        // Spin is looked up again at each change, so the crate must keep that component; without
        // it the handler would throw. A second listener on the same slider sets the music volume.
        slider.onValueChanged.AddListener(v => cube.parent!.GetComponent<Spin>()!.speed = v);

        var fieldObj = UiBuilder.Rect(left, "NameField", new Vector2(0, -215), new Vector2(420, 76));
        var field = fieldObj.AddComponent<InputField>();
        field.placeholder = "Your name";
        field.characterLimit = 14;
        var fieldText = Ui.Label(fieldObj, "Text", "", Vector2.Zero, new Vector2(380, 70), Sizes.Body, Colors.Text, TextAlign.Left);
        // The field needs a reference to its label, hence the label is created first. At 380 wide
        // inside 420 it leaves a margin of 20 on both sides.
        field.textComponent = fieldText;

        // Right column: portrait, dial, vertical gauge, picture.
        var right = Ui.Panel(canvasObj, "Showcase", new Vector2(-290, -70), new Vector2(500, 560), Anchor.Right).gameObject;
        Ui.Label(right, "Heading", "Fighter", new Vector2(0, -50), new Vector2(440, 60), Sizes.Title, Colors.Text, TextAlign.Left,
            bold: true, anchor: Anchor.Top);
        var frame = UiBuilder.Box(right, "PortraitFrame", new Vector2(-95, 40), new Vector2(250, 300), Color.Hex("#0E111B"), 0.14f,
            Color.Hex("#1E2A4A"));
        frame.outlineColor = Colors.Highlight.WithAlpha(0.8f);
        frame.outlineWidth = 3;
        var mvObj = UiBuilder.Rect(frame.gameObject, "Portrait", Vector2.Zero, new Vector2(240, 290));
        var mv = mvObj.AddComponent<ModelView>();
        mv.subject = portraitSubject;
        // The subject stands at the origin facing +Z, so an eye 2.2 in front of it and a look-at
        // height of 1.3, near the torso's centre, frame the upper body.
        mv.eye = new Vector3(0, 1.55f, 2.2f);
        mv.lookAt = new Vector3(0, 1.3f, 0);
        mv.fieldOfView = 30;
        // The component sits on the portrait's rectangle, which is in the scene, and turns the
        // subject, which is not. Without the target it would rotate the rectangle itself.
        mvObj.AddComponent<Spin>().target = portraitSubject;

        var dialBack = UiBuilder.Box(right, "DialBack", new Vector2(125, 110), new Vector2(150, 150), Colors.Backdrop, 1f);
        var dial = UiBuilder.Box(dialBack.gameObject, "Dial", Vector2.Zero, new Vector2(150, 150), Colors.Positive, 1f, Color.Hex("#1F8F80"));
        dial.fillMethod = FillMethod.Radial360;
        // A starting amount; FillCycle overwrites it from its first Update on.
        dial.fillAmount = 0.68f;
        dial.gameObject.AddComponent<FillCycle>().target = dial;
        // The smaller disc covers the middle of the dial and leaves a ring (150 - 112) / 2 = 19
        // wide.
        var dialHole = UiBuilder.Box(dialBack.gameObject, "Hole", Vector2.Zero, new Vector2(112, 112), Color.Hex("#1A1F31"), 1f);
        Ui.Label(dialHole.gameObject, "Value", "68", Vector2.Zero, new Vector2(110, 60), 40, Colors.Text, TextAlign.Center, bold: true);

        var gaugeBack = UiBuilder.Box(right, "GaugeBack", new Vector2(125, -50), new Vector2(44, 130), Colors.Backdrop, 1f);
        var gauge = UiBuilder.Box(gaugeBack.gameObject, "Gauge", Vector2.Zero, new Vector2(44, 130), Colors.Primary, 1f, Color.Hex("#A8302C"));
        gauge.fillMethod = FillMethod.Vertical;
        gauge.fillAmount = 0.55f;

        var picture = UiBuilder.Box(right, "Emblem", new Vector2(0, -190), new Vector2(420, 120), Color.White, 0.25f);
        // 256 by 72 has nearly the proportions of the 420 by 120 box (3.56 against 3.5), so the
        // picture is hardly distorted.
        picture.sprite = Sprite.Whole(MakeEmblem(256, 72));
        picture.shadow = true;
        Ui.Label(picture.gameObject, "Caption", "A picture made by code, wrapped on two lines", Vector2.Zero, new Vector2(400, 100),
            Sizes.Caption,
            Colors.Text, TextAlign.Center, shadow: true);

        // Bottom: a clipped row of cards that scrolls sideways.
        var scrollObj = UiBuilder.Rect(canvasObj, "Cards", new Vector2(0, -430), new Vector2(1200, 150));
        UiBuilder.Image(scrollObj, Colors.Backdrop.WithAlpha(0.7f), corner: 0.3f, raycast: true);
        var scroll = scrollObj.AddComponent<ScrollRect>();
        // The content is 800 wider than the row that clips it. Centred at 360, it spans -640 to
        // 1360 against the row's -600 to 600, so the row opens near the first cards.
        var content = UiBuilder.Rect(scrollObj, "Content", new Vector2(360, 0), new Vector2(2000, 150));
        scroll.content = content;
        scroll.horizontal = true;
        string[] names = { "Tiger", "Crane", "Mantis", "Viper", "Monkey", "Dragon", "Leopard", "Ox", "Hare", "Rooster" };
        for (int i = 0; i < names.Length; i++)
        {
            // The fraction runs from 0 for the first name to 1 for the last. Without the cast,
            // integer division would give 0 for all but the last card. The list needs at least two
            // names, since one would give 0 / 0, which is NaN.
            var hue = Color.Lerp(Colors.Highlight, Colors.Positive, i / (float)(names.Length - 1));
            // Ten cards at a pitch of 200 fill the 2000 wide content, from a centre at -900 to one
            // at 900, with gaps of 20. Adding names means widening the content and moving the
            // first centre.
            var card = UiBuilder.Box(content, "Card" + i, new Vector2(-900 + i * 200, 0), new Vector2(180, 120), hue, 0.25f, hue.Scaled(0.7f));
            card.gameObject.AddComponent<Button>();
            Ui.Label(card.gameObject, "Name", names[i], Vector2.Zero, new Vector2(170, 60), 32, Color.Hex("#14161E"), TextAlign.Center,
                bold: true);
        }

        // A pop-up on its own canvas; while it shows, the page behind it is blurred.
        var popupCanvas = scene.CreateRoot("PopupCanvas");
        popupCanvas.AddComponent<Canvas>().sortOrder = 10;
        // Covers the whole 1920 by 1080 page and takes pointer hits, so a press beside the panel
        // does not reach the buttons behind it.
        var shade = UiBuilder.Box(popupCanvas, "Shade", Vector2.Zero, new Vector2(1920, 1080), Colors.Scrim, raycast: true);
        var popup = Ui.Panel(shade.gameObject, "Panel", Vector2.Zero, new Vector2(820, 440)).gameObject;
        Ui.Label(popup, "Title", "Ready to fight?", new Vector2(0, -70), new Vector2(700, 70), Sizes.Headline, Colors.Text,
            TextAlign.Center, bold: true, anchor: Anchor.Top);
        Ui.Label(popup, "Body", "The page behind this message is drawn into a layer and blurred; tap a button to close it.",
            new Vector2(0, 20), new Vector2(680, 140), Sizes.Body, Colors.TextMuted, TextAlign.Center);
        var yes = Ui.Button(popup, "Yes", "Let's go", new Vector2(-170, -140), new Vector2(280, 80), Buttons.Primary);
        var no = Ui.Button(popup, "No", "Later", new Vector2(170, -140), new Vector2(280, 80), Buttons.Secondary);
        popupCanvas.SetActive(false);

        // Keeps the pop-up and the page blur in step; switching either one elsewhere would leave a
        // blurred page without a message, or the reverse.
        void ShowPopup(bool show)
        {
            popupCanvas.SetActive(show);
            pageBlur.enabled = show;
        }
        // Sound: a looping theme and a click on every button.
        var audioObj = scene.CreateRoot("Audio");
        var music = audioObj.AddComponent<AudioSource>();
        music.clip = Tune();
        music.loop = true;
        music.volume = 0.35f;
        music.playOnAwake = true;
        // Clicks get a source of their own, so the slider's volume changes, which apply to the
        // music source, do not affect them.
        var clickSource = audioObj.AddComponent<AudioSource>();
        var click = Click();
        // Must run after the last button is created, as later ones would get neither sound nor log
        // line. The pop-up is already inactive here, so includeInactive is what brings in Yes and
        // No. The cards and the locked button are included too.
        foreach (var b in canvasObj.GetComponentsInChildren<Button>(includeInactive: true).Concat(popupCanvas.GetComponentsInChildren<Button>(includeInactive: true)))
        {
            b.onClick.AddListener(() => clickSource.PlayOneShot(click));
            // Every click is logged, so a run of the showcase shows that no press was lost.
            b.onClick.AddListener(() => Log.Write("Clicked " + b.name));
        }
        // Maps the slider's 0 to 120 onto a volume of 0.1 to 0.6, so the music is never muted; 60
        // gives 0.35.
        slider.onValueChanged.AddListener(v => music.volume = 0.1f + v / 240f);

        play.onClick.AddListener(() => ShowPopup(true));
        yes.onClick.AddListener(() => ShowPopup(false));
        no.onClick.AddListener(() => ShowPopup(false));
        blurBtn.onClick.AddListener(() => camBlur.enabled = !camBlur.enabled);
        chromaBtn.onClick.AddListener(() => camChroma.enabled = !camChroma.enabled);
    }

    /// <summary>A fighter of simple shapes: gi, belt, head, gloves; about 1.8 units tall.</summary>
    private static SceneObject BuildFighter(SceneObject root, Color gi, Color belt)
    {
        var skin = Color.Hex("#E0A878");
        // Holds all the parts under one node that Breathe finds by the name "Body". With another
        // name the idle motion would silently stop.
        var body = new SceneObject("Body", root);
        ShapeParts.Add(body, "Hips", Engine.Shape.Capsule, new Vector3(0, 0.95f, 0), new Vector3(0.42f, 0.3f, 0.26f), gi);
        ShapeParts.Add(body, "Torso", Engine.Shape.Capsule, new Vector3(0, 1.28f, 0), new Vector3(0.46f, 0.58f, 0.28f), gi);
        // Slightly larger than the torso in width and depth (0.47 by 0.29 against 0.46 by 0.28),
        // so the belt shows around it.
        ShapeParts.Add(body, "Belt", Engine.Shape.Box, new Vector3(0, 1.0f, 0), new Vector3(0.47f, 0.07f, 0.29f), belt);
        var head = ShapeParts.Add(body, "Head", Engine.Shape.Sphere, new Vector3(0, 1.72f, 0), new Vector3(0.26f, 0.3f, 0.27f), skin).gameObject;
        // Measured in the head's scale: 1.04 * 0.26 is about 0.27 wide, just beyond the head, and
        // 0.22 * 0.3 puts it 0.066 above the head's centre.
        ShapeParts.Add(head, "Band", Engine.Shape.Cylinder, new Vector3(0, 0.22f, 0), new Vector3(1.04f, 0.14f, 1.04f), Colors.Primary);
        for (int side = -1; side <= 1; side += 2)
        {
            // The arm's origin is the shoulder and its parts hang below at negative Y, so rotating
            // this object swings the whole arm from the joint. Elbow and hip work the same way.
            var arm = new SceneObject(side < 0 ? "ArmL" : "ArmR", body) { localPosition = new Vector3(0.3f * side, 1.48f, 0) };
            // A negative pitch swings the hanging arm forward, to +Z, by about 52 degrees; the
            // roll takes the sign of side, so both arms lean outwards.
            arm.localRotation = Quaternion.CreateFromYawPitchRoll(0, -0.9f, 0.25f * side);
            ShapeParts.Add(arm, "Upper", Engine.Shape.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.15f, 0.44f, 0.15f), gi);
            var fore = new SceneObject("Fore", arm) { localPosition = new Vector3(0, -0.4f, 0) };
            // Adds to the upper arm's pitch: 0.9 + 1.3 = 2.2 radians from hanging straight down,
            // which points the forearm forward and up into a guard.
            fore.localRotation = Quaternion.CreateFromYawPitchRoll(0, -1.3f, 0);
            ShapeParts.Add(fore, "Lower", Engine.Shape.Capsule, new Vector3(0, -0.17f, 0), new Vector3(0.12f, 0.38f, 0.12f), skin);
            ShapeParts.Add(fore, "Glove", Engine.Shape.Sphere, new Vector3(0, -0.38f, 0), new Vector3(0.16f, 0.16f, 0.16f), Colors.Primary);
            // The hip is at 0.9 and the foot's underside 0.86 + 0.035 = 0.895 below it, so the
            // soles just meet the floor. Changing a leg length means moving the hip as well.
            var leg = new SceneObject(side < 0 ? "LegL" : "LegR", body) { localPosition = new Vector3(0.13f * side, 0.9f, 0) };
            leg.localRotation = Quaternion.CreateFromYawPitchRoll(0, 0.12f * side, 0.08f * side);
            ShapeParts.Add(leg, "Thigh", Engine.Shape.Capsule, new Vector3(0, -0.22f, 0), new Vector3(0.19f, 0.5f, 0.19f), gi);
            ShapeParts.Add(leg, "Shin", Engine.Shape.Capsule, new Vector3(0, -0.62f, 0), new Vector3(0.16f, 0.46f, 0.16f), gi);
            ShapeParts.Add(leg, "Foot", Engine.Shape.Box, new Vector3(0, -0.86f, 0.06f), new Vector3(0.14f, 0.07f, 0.26f), skin);
        }
        return root;
    }

    /// <summary>Two seconds of a soft plucked arpeggio that loops without a seam.</summary>
    private static AudioClip Tune()
    {
        const int rate = 22050;
        var samples = new float[rate * 2];
        float[] notes = { 220f, 277.18f, 329.63f, 440f, 329.63f, 277.18f, 246.94f, 329.63f };
        // Integer division: 44100 / 8 gives 5512 samples per note, about a quarter of a second.
        // The last 4 samples are not written and stay at zero.
        int step = samples.Length / notes.Length;
        for (int n = 0; n < notes.Length; n++)
            for (int i = 0; i < step; i++)
            {
                // Time restarts with each note, so the sine begins at zero and the envelope at 1;
                // the envelope has decayed to about 0.29 when the next note starts.
                float t = i / (float)rate;
                float env = MathF.Exp(-t * 5f);
                // The second sine is the octave above, at a third of the strength. The sum stays
                // within 0.8, and halving it below keeps samples within 0.4 of zero, clear of
                // clipping.
                float v = MathF.Sin(2 * MathF.PI * notes[n] * t) * 0.6f + MathF.Sin(4 * MathF.PI * notes[n] * t) * 0.2f;
                samples[n * step + i] = v * env * 0.5f;
            }
        return new AudioClip("Theme", samples, rate);
    }

    /// <summary>
    /// Makes a 1400 Hz blip of 882 samples, or 0.04 seconds. The decay is down to about 3 percent
    /// at the end, so the sound stops without an audible cut.
    /// </summary>
    private static AudioClip Click()
    {
        const int rate = 22050;
        var samples = new float[rate / 25];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            samples[i] = MathF.Sin(2 * MathF.PI * 1400 * t) * MathF.Exp(-t * 90) * 0.6f;
        }
        return new AudioClip("Click", samples, rate);
    }

    /// <summary>A banner drawn pixel by pixel: a diagonal dusk gradient with soft rings.</summary>
    private static Texture2D MakeEmblem(int w, int h)
    {
        var tex = new Texture2D(w, h) { name = "Emblem" };
        var a = Color.Hex("#5B2A86");
        var b = Color.Hex("#E2504C");
        var c = Color.Hex("#F2B134");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The weights add up to 1, so t stays from 0 to just under 1; X counts four times
                // as much as Y, which gives the slant.
                float t = (x / (float)w * 0.8f + y / (float)h * 0.2f);
                // Two blends joined at b: t = 0.25 is halfway from a to b, t = 0.75 halfway from b
                // to c, and both sides give b at 0.5, so no edge shows.
                var col = t < 0.5f ? Color.Lerp(a, b, t * 2) : Color.Lerp(b, c, (t - 0.5f) * 2);
                float dx = x - w * 0.82f, dy = y - h * 0.5f;
                // Distance from a point at 82 percent of the width and half the height. The
                // absolute sine peaks every pi / 0.18, or about 17.5 pixels.
                float ring = MathF.Abs(MathF.Sin(MathF.Sqrt(dx * dx + dy * dy) * 0.18f));
                // The eighth power narrows the peaks into thin rings: a value of 0.5 drops to
                // about 0.004. At its strongest the white is a 12 percent tint.
                col = Color.Lerp(col, Color.White, 0.12f * MathF.Pow(ring, 8));
                tex.SetPixel(x, y, col);
            }
        // Called once, after the last pixel has been written.
        tex.MarkChanged();
        return tex;
    }
}

/// <summary>Turns its object (or another) about the vertical axis.</summary>
public sealed class Spin : Component
{
    /// <summary>
    /// Degrees per second; 30 makes a full turn in 12 seconds, and a negative value turns the other
    /// way.
    /// </summary>
    public float speed { get; set; } = 30;
    /// <summary>
    /// Null means the component's own object.
    /// </summary>
    public SceneObject? target { get; set; }

    protected override void Update()
    {
        var t = target ?? gameObject;
        // Scaling by the frame time keeps the speed independent of the frame rate: 25 degrees per
        // second at 60 frames is about 0.42 degrees a frame. The new turn is multiplied on the
        // left, so it goes around the parent's vertical axis even when the object is tilted.
        t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.deltaTime * speed * MathF.PI / 180f) * t.localRotation;
    }
}

/// <summary>Floats its object up and down.</summary>
public sealed class Bob : Component
{
    public float amplitude { get; set; } = 0.05f;
    /// <summary>
    /// NaN marks a height not read yet; it is taken at the first Update, after the object has been
    /// placed.
    /// </summary>
    private float _baseY = float.NaN;

    protected override void Update()
    {
        if (float.IsNaN(_baseY)) _baseY = gameObject.localPosition.Y;
        var p = gameObject.localPosition;
        // Computed from the stored height, not the previous frame's, so errors do not build up. X
        // and Z may be moved by other code, but a new Y is overwritten. One cycle takes about 3
        // seconds.
        gameObject.localPosition = p with { Y = _baseY + MathF.Sin(Time.time * 2.1f) * amplitude };
    }
}

/// <summary>A fighter's idle: the body rises and sinks with the breath.</summary>
public sealed class Breathe : Component
{
    public float phase { get; set; }
    private SceneObject? _body;

    protected override void Update()
    {
        // The lookup is kept once it succeeds and tried again on the next frame while it finds
        // nothing.
        var body = _body ??= gameObject.Find("Body");
        if (body == null) return;
        float s = MathF.Sin(Time.time * 2.6f + phase);
        // Position and scale are set outright, which assumes that Body rests at zero with a scale
        // of one, as BuildFighter leaves it.
        body.localPosition = new Vector3(0, 0.02f * s, 0);
        // Height moves against width and depth: at s = 1 the body is 1 percent wider and 0.8
        // percent shorter, which keeps its bulk about even.
        body.localScale = new Vector3(1 + 0.01f * s, 1 - 0.008f * s, 1 + 0.01f * s);
    }
}

/// <summary>Slowly fills and empties an image so the fill modes can be seen moving.</summary>
public sealed class FillCycle : Component
{
    public Image? target { get; set; }

    protected override void Update()
    {
        // Swings between 0.05 and 0.95, so the image is never quite empty or full; a cycle takes
        // about 9 seconds.
        if (target != null) target.fillAmount = 0.5f + 0.45f * MathF.Sin(Time.time * 0.7f);
    }
}
