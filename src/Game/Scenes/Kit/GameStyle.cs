using Shahrah.Engine;

namespace Shahrah.Game.Scenes.Kit;

/// <summary>The game's look: its widget palette, the colours of its texts and panels, its font sizes and spacing.</summary>
public static class GameStyle
{
    /// <summary>What UIFactory builds the game's widgets in.</summary>
    public static readonly UIPalette Palette = new()
    {
        Panel = new Color(0.11f, 0.13f, 0.17f, 0.92f),
        Button = new Color(0.16f, 0.47f, 0.86f),
        Track = new Color(0.25f, 0.27f, 0.32f),
        Fill = new Color(0.98f, 0.66f, 0.15f),
        Field = new Color(0.96f, 0.96f, 0.97f),
        Text = Color.White,
        FieldText = new Color(0.1f, 0.1f, 0.12f),
        Selection = new Color(0.35f, 0.6f, 1f, 0.45f),
    };

    /// <summary>Puts the game's palette in force for the widgets built from now on.</summary>
    public static void Apply() => UIFactory.Palette = Palette;

    public static Color Button => Palette.Button;
    /// <summary>Quiet buttons and tabs that are not selected.</summary>
    public static Color QuietButton => Palette.Track;
    /// <summary>Prices, coins and highlighted figures.</summary>
    public static Color Accent => Palette.Fill;
    /// <summary>Buttons that spend coins or go on: buy, fit, drive.</summary>
    public static readonly Color Confirm = new(0.15f, 0.62f, 0.35f);
    public static readonly Color Warning = new(0.75f, 0.2f, 0.15f, 0.95f);
    public static readonly Color Success = new(0.1f, 0.55f, 0.32f, 0.95f);
    public static readonly Color Gold = new(0.98f, 0.74f, 0.18f);

    public static readonly Color Text = Color.White;
    /// <summary>Captions beside values.</summary>
    public static readonly Color SoftText = new(0.85f, 0.87f, 0.9f);
    public static readonly Color SubtitleText = new(0.78f, 0.8f, 0.84f);
    public static readonly Color MutedText = new(0.8f, 0.82f, 0.86f);
    public static readonly Color HintText = new(0.72f, 0.74f, 0.78f);

    public static readonly Color ToastPanel = new(0.1f, 0.12f, 0.16f, 0.96f);
    public static readonly Color DialogPanel = new(0.2f, 0.23f, 0.3f, 0.95f);
    public static readonly Color MessagePanel = new(0.09f, 0.1f, 0.14f);
    public static readonly Color ListBackdrop = new(0, 0, 0, 0.18f);
    public static readonly Color LoadingBackground = new(0.05f, 0.07f, 0.1f);
    public static readonly Color LogoBackground = new(0.03f, 0.04f, 0.06f);

    /// <summary>Font sizes, largest first: the logo's title and tagline, the loading banner, a scene's title, prices,
    /// headings, large and medium captions and buttons, body text, text, captions, tabs, small text, hints and the tiniest.</summary>
    public static class Font
    {
        public const float Logo = 72, Tagline = 56, Banner = 40, Title = 38, Price = 34, Heading = 30, Large = 28, Medium = 26;
        public const float Body = 24, Text = 22, Caption = 20, Tab = 19, Small = 18, Hint = 17, Tiny = 16;
    }

    /// <summary>Distances from the screen's edge, inside panels and between neighbours.</summary>
    public static class Space
    {
        public const float Screen = 24, Panel = 16, Gap = 8;
    }

    /// <summary>Corner radii: the large panels, the standard one, and dialogs and notices.</summary>
    public static class Corner
    {
        public const float Large = 14, Panel = 12, Dialog = 10;
    }
}
