using Shahrah.Plugins.Ads;

namespace Shahrah.DevServer;

/// <summary>
/// The ads this server hands out, several of each kind, in turn. Pictures and landing pages are served by the
/// same server, so everything the game fetches stays on this machine.
/// </summary>
public sealed class AdInventory
{
    public const string PicturePrefix = "/ads/pictures/";
    public const string LandingPrefix = "/ads/landing/";

    private static readonly (string Title, string Description, string Action)[] Texts =
    [
        ("روغن موتور تندرو", "موتور خنک، راه طولانی؛ فیلتر هدیه بگیرید.", "خرید آنلاین"),
        ("لاستیک جاده‌صاف", "چسبندگی بیشتر در باران و برف.", "مشاهده‌ی مدل‌ها"),
        ("کارواش سیار برق", "خودروی شما را هر جا که باشد می‌شوییم.", "نوبت بگیرید"),
        ("بیمه‌ی رانندگان آرام", "تخفیف ویژه برای رانندگان بی‌حادثه.", "استعلام قیمت"),
    ];

    private readonly string baseAddress;
    private readonly Dictionary<AdKind, int> turns = new();
    private readonly object gate = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> Pictures = new();

    public AdInventory(string baseAddress) => this.baseAddress = baseAddress;

    public static int Count => Texts.Length;

    /// <summary>Seconds a rewarded video of this server plays.</summary>
    public const float VideoSeconds = 6f;

    /// <summary>The next ad of the kind, by turns.</summary>
    public AdCreative Next(AdKind kind)
    {
        int index;
        lock (gate)
        {
            turns.TryGetValue(kind, out index);
            turns[kind] = (index + 1) % Texts.Length;
        }
        return Ad(kind, index);
    }

    public AdCreative Ad(AdKind kind, int index)
    {
        var (title, description, action) = Texts[index];
        string name = $"{Slug(kind)}-{index}";
        return new AdCreative
        {
            Title = title,
            Description = description,
            CallToAction = action,
            Picture = $"{baseAddress}{PicturePrefix}{name}.bmp",
            Url = $"{baseAddress}{LandingPrefix}{name}",
            VideoSeconds = kind == AdKind.RewardedVideo ? VideoSeconds : 0,
        };
    }

    /// <summary>The picture at a picture path, or null when the path names none.</summary>
    public static byte[]? Picture(string path)
    {
        // Only the few real pictures are kept, so odd paths can't fill the cache.
        if (Pictures.TryGetValue(path, out var made)) return made;
        return MakePicture(path) is { } picture ? Pictures.GetOrAdd(path, picture) : null;
    }

    private static byte[]? MakePicture(string path)
    {
        if (!path.StartsWith(PicturePrefix, StringComparison.Ordinal) || !path.EndsWith(".bmp", StringComparison.Ordinal)) return null;
        var name = path[PicturePrefix.Length..^4];
        int dash = name.LastIndexOf('-');
        if (dash < 0 || !int.TryParse(name[(dash + 1)..], out int index) || index < 0 || index >= Texts.Length) return null;
        var (width, height) = name[..dash] switch
        {
            "banner" => (320, 50),
            "native" => (640, 360),
            "interstitial" or "rewarded" => (960, 540),
            _ => (0, 0),
        };
        return width == 0 ? null : AdPicture.Bmp(index, width, height);
    }

    public static AdKind? KindAt(string path) => Enum.GetValues<AdKind>().Cast<AdKind?>().FirstOrDefault(k => k!.Value.Path() == path);

    private static string Slug(AdKind kind) => kind switch
    {
        AdKind.StandardBanner => "banner",
        AdKind.NativeBanner => "native",
        AdKind.Interstitial => "interstitial",
        _ => "rewarded",
    };
}
