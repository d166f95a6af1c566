using Shahrah.Game.Online;

namespace Shahrah.DevServer;

/// <summary>
/// The configuration a developer runs the game against: the shipped values with race rewards changed (so it is
/// plain when the download landed) and two messages whose pictures this server also serves.
/// </summary>
public static class SampleConfiguration
{
    public const string ConfigPath = "/config";
    public const string PicturePath = "/pictures/message.bmp";

    public static GrabOnlineValues.Constant_values Values(string baseAddress)
    {
        var values = BuiltInConstantValues.Create();
        values.In_AppMessage =
        [
            new GrabOnlineValues.In_AppMessage
            {
                Title = "خوش آمدید",
                ImageURL = baseAddress + PicturePath,
                Message = "این پیام از سرور آزمایشی آمده است.",
                ButtonTitle = "باشه",
            },
            new GrabOnlineValues.In_AppMessage
            {
                Title = "جایزه‌ی ویژه",
                ImageURL = baseAddress + PicturePath,
                Message = "مسابقه بده و دو برابر سکه بگیر!",
                ButtonTitle = "بیشتر بدانید",
                HaveLink = true,
                URL = baseAddress + "/",
            },
        ];
        values.RacePosRewards = [3000, 2000, 1400, 800, 400];
        values.RacePosScores = [200, 140, 100, 60, 20];
        return values;
    }

    /// <summary>The body of the configuration address, in the shape the game expects.</summary>
    public static string Text(string baseAddress) => RemoteConfigurationText.Compose(Values(baseAddress));
}
