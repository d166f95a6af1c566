/*
 * Builds the showcase's widget panel and wires it by listeners to the world, the toast and the
 * shared click sound. Build runs once from top to bottom and keeps no state of its own: the
 * listeners capture the local widgets and the world, and carry on the work after it returns. The
 * toast and the click are made before the panel because the listeners use them.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Scenes.Kit;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.Showcase;

/// <summary>
/// The showcase's panel at the right: every kind of widget, each wired to something visible in the world, with
/// Persian labels. The widgets' object names are what scripts click.
/// </summary>
internal static class ShowcaseInterface
{
    /// <summary>
    /// The world must already have its paint and settings, since the picker's starting colour and
    /// the sky picture are read from it during this call.
    /// </summary>
    public static void Build(ShowcaseWorld world)
    {
        var root = SceneKit.Canvas();
        root.GameObject.AddComponent<FocusReporter>();

        var toast = ShowcaseToast.Build(root);
        var click = ClickSound.Create(root.GameObject);

        var panel = Widgets.Panel(root, "Panel", Right(10, 0, 640, 700));
        var p = panel.Transform;

        Widgets.RightLabel(p, "Purchase Label", ShowcaseScene.PurchaseText, TopRight(20, 16, 600, 48), GameStyle.Font.Heading, bold: true);
        Widgets.RightLabel(p, "Score Label", ShowcaseScene.ScoreText, TopRight(20, 64, 600, 36), GameStyle.Font.Body, GameStyle.Accent);

        // Right column.
        var toastButton = Widgets.Button(p, "Toast Button", "نمایش پیام", TopRight(20, 112, 220, 56));
        toastButton.OnClick.AddPersistentListener(() =>
        {
            click.Play();
            toast.Show(ShowcaseScene.PurchaseText);
        });

        var sound = Widgets.Toggle(p, "Sound Toggle", "صدای کلیک", isOn: true, TopRight(20, 180, 260, 48));
        // The toggle means sound on, so the flag is inverted. Muting here silences the handlers
        // below too, as they share this one ClickSound.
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
            // Maps the slider's range to 0–100: a fog distance of 20 gives 0, 70 gives 50 and 120
            // gives 100. Reading the limits from the slider keeps the bar right if its range
            // changes.
            progress.CurrentPercent = (v - fog.MinValue) / (fog.MaxValue - fog.MinValue) * 100f;
        });

        var greeting = Widgets.RightLabel(p, "Greeting Label", "نام راننده را بنویسید", TopRight(20, 420, 260, 34), GameStyle.Font.Text);
        var name = Widgets.TextInput(p, "Name Field", "نام راننده", TopRight(20, 456, 260, 52), GameStyle.Font.Body);
        name.CharacterLimit = 24;
        // Runs on each text change, so clearing the field brings the prompt back instead of
        // greeting an empty name.
        name.OnValueChanged.AddPersistentListener(text => greeting.Text = text.Length == 0 ? "نام راننده را بنویسید" : $"سلام {text}!");
        name.OnSubmit.AddPersistentListener(text =>
        {
            if (text.Length > 0) toast.Show($"خوش آمدی {text}");
        });

        Widgets.RightLabel(p, "Weather Label", "نور صحنه", TopRight(20, 522, 260, 34), GameStyle.Font.Text);
        // The selected index goes straight to ApplyLighting, so the order of these titles must
        // match the order of its presets.
        var weather = Widgets.CheckList(p, "Weather List", ["روز", "غروب", "شب"], 0, new Vector2(80, 48), TopRight(20, 558, 260, 58));
        weather.OnSelectionChanged.AddPersistentListener(i =>
        {
            click.Play();
            world.ApplyLighting(i);
        });

        // Left column.
        var picker = Widgets.ColorPicker(p, "Paint Picker", world.CarPaint.Color, TopRight(320, 112, 300, 250));
        picker.OnColorChanged.AddPersistentListener(c => world.CarPaint.Color = c);

        var list = Widgets.ScrollList(p, "Car List", TopRight(320, 376, 190, 220), spacing: 8);
        for (int i = 1; i <= 8; i++)
        {
            // A for loop shares one variable between its closures; without this copy, every row's
            // message would say 9, the value of i after the loop.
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

        var badge = Widgets.Image(p, "Badge Image", TopRight(522, 376, 96, 96), ShowcasePictures.Badge());
        badge.PreserveAspect = true;
        var raw = Widgets.RawImage(p, "Sky Picture", TopRight(522, 490, 96, 96), world.Settings.ReflectionTexture);
        // Shows the middle half of the texture in both directions, from 0.25 to 0.75.
        raw.UvRect = new Rect(0.25f, 0.25f, 0.5f, 0.5f);

        // The 3D view's render resolution; the interface stays sharp.
        var qualityLabel = Widgets.RightLabel(p, "Quality Label", "کیفیت 100%", TopRight(498, 604, 116, 36), GameStyle.Font.Small);
        var quality = Widgets.Slider(p, "Quality Slider", 0.25f, 1f, 1f, TopRight(320, 604, 170, 36));
        // Sets the engine's screen state rather than anything in this world. The lower limit of
        // 0.25 keeps the scale from reaching zero; a value of 0.5 is shown as 50%.
        quality.OnValueChanged.AddPersistentListener(v =>
        {
            Engine.Screen.State.RenderScale = v;
            qualityLabel.Text = $"کیفیت {v * 100:0}%";
        });

        ShowcaseMessages.Build(root, click);

        Widgets.RightLabel(p, "Hint Label", "Tab و کلیدهای جهت برای حرکت، Enter برای فشردن", TopRight(20, 650, 600, 30), GameStyle.Font.Small, GameStyle.MutedText);
    }
}
