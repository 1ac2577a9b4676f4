using System.Numerics;
using IronDojo.Engine;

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

    private static readonly Color Ink = Color.Hex("#F4F1EA");
    private static readonly Color Muted = Color.Hex("#9AA3B8");
    private static readonly Color Gold = Color.Hex("#F2B134");
    private static readonly Color Red = Color.Hex("#E2504C");
    private static readonly Color Teal = Color.Hex("#38C6B4");
    private static readonly Color PanelTop = Color.Hex("#262D44").WithAlpha(0.94f);
    private static readonly Color PanelBottom = Color.Hex("#171B2B").WithAlpha(0.94f);

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        // 3D: camera, light, arena, a fighter of simple shapes.
        var camObj = scene.CreateRoot("Main Camera");
        camObj.localPosition = new Vector3(0, 2.3f, 7.2f);
        var cam = camObj.AddComponent<Camera>();
        cam.target = new Vector3(0, 1.2f, 0);
        cam.fieldOfView = 42;
        cam.clearColor = Color.Hex("#10131D");
        var camBlur = camObj.AddComponent<BlurFilter>();
        camBlur.enabled = false;
        var camChroma = camObj.AddComponent<ChromaticAberrationFilter>();
        camChroma.enabled = false;

        var lightObj = scene.CreateRoot("Light");
        var light = lightObj.AddComponent<Light>();
        light.direction = Vector3.Normalize(new Vector3(-0.5f, -1f, -0.55f));
        light.color = Color.Hex("#FFF1DC");
        light.intensity = 1.05f;
        light.ambient = Color.Hex("#4A5270");

        var arena = scene.CreateRoot("Arena");
        ShapeParts.Add(arena, "Floor", Engine.Shape.Plane, new Vector3(0, 0, 0), new Vector3(24, 1, 24), Color.Hex("#6B4A32"), SurfacePattern.Checker, Color.Hex("#5A3D29"));
        ShapeParts.Add(arena, "Mat", Engine.Shape.Box, new Vector3(0, 0.02f, 0), new Vector3(7, 0.04f, 5), Color.Hex("#B33A34"));
        ShapeParts.Add(arena, "MatEdge", Engine.Shape.Box, new Vector3(0, 0.015f, 0), new Vector3(7.4f, 0.03f, 5.4f), Color.Hex("#E9D8B4"));
        ShapeParts.Add(arena, "BackWall", Engine.Shape.Box, new Vector3(0, 2.5f, -6), new Vector3(20, 5, 0.4f), Color.Hex("#3A2F2C"), SurfacePattern.Stripes, Color.Hex("#332826"));
        for (int i = -1; i <= 1; i += 2)
        {
            var pillar = ShapeParts.Add(arena, i < 0 ? "PillarL" : "PillarR", Engine.Shape.Cylinder, new Vector3(4.8f * i, 2f, -4.5f), new Vector3(0.6f, 4f, 0.6f), Color.Hex("#8E2C26")).gameObject;
            ShapeParts.Add(pillar, "Roof", Engine.Shape.Cone, new Vector3(0, 0.62f, 0), new Vector3(2.4f, 0.25f, 2.4f), Color.Hex("#2B2B33"));
            var lantern = ShapeParts.Add(arena, i < 0 ? "LanternL" : "LanternR", Engine.Shape.Sphere, new Vector3(2.9f * i, 0.3f, -2.6f), new Vector3(0.38f, 0.5f, 0.38f), Color.Hex("#FFB347"),
                emission: 0.9f).gameObject;
            lantern.AddComponent<Bob>().amplitude = 0.06f;
        }

        var fighter = BuildFighter(scene.CreateRoot("Fighter"), Color.Hex("#F5F2EA"), Color.Hex("#1C1C22"));
        fighter.localPosition = new Vector3(-1.1f, 0, 0.4f);
        fighter.localRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        fighter.AddComponent<Breathe>();
        var rival = BuildFighter(scene.CreateRoot("Rival"), Color.Hex("#2A3F8F"), Color.Hex("#E2504C"));
        rival.localPosition = new Vector3(1.3f, 0, -0.2f);
        rival.localRotation = Quaternion.CreateFromYawPitchRoll(-0.6f, 0, 0);
        rival.AddComponent<Breathe>().phase = 1.3f;
        var cube = ShapeParts.Add(scene.CreateRoot("Crate"), "Body", Engine.Shape.Box, Vector3.Zero, Vector3.One * 0.7f, Color.Hex("#C98F4A"), SurfacePattern.Stripes, Color.Hex("#A9743A")).gameObject;
        cube.parent!.localPosition = new Vector3(3.3f, 0.36f, 0.8f);
        cube.parent.AddComponent<Spin>().speed = 25;

        // The portrait's subject lives outside the scene; only the model view shows it.
        var portraitSubject = BuildFighter(new SceneObject("PortraitSubject"), Color.Hex("#F2B134"), Color.Hex("#1C1C22"));
        portraitSubject.localRotation = Quaternion.CreateFromYawPitchRoll(0.35f, 0, 0);

        // UI.
        var canvasObj = scene.CreateRoot("Canvas");
        canvasObj.AddComponent<Canvas>();
        var pageBlur = canvasObj.AddComponent<BlurFilter>();
        pageBlur.enabled = false;
        pageBlur.intensity = 1.4f;

        var top = Panel(canvasObj, "TopBar", new Vector2(0.5f, 1), new Vector2(0, -66), new Vector2(1840, 104), 0.5f);
        var coin = Img(top, "Coin", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(62, 62), Color.Hex("#FFD36B"), 1f, Color.Hex("#D98A1C"));
        coin.outlineColor = Color.Hex("#FFF0B8");
        coin.outlineWidth = 3;
        Label(top, "Coins", new Vector2(0, 0.5f), new Vector2(210, 0), new Vector2(200, 80), "1,250", 44, Ink, TextAlign.Left, bold: true);
        Label(top, "Name", new Vector2(0.5f, 0.5f), new Vector2(-120, 0), new Vector2(420, 80), "Guest", 40, Ink, TextAlign.Center, bold: true);
        var track = Img(top, "ProgressTrack", new Vector2(1, 0.5f), new Vector2(-330, 0), new Vector2(460, 30), Color.Hex("#0C0F18").WithAlpha(0.9f), 1f);
        track.outlineColor = Color.White.WithAlpha(0.18f);
        track.outlineWidth = 2;
        var progress = Img(track.gameObject, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 30), Gold, 1f, Color.Hex("#D9862A"));
        progress.fillAmount = 2f / 31f;
        Label(top, "ProgressText", new Vector2(1, 0.5f), new Vector2(-54, 0), new Vector2(90, 60), "2/31", 34, Muted, TextAlign.Right);

        var title = Label(canvasObj, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(1400, 180), "IRON DOJO", 150, Ink, TextAlign.Center, bold: true);
        title.shadow = true;
        var subtitle = Label(canvasObj, "Subtitle", new Vector2(0.5f, 0.5f), new Vector2(0, 195), new Vector2(1200, 60), "Every shape, light, widget and filter the window draws", 36, Muted, TextAlign.Center);
        subtitle.shadow = true;

        var badge = Img(canvasObj, "Badge", new Vector2(0.5f, 0.5f), new Vector2(560, 330), new Vector2(190, 70), Red, 0.6f, Color.Hex("#B8322F"));
        badge.shadow = true;
        badge.gameObject.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.21f);
        Label(badge.gameObject, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 70), "NEW!", 40, Ink, TextAlign.Center, bold: true);

        // Left column: buttons, slider, input field.
        var left = Panel(canvasObj, "Controls", new Vector2(0, 0.5f), new Vector2(290, -70), new Vector2(500, 560), 0.12f);
        Label(left, "Heading", new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(440, 60), "Controls", 42, Ink, TextAlign.Left, bold: true);
        var play = MakeButton(left, "Play", new Vector2(0, 150), "Fight", Gold, Color.Hex("#D9862A"), Color.Hex("#2A1A08"));
        var blurBtn = MakeButton(left, "Blur", new Vector2(-108, 50), "Blur", Teal, Color.Hex("#249C8C"), Color.Hex("#08221F"), width: 200);
        var chromaBtn = MakeButton(left, "Chroma", new Vector2(108, 50), "Aberration", Teal, Color.Hex("#249C8C"), Color.Hex("#08221F"), width: 200);
        var locked = MakeButton(left, "Locked", new Vector2(0, -50), "Locked", Gold, Color.Hex("#D9862A"), Color.Hex("#2A1A08"));
        locked.interactable = false;

        Label(left, "SpinLabel", new Vector2(0.5f, 0.5f), new Vector2(-130, -130), new Vector2(160, 50), "Spin", 32, Muted, TextAlign.Left);
        var sliderObj = new SceneObject("Slider", left);
        sliderObj.localPosition = new Vector3(55, -130, 0);
        sliderObj.AddComponent<RectTransform>().size = new Vector2(300, 44);
        var slider = sliderObj.AddComponent<Slider>();
        slider.minValue = 0;
        slider.maxValue = 120;
        slider.value = 25;
        slider.onValueChanged.AddListener(v => cube.parent!.GetComponent<Spin>()!.speed = v);

        var fieldObj = new SceneObject("NameField", left);
        fieldObj.localPosition = new Vector3(0, -215, 0);
        fieldObj.AddComponent<RectTransform>().size = new Vector2(420, 76);
        var field = fieldObj.AddComponent<InputField>();
        field.placeholder = "Your name";
        field.characterLimit = 14;
        var fieldText = Label(fieldObj, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 70), "", 34, Ink, TextAlign.Left);
        field.textComponent = fieldText;

        // Right column: portrait, dial, vertical gauge, picture.
        var right = Panel(canvasObj, "Showcase", new Vector2(1, 0.5f), new Vector2(-290, -70), new Vector2(500, 560), 0.12f);
        Label(right, "Heading", new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(440, 60), "Fighter", 42, Ink, TextAlign.Left, bold: true);
        var frame = Img(right, "PortraitFrame", new Vector2(0.5f, 0.5f), new Vector2(-95, 40), new Vector2(250, 300), Color.Hex("#0E111B"), 0.14f, Color.Hex("#1E2A4A"));
        frame.outlineColor = Gold.WithAlpha(0.8f);
        frame.outlineWidth = 3;
        var mvObj = new SceneObject("Portrait", frame.gameObject);
        mvObj.AddComponent<RectTransform>().size = new Vector2(240, 290);
        var mv = mvObj.AddComponent<ModelView>();
        mv.subject = portraitSubject;
        mv.eye = new Vector3(0, 1.55f, 2.2f);
        mv.lookAt = new Vector3(0, 1.3f, 0);
        mv.fieldOfView = 30;
        mvObj.AddComponent<Spin>().target = portraitSubject;

        var dialBack = Img(right, "DialBack", new Vector2(0.5f, 0.5f), new Vector2(125, 110), new Vector2(150, 150), Color.Hex("#0C0F18"), 1f);
        var dial = Img(dialBack.gameObject, "Dial", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150), Teal, 1f, Color.Hex("#1F8F80"));
        dial.fillMethod = FillMethod.Radial360;
        dial.fillAmount = 0.68f;
        dial.gameObject.AddComponent<FillCycle>().target = dial;
        var dialHole = Img(dialBack.gameObject, "Hole", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112, 112), Color.Hex("#1A1F31"), 1f);
        Label(dialHole.gameObject, "Value", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 60), "68", 40, Ink, TextAlign.Center, bold: true);

        var gaugeBack = Img(right, "GaugeBack", new Vector2(0.5f, 0.5f), new Vector2(125, -50), new Vector2(44, 130), Color.Hex("#0C0F18"), 1f);
        var gauge = Img(gaugeBack.gameObject, "Gauge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 130), Red, 1f, Color.Hex("#A8302C"));
        gauge.fillMethod = FillMethod.Vertical;
        gauge.fillAmount = 0.55f;

        var picture = Img(right, "Emblem", new Vector2(0.5f, 0.5f), new Vector2(0, -190), new Vector2(420, 120), Color.White, 0.25f);
        picture.sprite = Sprite.Whole(MakeEmblem(256, 72));
        picture.shadow = true;
        Label(picture.gameObject, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 100), "A picture made by code, wrapped on two lines", 30, Ink, TextAlign.Center).shadow = true;

        // Bottom: a clipped row of cards that scrolls sideways.
        var scrollObj = new SceneObject("Cards", canvasObj);
        scrollObj.localPosition = new Vector3(0, -430, 0);
        var scrollRt = scrollObj.AddComponent<RectTransform>();
        scrollRt.anchor = new Vector2(0.5f, 0.5f);
        scrollRt.size = new Vector2(1200, 150);
        var scrollBack = scrollObj.AddComponent<Image>();
        scrollBack.color = Color.Hex("#0C0F18").WithAlpha(0.7f);
        scrollBack.cornerRadius = 0.3f;
        var scroll = scrollObj.AddComponent<ScrollRect>();
        var content = new SceneObject("Content", scrollObj);
        var contentRt = content.AddComponent<RectTransform>();
        contentRt.size = new Vector2(2000, 150);
        scroll.content = content;
        scroll.horizontal = true;
        content.localPosition = new Vector3(360, 0, 0);
        string[] names = { "Tiger", "Crane", "Mantis", "Viper", "Monkey", "Dragon", "Leopard", "Ox", "Hare", "Rooster" };
        for (int i = 0; i < names.Length; i++)
        {
            var hue = Color.Lerp(Gold, Teal, i / (float)(names.Length - 1));
            var card = Img(content, "Card" + i, new Vector2(0.5f, 0.5f), new Vector2(-900 + i * 200, 0), new Vector2(180, 120), hue, 0.25f, hue.Scaled(0.7f));
            card.gameObject.AddComponent<Button>();
            Label(card.gameObject, "Name", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 60), names[i], 32, Color.Hex("#14161E"), TextAlign.Center, bold: true);
        }

        // A pop-up on its own canvas; while it shows, the page behind it is blurred.
        var popupCanvas = scene.CreateRoot("PopupCanvas");
        popupCanvas.AddComponent<Canvas>().sortOrder = 10;
        var shade = Img(popupCanvas, "Shade", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920, 1080), new Color(0.02f, 0.03f, 0.06f, 0.45f), 0);
        var popup = Panel(shade.gameObject, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 440), 0.12f);
        Label(popup, "Title", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(700, 70), "Ready to fight?", 52, Ink, TextAlign.Center, bold: true);
        Label(popup, "Body", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(680, 140), "The page behind this message is drawn into a layer and blurred; tap a button to close it.", 34, Muted, TextAlign.Center);
        var yes = MakeButton(popup, "Yes", new Vector2(-170, -140), "Let's go", Gold, Color.Hex("#D9862A"), Color.Hex("#2A1A08"), width: 280);
        var no = MakeButton(popup, "No", new Vector2(170, -140), "Later", Color.Hex("#4A5270"), Color.Hex("#353B55"), Ink, width: 280);
        popupCanvas.SetActive(false);

        void ShowPopup(bool show)
        {
            popupCanvas.SetActive(show);
            pageBlur.enabled = show;
        }
        // Sound: a looping theme and a click on every button.
        var audioObj = scene.CreateRoot("Audio");
        var music = audioObj.AddComponent<AudioSource>();
        music.clip = Theme();
        music.loop = true;
        music.volume = 0.35f;
        music.playOnAwake = true;
        var clickSource = audioObj.AddComponent<AudioSource>();
        var click = Click();
        foreach (var b in canvasObj.GetComponentsInChildren<Button>(includeInactive: true).Concat(popupCanvas.GetComponentsInChildren<Button>(includeInactive: true)))
            b.onClick.AddListener(() => clickSource.PlayOneShot(click));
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
        var body = new SceneObject("Body", root);
        ShapeParts.Add(body, "Hips", Engine.Shape.Capsule, new Vector3(0, 0.95f, 0), new Vector3(0.42f, 0.3f, 0.26f), gi);
        ShapeParts.Add(body, "Torso", Engine.Shape.Capsule, new Vector3(0, 1.28f, 0), new Vector3(0.46f, 0.58f, 0.28f), gi);
        ShapeParts.Add(body, "Belt", Engine.Shape.Box, new Vector3(0, 1.0f, 0), new Vector3(0.47f, 0.07f, 0.29f), belt);
        var head = ShapeParts.Add(body, "Head", Engine.Shape.Sphere, new Vector3(0, 1.72f, 0), new Vector3(0.26f, 0.3f, 0.27f), skin).gameObject;
        ShapeParts.Add(head, "Band", Engine.Shape.Cylinder, new Vector3(0, 0.22f, 0), new Vector3(1.04f, 0.14f, 1.04f), Red);
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = new SceneObject(side < 0 ? "ArmL" : "ArmR", body) { localPosition = new Vector3(0.3f * side, 1.48f, 0) };
            arm.localRotation = Quaternion.CreateFromYawPitchRoll(0, -0.9f, 0.25f * side);
            ShapeParts.Add(arm, "Upper", Engine.Shape.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.15f, 0.44f, 0.15f), gi);
            var fore = new SceneObject("Fore", arm) { localPosition = new Vector3(0, -0.4f, 0) };
            fore.localRotation = Quaternion.CreateFromYawPitchRoll(0, -1.3f, 0);
            ShapeParts.Add(fore, "Lower", Engine.Shape.Capsule, new Vector3(0, -0.17f, 0), new Vector3(0.12f, 0.38f, 0.12f), skin);
            ShapeParts.Add(fore, "Glove", Engine.Shape.Sphere, new Vector3(0, -0.38f, 0), new Vector3(0.16f, 0.16f, 0.16f), Red);
            var leg = new SceneObject(side < 0 ? "LegL" : "LegR", body) { localPosition = new Vector3(0.13f * side, 0.9f, 0) };
            leg.localRotation = Quaternion.CreateFromYawPitchRoll(0, 0.12f * side, 0.08f * side);
            ShapeParts.Add(leg, "Thigh", Engine.Shape.Capsule, new Vector3(0, -0.22f, 0), new Vector3(0.19f, 0.5f, 0.19f), gi);
            ShapeParts.Add(leg, "Shin", Engine.Shape.Capsule, new Vector3(0, -0.62f, 0), new Vector3(0.16f, 0.46f, 0.16f), gi);
            ShapeParts.Add(leg, "Foot", Engine.Shape.Box, new Vector3(0, -0.86f, 0.06f), new Vector3(0.14f, 0.07f, 0.26f), skin);
        }
        return root;
    }

    private static Image Img(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius, Color? gradient = null)
    {
        var o = new SceneObject(name, parent) { localPosition = new Vector3(pos, 0) };
        var rt = o.AddComponent<RectTransform>();
        rt.anchor = anchor;
        rt.size = size;
        var img = o.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.gradientColor = gradient;
        return img;
    }

    private static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, float radius)
    {
        var img = Img(parent, name, anchor, pos, size, PanelTop, radius, PanelBottom);
        img.shadow = true;
        img.outlineColor = Color.White.WithAlpha(0.08f);
        img.outlineWidth = 2;
        return img.gameObject;
    }

    private static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string text, float fontSize, Color color, TextAlign align, bool bold = false)
    {
        var o = new SceneObject(name, parent) { localPosition = new Vector3(pos, 0) };
        var rt = o.AddComponent<RectTransform>();
        rt.anchor = anchor;
        rt.size = size;
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        t.bold = bold;
        return t;
    }

    private static Button MakeButton(SceneObject parent, string name, Vector2 pos, string label, Color top, Color bottom, Color ink, float width = 420)
    {
        var img = Img(parent, name, new Vector2(0.5f, 0.5f), pos, new Vector2(width, 80), top, 0.5f, bottom);
        img.shadow = true;
        var b = img.gameObject.AddComponent<Button>();
        Label(img.gameObject, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 20, 70), label, 36, ink, TextAlign.Center, bold: true);
        return b;
    }

    /// <summary>Two seconds of a soft plucked arpeggio that loops without a seam.</summary>
    private static AudioClip Theme()
    {
        const int rate = 22050;
        var samples = new float[rate * 2];
        float[] notes = { 220f, 277.18f, 329.63f, 440f, 329.63f, 277.18f, 246.94f, 329.63f };
        int step = samples.Length / notes.Length;
        for (int n = 0; n < notes.Length; n++)
            for (int i = 0; i < step; i++)
            {
                float t = i / (float)rate;
                float env = MathF.Exp(-t * 5f);
                float v = MathF.Sin(2 * MathF.PI * notes[n] * t) * 0.6f + MathF.Sin(4 * MathF.PI * notes[n] * t) * 0.2f;
                samples[n * step + i] = v * env * 0.5f;
            }
        return new AudioClip("Theme", samples, rate);
    }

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
                float t = (x / (float)w * 0.8f + y / (float)h * 0.2f);
                var col = t < 0.5f ? Color.Lerp(a, b, t * 2) : Color.Lerp(b, c, (t - 0.5f) * 2);
                float dx = x - w * 0.82f, dy = y - h * 0.5f;
                float ring = MathF.Abs(MathF.Sin(MathF.Sqrt(dx * dx + dy * dy) * 0.18f));
                col = Color.Lerp(col, Color.White, 0.12f * MathF.Pow(ring, 8));
                tex.SetPixel(x, y, col);
            }
        tex.MarkChanged();
        return tex;
    }
}

/// <summary>Turns its object (or another) about the vertical axis.</summary>
public sealed class Spin : Component
{
    public float speed = 30;
    public SceneObject? target;

    protected override void Update()
    {
        var t = target ?? gameObject;
        t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.deltaTime * speed * MathF.PI / 180f) * t.localRotation;
    }
}

/// <summary>Floats its object up and down.</summary>
public sealed class Bob : Component
{
    public float amplitude = 0.05f;
    private float _baseY = float.NaN;

    protected override void Update()
    {
        if (float.IsNaN(_baseY)) _baseY = gameObject.localPosition.Y;
        var p = gameObject.localPosition;
        gameObject.localPosition = p with { Y = _baseY + MathF.Sin(Time.time * 2.1f) * amplitude };
    }
}

/// <summary>A fighter's idle: the body rises and sinks with the breath.</summary>
public sealed class Breathe : Component
{
    public float phase;
    private SceneObject? _body;

    protected override void Update()
    {
        var body = _body ??= gameObject.Find("Body");
        if (body == null) return;
        float s = MathF.Sin(Time.time * 2.6f + phase);
        body.localPosition = new Vector3(0, 0.02f * s, 0);
        body.localScale = new Vector3(1 + 0.01f * s, 1 - 0.008f * s, 1 + 0.01f * s);
    }
}

/// <summary>Slowly fills and empties an image so the fill modes can be seen moving.</summary>
public sealed class FillCycle : Component
{
    public Image? target;

    protected override void Update()
    {
        if (target != null) target.fillAmount = 0.5f + 0.45f * MathF.Sin(Time.time * 0.7f);
    }
}
