namespace Shahrah.Game.Content;

/// <summary>What the garage's tuning items are called and what they cost before free tuning.</summary>
public static class TuningCatalog
{
    public static readonly string[] TextureNames = ["ساده", "راه‌راه", "شعله", "استتار", "کربن", "شطرنجی"];
    public static readonly string[] SpoilerNames = ["لبه‌ای", "تورینگ", "مسابقه‌ای", "دم‌اردکی"];
    public static readonly string[] WheelNames = ["ده‌پره", "چندپره", "بشقابی", "قفل‌دار"];

    /// <summary>Body designs rise in price down the list.</summary>
    public static int TexturePrice(int index) => 600 + 300 * index;

    public static int SpoilerPrice(int index) => 1200 + 500 * index;

    public static int WheelPrice(int index) => 1000 + 400 * index;

    public const int HeadlightColorPrice = 2500;
    public const int WindowTintPrice = 2000;
    public const int PlatePrice = 1500;
}
