using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes.Kit;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.Showcase;

/// <summary>
/// A demonstration of everything the platform draws and plays: a lit, fogged ground with shaded objects and a
/// spot light, Persian labels, every kind of widget wired to something visible, a toast and a click sound.
/// The widgets' object names are what scripts click.
/// </summary>
public sealed class ShowcaseScene : ISceneBuilder
{
    public const string SceneName = "Showcase";
    public const string PurchaseText = "خرید با موفقیت انجام شد";
    public const string ScoreText = "امتیاز مورد نیاز:500";
    public const string MessagesButtonName = "Messages Button";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var world = BuildWorld();
        BuildInterface(world);
    }

    /// <summary>What the widgets act on.</summary>
    private sealed record World(Light Sun, Light Spot, Material CarPaint, RenderSettingsState Settings);

    private static World BuildWorld()
    {
        var settings = SceneKit.Fog(new Color(0.72f, 0.78f, 0.86f), start: 12f, end: 60f);
        settings.ReflectionTexture = SkyPicture();

        var camera = SceneKit.MainCamera(fieldOfView: 55f);
        // The interface covers the right half, so the camera looks past the objects to their right.
        camera.Transform.Position = new Vector3(5.5f, 4.4f, -9.5f);
        camera.Transform.LookAt(new Vector3(5f, 0.6f, 2f));

        // From the front left, so the left and front faces are the lit ones.
        var sun = SceneKit.Sun(new Color(1f, 0.96f, 0.88f), 1.05f, MathUtil.Euler(50f, 60f, 0f));

        var ground = SceneKit.Solid("Ground", PrimitiveMeshes.Plane(80, 80, 2f), new Material("Ground")
        {
            Color = new Color(0.55f, 0.62f, 0.5f),
            MainTexture = SceneKit.CheckerTexture(new Color(0.9f, 0.92f, 0.88f), new Color(0.72f, 0.76f, 0.7f)),
            Glossiness = 0.05f,
        });
        ground.Transform.Position = Vector3.Zero;

        // Left is red, right is blue: a mirrored view would show them swapped.
        var red = SceneKit.Solid("Red Box", PrimitiveMeshes.Box(new Vector3(1.6f, 1.6f, 1.6f)), SceneKit.Paint(new Color(0.85f, 0.12f, 0.1f), 0.5f));
        red.Transform.Position = new Vector3(-4.2f, 0.8f, 1f);
        red.Transform.Rotation = MathUtil.Euler(0, 25, 0);

        var sphere = SceneKit.Solid("Chrome Sphere", PrimitiveMeshes.Sphere(0.9f, 24, 48), SceneKit.Paint(new Color(0.85f, 0.86f, 0.9f), 0.95f));
        sphere.Transform.Position = new Vector3(-1.6f, 0.9f, 3.5f);

        var carPaint = SceneKit.Paint(new Color(0.1f, 0.35f, 0.9f), 0.7f);
        var car = SceneKit.Solid("Spinning Car", PrimitiveMeshes.Box(new Vector3(1.8f, 0.7f, 3.6f)), carPaint);
        car.Transform.Position = new Vector3(1.6f, 0.55f, 1.5f);
        car.AddComponent<Spinner>().DegreesPerSecond = 25f;
        var cabin = SceneKit.Solid("Cabin", PrimitiveMeshes.Box(new Vector3(1.5f, 0.55f, 1.7f)), SceneKit.Paint(new Color(0.1f, 0.12f, 0.16f), 0.9f), car.Transform);
        cabin.Transform.LocalPosition = new Vector3(0, 0.6f, -0.2f);
        foreach (var (x, z) in new[] { (-0.95f, 1.15f), (0.95f, 1.15f), (-0.95f, -1.15f), (0.95f, -1.15f) })
        {
            var wheel = SceneKit.Solid("Wheel", PrimitiveMeshes.Cylinder(0.38f, 0.3f), SceneKit.Paint(new Color(0.08f, 0.08f, 0.08f), 0.2f), car.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            wheel.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
        }

        // Number plates at both ends; the rear one is seen from the camera behind the car.
        foreach (var (name, z, facing) in new[] { ("Rear Plate", -1.81f, 0f), ("Front Plate", 1.81f, 180f) })
        {
            var plate = SceneKit.Solid(name, PrimitiveMeshes.Box(new Vector3(0.62f, 0.16f, 0.02f)), SceneKit.Paint(new Color(0.96f, 0.96f, 0.92f), 0.4f), car.Transform);
            plate.Transform.LocalPosition = new Vector3(0, 0, z);
            plate.Transform.LocalRotation = MathUtil.Euler(0, facing, 0);
            var text = new GameObject("Plate Text", plate.Transform);
            text.Transform.LocalPosition = new Vector3(0, 0, -0.012f);
            var label = text.AddComponent<Label3D>();
            label.Text = "۱۲ ب ۳۴۵ ایران";
            label.FontSize = 0.085f;
            label.Bold = true;
            label.Color = new Color(0.08f, 0.08f, 0.1f);
        }

        var pillar = SceneKit.Solid("Yellow Pillar", PrimitiveMeshes.Cylinder(0.5f, 3f), SceneKit.Paint(new Color(0.95f, 0.78f, 0.1f), 0.3f));
        pillar.Transform.Position = new Vector3(5.5f, 1.5f, 6f);

        // A street lamp whose bulb glows and whose spot light pools on the ground.
        var pole = SceneKit.Solid("Lamp Post", PrimitiveMeshes.Cylinder(0.08f, 4f), SceneKit.Paint(new Color(0.25f, 0.25f, 0.28f), 0.4f));
        pole.Transform.Position = new Vector3(-1f, 2f, -0.5f);
        var bulb = SceneKit.Solid("Lamp Bulb", PrimitiveMeshes.Sphere(0.18f), new Material("Bulb")
        {
            Color = new Color(1f, 0.95f, 0.8f),
            EmissionColor = new Color(1f, 0.85f, 0.5f),
        });
        bulb.Transform.Position = new Vector3(-1f, 4f, -0.5f);
        var lampAt = new Vector3(-1f, 3.9f, -0.5f);
        var spot = SceneKit.SpotLight("Spot Light", lampAt, lampAt + new Vector3(0.15f, -1f, 0.35f), new Color(1f, 0.85f, 0.55f), 2.2f, range: 9f, angle: 60f);

        SceneKit.PointLight("Glow", new Vector3(3.5f, 1.2f, -1.5f), new Color(0.3f, 0.6f, 1f), 1.2f, range: 5f);

        return new World(sun, spot, carPaint, settings);
    }

    private static void BuildInterface(World world)
    {
        var root = SceneKit.Canvas();
        root.GameObject.AddComponent<FocusReporter>();

        var toast = BuildToast(root);
        var click = ClickSound.Create(root.GameObject);

        var panel = Widgets.Panel(root, "Panel", Right(10, 0, 640, 700));
        var p = panel.Transform;

        Widgets.RightLabel(p, "Purchase Label", PurchaseText, TopRight(20, 16, 600, 48), GameStyle.Font.Heading, bold: true);
        Widgets.RightLabel(p, "Score Label", ScoreText, TopRight(20, 64, 600, 36), GameStyle.Font.Body, GameStyle.Accent);

        // Right column.
        var toastButton = Widgets.Button(p, "Toast Button", "نمایش پیام", TopRight(20, 112, 220, 56));
        toastButton.OnClick.AddPersistentListener(() =>
        {
            click.Play();
            toast.Show(PurchaseText);
        });

        var sound = Widgets.Toggle(p, "Sound Toggle", "صدای کلیک", isOn: true, TopRight(20, 180, 260, 48));
        sound.OnValueChanged.AddPersistentListener(on => click.Muted = !on);

        Widgets.RightLabel(p, "Lamp Label", "چراغ خیابان", TopRight(20, 240, 160, 40), GameStyle.Font.Text);
        var lamp = Widgets.Switch(p, "Lamp Switch", isOn: true, TopRight(196, 240, 84, 40));
        lamp.OnValueChanged.AddPersistentListener(on =>
        {
            click.Play();
            world.Spot.Enabled = on;
        });

        var fogLabel = Widgets.RightLabel(p, "Fog Label", "مه: 60 متر", TopRight(20, 292, 260, 34), GameStyle.Font.Text);
        var fog = Widgets.Slider(p, "Fog Slider", 20, 120, 60, TopRight(20, 326, 260, 40));
        fog.WholeNumbers = true;
        var progress = Widgets.ProgressBar(p, "Fog Progress", 50, TopRight(20, 376, 260, 30));
        fog.OnValueChanged.AddPersistentListener(v =>
        {
            world.Settings.FogEndDistance = v;
            fogLabel.Text = $"مه: {v:0} متر";
            progress.CurrentPercent = (v - fog.MinValue) / (fog.MaxValue - fog.MinValue) * 100f;
        });

        var greeting = Widgets.RightLabel(p, "Greeting Label", "نام راننده را بنویسید", TopRight(20, 420, 260, 34), GameStyle.Font.Text);
        var name = Widgets.TextInput(p, "Name Field", "نام راننده", TopRight(20, 456, 260, 52), GameStyle.Font.Body);
        name.CharacterLimit = 24;
        name.OnValueChanged.AddPersistentListener(text => greeting.Text = text.Length == 0 ? "نام راننده را بنویسید" : $"سلام {text}!");
        name.OnSubmit.AddPersistentListener(text =>
        {
            if (text.Length > 0) toast.Show($"خوش آمدی {text}");
        });

        Widgets.RightLabel(p, "Weather Label", "نور صحنه", TopRight(20, 522, 260, 34), GameStyle.Font.Text);
        var weather = Widgets.CheckList(p, "Weather List", ["روز", "غروب", "شب"], 0, new Vector2(80, 48), TopRight(20, 558, 260, 58));
        weather.OnSelectionChanged.AddPersistentListener(i =>
        {
            click.Play();
            ApplyLighting(world, i);
        });

        // Left column.
        var picker = Widgets.ColorPicker(p, "Paint Picker", world.CarPaint.Color, TopRight(320, 112, 300, 250));
        picker.OnColorChanged.AddPersistentListener(c => world.CarPaint.Color = c);

        var list = Widgets.ScrollList(p, "Car List", TopRight(320, 376, 190, 220), spacing: 8);
        for (int i = 1; i <= 8; i++)
        {
            int number = i;
            // The list stacks its rows, so a row has only a size.
            var item = UIFactory.CreateButton(list.Content!.Transform, $"Car {i}", $"خودروی {i}", new Vector2(160, 48), GameStyle.Font.Text);
            item.GetComponent<Image>()!.Color = GameStyle.QuietButton;
            item.OnClick.AddPersistentListener(() =>
            {
                click.Play();
                toast.Show($"خودروی {number} انتخاب شد");
            });
        }

        var badge = Widgets.Image(p, "Badge Image", TopRight(522, 376, 96, 96), BadgePicture());
        badge.PreserveAspect = true;
        var raw = Widgets.RawImage(p, "Sky Picture", TopRight(522, 490, 96, 96), world.Settings.ReflectionTexture);
        raw.UvRect = new Rect(0.25f, 0.25f, 0.5f, 0.5f);

        // The 3D view's render resolution; the interface stays sharp.
        var qualityLabel = Widgets.RightLabel(p, "Quality Label", "کیفیت 100%", TopRight(498, 604, 116, 36), GameStyle.Font.Small);
        var quality = Widgets.Slider(p, "Quality Slider", 0.25f, 1f, 1f, TopRight(320, 604, 170, 36));
        quality.OnValueChanged.AddPersistentListener(v =>
        {
            Engine.Screen.State.RenderScale = v;
            qualityLabel.Text = $"کیفیت {v * 100:0}%";
        });

        BuildMessages(root, click);

        Widgets.RightLabel(p, "Hint Label", "Tab و کلیدهای جهت برای حرکت، Enter برای فشردن", TopRight(20, 650, 600, 30), GameStyle.Font.Small, GameStyle.MutedText);
    }

    /// <summary>
    /// A button at the bottom left of the screen that shows the in-app messages in force, as the game does when
    /// a scene with messages starts; with none configured it shows two samples, whose pictures are not fetched.
    /// </summary>
    private static void BuildMessages(Transform root, ClickSound click)
    {
        var template = BuildMessagePanel(root);
        var button = Widgets.Button(root, MessagesButtonName, "پیام‌ها", BottomLeft(20, 20, 160, 56));
        button.OnClick.AddPersistentListener(() =>
        {
            click.Play();
            if (!(GrabOnlineValues.ConstValues.In_AppMessage ?? []).Any(m => m is not null))
                GrabOnlineValues.ConstValues.In_AppMessage = SampleMessages();
            var messaging = new GameObject("In-App Messages").AddComponent<In_AppMessaging>();
            messaging.MessagePannel = template;
        });
    }

    private static GrabOnlineValues.In_AppMessage[] SampleMessages() =>
    [
        new()
        {
            Title = "خوش آمدید",
            Message = "به شاهراه خوش آمدید! خودروی خود را در گاراژ بسازید و در جاده‌ها برانید.",
            ButtonTitle = "باشه",
        },
        new()
        {
            Title = "مسابقه‌ی تازه",
            Message = "مسابقه‌ی زمانی تازه‌ای در شهر برپاست. زودتر برسید و سکه‌ی بیشتری بگیرید.",
            ButtonTitle = "بیشتر بدانید",
            HaveLink = true,
            URL = "https://example.com/",
        },
    ];

    /// <summary>The hidden template the messages are copied from; its children carry the names the copies are filled by.</summary>
    private static GameObject BuildMessagePanel(Transform root)
    {
        var panel = Widgets.Panel(root, "Message Panel", Centre(0, 0, 560, 470), GameStyle.MessagePanel);
        var p = panel.Transform;

        Widgets.RightLabel(p, In_AppMessaging.TitleChild, "", TopRight(24, 18, 400, 48), GameStyle.Font.Heading, bold: true);
        Widgets.Button(p, In_AppMessaging.CloseButtonChild, "بستن", TopRight(440, 20, 96, 44), GameStyle.Font.Caption, GameStyle.QuietButton);
        Widgets.RawImage(p, In_AppMessaging.ImageChild, TopRight(24, 78, 512, 160), SkyPicture());
        var description = Widgets.RightLabel(p, In_AppMessaging.DescriptionChild, "", TopRight(24, 250, 512, 96), GameStyle.Font.Text);
        description.VerticalAlignment = VerticalTextAlignment.Top;
        Widgets.Toggle(p, In_AppMessaging.DontShowAgainChild, "دیگر نشان نده", isOn: false, TopRight(24, 396, 240, 48));
        Widgets.Button(p, In_AppMessaging.OkButtonChild, "", TopRight(336, 392, 200, 56), GameStyle.Font.Text);

        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static Toast BuildToast(Transform root)
    {
        var panel = Widgets.Panel(root, "Toast", TopLeft(80, 28, 520, 64), GameStyle.Success);
        panel.RaycastTarget = false;
        var toast = panel.GameObject.AddComponent<Toast>();
        toast.Text = Widgets.Label(panel.Transform, "Toast Text", "", Fill(12, 0), GameStyle.Font.Body, GameStyle.Text, bold: true);
        toast.Group = panel.GameObject.AddComponent<CanvasGroup>();
        toast.Group.Alpha = 0;
        toast.Group.BlocksRaycasts = false;
        return toast;
    }

    private static void ApplyLighting(World world, int preset)
    {
        var s = world.Settings;
        switch (preset)
        {
            case 1: // sunset
                s.SkyColor = new Color(0.95f, 0.6f, 0.4f);
                s.FogColor = new Color(0.9f, 0.62f, 0.48f);
                s.AmbientSkyColor = new Color(0.7f, 0.5f, 0.45f);
                s.AmbientEquatorColor = new Color(0.45f, 0.32f, 0.3f);
                world.Sun.Color = new Color(1f, 0.62f, 0.35f);
                world.Sun.Intensity = 0.8f;
                world.Sun.Transform.Rotation = MathUtil.Euler(12f, 70f, 0f);
                break;
            case 2: // night
                s.SkyColor = new Color(0.04f, 0.05f, 0.1f);
                s.FogColor = new Color(0.05f, 0.06f, 0.1f);
                s.AmbientSkyColor = new Color(0.1f, 0.12f, 0.2f);
                s.AmbientEquatorColor = new Color(0.06f, 0.06f, 0.09f);
                world.Sun.Color = new Color(0.5f, 0.6f, 0.9f);
                world.Sun.Intensity = 0.12f;
                world.Sun.Transform.Rotation = MathUtil.Euler(40f, -30f, 0f);
                break;
            default: // day
                s.SkyColor = new Color(0.45f, 0.62f, 0.85f);
                s.FogColor = new Color(0.72f, 0.78f, 0.86f);
                s.AmbientSkyColor = new Color(0.55f, 0.6f, 0.7f);
                s.AmbientEquatorColor = new Color(0.4f, 0.4f, 0.4f);
                world.Sun.Color = new Color(1f, 0.96f, 0.88f);
                world.Sun.Intensity = 1.05f;
                world.Sun.Transform.Rotation = MathUtil.Euler(50f, 60f, 0f);
                break;
        }
    }

    /// <summary>A sky-to-ground gradient used as the reflection picture (and shown as a raw picture).</summary>
    private static Texture2D SkyPicture()
    {
        var t = new Texture2D(64, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++)
            {
                float v = y / 31f;
                var c = v < 0.5f
                    ? Color.Lerp(new Color(0.3f, 0.5f, 0.9f), new Color(0.85f, 0.9f, 1f), v * 2f)
                    : Color.Lerp(new Color(0.5f, 0.48f, 0.42f), new Color(0.25f, 0.24f, 0.22f), (v - 0.5f) * 2f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        t.Repeat = true;
        return t;
    }

    /// <summary>A round badge with a star-like ring, drawn into a texture.</summary>
    private static Texture2D BadgePicture()
    {
        const int size = 64;
        var t = new Texture2D(size, size);
        var centre = new Vector2(size / 2f - 0.5f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var d = new Vector2(x, y) - centre;
                float r = d.Length() / (size / 2f);
                float angle = MathF.Atan2(d.Y, d.X);
                float edge = 0.82f + 0.1f * MathF.Cos(angle * 8);
                var c = r > edge ? Color.Clear
                    : r > edge - 0.12f ? new Color(0.98f, 0.75f, 0.2f)
                    : Color.Lerp(new Color(0.95f, 0.4f, 0.15f), new Color(0.75f, 0.15f, 0.1f), r);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        t.Repeat = false;
        return t;
    }

    /// <summary>The short click played by the widgets: a decaying two-tone blip made by code.</summary>
    private sealed class ClickSound : Behaviour
    {
        public AudioSource? Source;
        public AudioClip? Clip;
        public bool Muted;

        public static ClickSound Create(GameObject owner)
        {
            var click = owner.AddComponent<ClickSound>();
            click.Source = owner.AddComponent<AudioSource>();
            click.Source.Volume = 0.6f;
            click.Clip = AudioClip.Generate("Click", 0.08f, AudioMixer.SampleRate, 1, (t, _) =>
                (float)(Math.Exp(-t * 60) * (0.6 * Math.Sin(Math.Tau * 1800 * t) + 0.4 * Math.Sin(Math.Tau * 2700 * t))));
            return click;
        }

        public void Play()
        {
            if (!Muted && Source is not null && Clip is not null) Source.PlayOneShot(Clip);
        }
    }

    /// <summary>Notes focus changes in the log, where the game would save its state.</summary>
    private sealed class FocusReporter : Behaviour
    {
        protected override void OnApplicationFocus(bool hasFocus) => Log.Info($"Showcase: application focus {(hasFocus ? "gained" : "lost")}");
    }

    /// <summary>Turns its object about the vertical axis.</summary>
    private sealed class Spinner : Behaviour
    {
        public float DegreesPerSecond = 30f;

        protected override void Update() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
    }

    /// <summary>A message that fades in over the scene, stays for a while in real time and fades out.</summary>
    private sealed class Toast : Behaviour
    {
        public Label? Text;
        public CanvasGroup? Group;
        public float ShowSeconds = 2.5f;
        public float FadeSeconds = 0.25f;
        private float left;

        public void Show(string message)
        {
            if (Text is not null) Text.Text = message;
            left = ShowSeconds + 2 * FadeSeconds;
        }

        protected override void Update()
        {
            if (Group is null) return;
            left = MathF.Max(0, left - Time.UnscaledDeltaTime);
            float total = ShowSeconds + 2 * FadeSeconds;
            float shown = total - left;
            Group.Alpha = left <= 0 ? 0 : MathF.Min(1, MathF.Min(shown, left) / FadeSeconds);
        }
    }
}
