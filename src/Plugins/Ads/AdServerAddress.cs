namespace Shahrah.Plugins.Ads;

/// <summary>
/// Where the ad network stand-in finds its server. Nothing is built in: without the environment variable the
/// network stays offline and every start-up fails as it would without a connection.
/// </summary>
public static class AdServerAddress
{
    public const string EnvironmentVariable = "SHAHRAH_AD_SERVER";

    public static string? FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(value) ? null : value.Trim().TrimEnd('/');
    }
}
